using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Input;
using Tarnwick.Settings;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The older player's own camera (not the camera rig the live player uses): after all frame updates it sits on one
/// of two targets (the third-person one, or the first-person one in <see cref="FPPmode"/>) and turns from the look
/// input, either freely (while the lock-camera action is held, or when it is not set to follow) or by easing
/// towards where the thing it watches faces.
/// </summary>
public sealed class PlayerCamera : Component, ILateUpdate, IDisposable
{
    // The stored camera sensitivity (1 to 100), not divided: a look input of 1 turns sensitivity / 10 degrees.
    internal float _sensetivityHorizontal = PlayerSettings.DefaultCameraSensitivity;
    internal float _sensetivityVertical = PlayerSettings.DefaultCameraSensitivity;

    /// <summary>How fast the following camera turns towards the watched thing's heading (per second).</summary>
    public float RotationFolowForce = 5f;

    /// <summary>The same, in first-person mode.</summary>
    public float RotationFppModeFolowForce = 10f;

    /// <summary>Sits on the first-person target and follows the watched thing's whole orientation.</summary>
    public bool FPPmode;

    /// <summary>The upward part of the direction the following camera looks along (with the watched thing's flat forward).</summary>
    public float AdditionalAngle = 45f;

    // Editor data: where the camera sits, and whether it follows the watched thing when not held free.
    internal Transform? _tppTarget;
    internal Transform? _fppTarget;
    internal bool _lookAtObservePoint;

    /// <summary>The camera's own pitch (clamped to ±89°) and yaw, in degrees.</summary>
    internal float _xRotation;

    /// <summary>See <see cref="_xRotation"/>.</summary>
    internal float _yRotation;

    /// <summary>Whether the lock-camera action was held this frame.</summary>
    internal bool _pressed;

    /// <summary>The look value read this frame.</summary>
    internal Vector2 _input;

    private GameSettingsService? _gameSettingsService;
    private InputService? _inputService;
    private bool _listening;

    public Transform? TPPTarget => _tppTarget;

    public Transform? FPPTarget => _fppTarget;

    public bool LookAtObservePoint
    {
        get => _lookAtObservePoint;
        set => _lookAtObservePoint = value;
    }

    public float SensitivityHorizontal => _sensetivityHorizontal;

    public float SensitivityVertical => _sensetivityVertical;

    public void Construct(GameSettingsService gameSettingsService, InputService inputService)
    {
        _gameSettingsService = gameSettingsService;
        _inputService = inputService;
    }

    /// <summary>Sets where the camera sits in third- and first-person mode.</summary>
    public void Init(Transform TPPposition, Transform FPPposition)
    {
        _tppTarget = TPPposition;
        _fppTarget = FPPposition;
    }

    public void LateUpdate()
    {
        if (_inputService is { } service)
        {
            _input = service.InputPlayerData.Player.Look.ReadValue<Vector2>();
            _pressed = service.InputPlayerData.Player.LockCamera.IsPressed();
        }
        Step(_input, _pressed, Time.TimeScale, Time.DeltaTime);
    }

    /// <summary>One frame of the camera with the look value <paramref name="look"/> and the lock-camera state <paramref name="held"/>.</summary>
    public void Step(Vector2 look, bool held, float timeScale, float deltaTime)
    {
        _input = look;
        _pressed = held;
        Transform? seat = FPPmode ? _fppTarget : _tppTarget;
        if (seat is not null && EngineObject.IsAlive(seat)) Transform.Position = seat.Position;

        // The turn is undone from the time scale, so a slowed game turns the view as fast as ever.
        float dx = timeScale > 0f ? look.X * _sensetivityHorizontal / 10f / timeScale : 0f;
        float dy = timeScale > 0f ? look.Y * _sensetivityVertical / 10f / timeScale : 0f;
        _xRotation = Math.Clamp(_xRotation - dy, -89f, 89f);
        _yRotation += dx;

        if (held || !_lookAtObservePoint)
        {
            FreeLook(dx, dy);
            return;
        }
        Follow(deltaTime);
    }

    public void Dispose() { }

    private void FreeLook(float dx, float dy)
    {
        Vector3 euler = Transform.EulerAngles;
        // Pitch is kept as the engine stores it (0..360): down to 89°, up to 271° (that is, -89°).
        float pitch = euler.X - dy;
        if (pitch < 0f) pitch += 360f;
        pitch = pitch > 180f ? MathF.Max(pitch, 271f) : MathF.Min(pitch, 89f);
        Transform.EulerAngles = new Vector3(pitch, euler.Y + dx, 0f);
        if (_tppTarget is not null && EngineObject.IsAlive(_tppTarget)) _tppTarget.Rotation = Quaternion.Euler(0f, _yRotation, 0f);
    }

    private void Follow(float deltaTime)
    {
        Transform? watched = _tppTarget?.Parent;
        if (watched is null) return;
        Quaternion goal;
        if (FPPmode)
        {
            goal = Quaternion.LookRotation(watched.Forward, watched.Up);
        }
        else
        {
            Vector3 f = watched.Forward;
            var along = new Vector3(f.X, AdditionalAngle, f.Z);
            goal = along.LengthSquared() > 0f ? Quaternion.LookRotation(Vector3.Normalize(along)) : Quaternion.LookRotation(Vector3.UnitZ);
        }
        float force = FPPmode ? RotationFppModeFolowForce : RotationFolowForce;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(force * deltaTime, 0f, 1f));
        if (!FPPmode)
        {
            Vector3 euler = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
        }
    }

    protected override void Start() => ApplySensitivity();

    protected override void OnEnable()
    {
        if (_listening) return;
        PlayerSettings.PlayerSettingsChanged += ApplySensitivity;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        PlayerSettings.PlayerSettingsChanged -= ApplySensitivity;
        _listening = false;
    }

    protected override void OnDestroy() => OnDisable();

    private void ApplySensitivity()
    {
        if (_gameSettingsService is null) return;
        float stored = _gameSettingsService.PlayerSettings.GetCurentCameraSensitivity();
        _sensetivityHorizontal = stored;
        _sensetivityVertical = stored;
    }
}
