using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl;

/// <summary>
/// Turns the camera rig: from the look input (in the <see cref="UpdateMode.Update"/> mode, the one the player's
/// rig runs in), toward the followed transform's heading when the set-up asks for it, and onto the target's
/// rotation when the set-up locks it. The view never rolls and its pitch stays inside the limits.
/// </summary>
public sealed class CameraRotator : Component, IUpdate, IFixedUpdate, ILateUpdate
{
#pragma warning disable IDE1006 // the rig's fields keep their editor names
    public bool FolowTargetRotation;
    public bool FolowFullTargetRotation;
    public float RotationFolowForce;
    public Vector3 Offset;
    public Transform? target;
    internal UpdateMode _updateMode = UpdateMode.LateUpdate;
    public float rotationSensitivity = 3.5f;
    public float yMinLimit = -80f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public bool Locked;
    internal bool _rotateAlways = true;
    internal bool _rotateOnLeftButton;
    internal bool _rotateOnRightButton;
    internal bool _rotateOnMiddleButton;
    private bool fixedFrame;
    private float fixedDeltaTime;
#pragma warning restore IDE1006
    private InputService? _inputService;
    private Vector2 _input;

    public void Construct(InputService inputService) => _inputService = inputService;

    /// <summary>The look input last read from the look action.</summary>
    public Vector2 Input => _input;

    public void SetAngles(float yaw, float pitch)
    {
        x = yaw;
        y = pitch;
    }

    public void SetAngles(Quaternion rotation)
    {
        Vector3 euler = Quaternion.Normalize(rotation).EulerAngles;
        x = NonNegative(euler.Y);
        y = NonNegative(euler.X);
    }

    /// <summary>Look bookkeeping only: <see cref="x"/> and <see cref="y"/> change, the view does not turn.</summary>
    public void LookInput(Vector2 input)
    {
        x += input.X * rotationSensitivity;
        y = ClampPitch(y - input.Y * rotationSensitivity);
    }

    /// <summary>An angle in degrees kept inside the pitch limits (negative limits look up).</summary>
    public float ClampPitch(float angle)
    {
        if (angle < 0f) angle += 360f;
        return angle > 180f ? MathF.Max(angle, yMinLimit + 360f) : MathF.Min(angle, yMaxLimit);
    }

    protected override void Awake() => SetAngles(Transform.Rotation);

    public void FixedUpdate()
    {
        fixedFrame = true;
        fixedDeltaTime += Runtime.Time.DeltaTime;
        if (_updateMode == UpdateMode.FixedUpdate) UpdateRotation(Runtime.Time.DeltaTime);
    }

    public void Update()
    {
        if (_updateMode != UpdateMode.Update) return;
        _input = _inputService?.ReadLook() ?? Vector2.Zero;
        if (_rotateAlways || ButtonHeld()) LookInput(_input);
        UpdateRotation(Runtime.Time.DeltaTime);
    }

    public void LateUpdate()
    {
        if (_updateMode == UpdateMode.LateUpdate) UpdateRotation(Runtime.Time.DeltaTime);
        else if (_updateMode == UpdateMode.FixedLateUpdate && fixedFrame)
        {
            UpdateRotation(Runtime.Time.DeltaTime);
            fixedDeltaTime = 0f;
            fixedFrame = false;
        }
    }

    public void UpdateRotation(float deltaTime)
    {
        Transform self = Transform;
        bool hasTarget = target is not null && EngineObject.IsAlive(target);
        if (FolowTargetRotation && hasTarget && !LockHeld())
        {
            Quaternion goal = FolowFullTargetRotation
                ? Quaternion.LookRotation(target!.Forward, target.Up)
                : Quaternion.LookRotation(Flat(target!.Forward, self.Forward), Vector3.UnitY);
            goal *= Quaternion.Euler(Offset);
            float t = RotationFolowForce * deltaTime;
            self.Rotation = t >= 1f ? goal : Quaternion.Slerp(self.Rotation, goal, MathF.Max(t, 0f));
        }

        // Pitch about the view's own right axis and yaw about the world's up, without roll. The pitch is added as
        // an angle so that a fast flick past straight up stops at the limit instead of flipping the view over.
        Vector3 euler = self.EulerAngles;
        float pitch = Signed(euler.X) - _input.Y * rotationSensitivity;
        float yaw = euler.Y + _input.X * rotationSensitivity;
        self.Rotation = Quaternion.Euler(ClampPitch(Math.Clamp(pitch, -89.9f, 89.9f)), yaw, 0f);

        if (Locked && hasTarget) self.Rotation = target!.Rotation;
    }

    private bool LockHeld() => _inputService?.InputPlayerData.Player.LockCamera.IsPressed() ?? false;

    private bool ButtonHeld()
    {
        Mouse? mouse = _inputService?.System?.Mouse;
        if (mouse is null) return false;
        return (_rotateOnLeftButton && mouse.IsDown(MouseButton.Left))
            || (_rotateOnRightButton && mouse.IsDown(MouseButton.Right))
            || (_rotateOnMiddleButton && mouse.IsDown(MouseButton.Middle));
    }

    // A heading straight up or down has no horizontal part; the view keeps its own heading then.
    private static Vector3 Flat(Vector3 forward, Vector3 fallback)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() > 1e-8f) return Vector3.Normalize(flat);
        flat = new Vector3(fallback.X, 0f, fallback.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private static float NonNegative(float angle) => angle < 0f ? angle + 360f : angle;

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
