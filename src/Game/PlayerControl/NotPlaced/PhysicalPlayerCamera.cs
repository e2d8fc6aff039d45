using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// An orbit camera for a physically driven character: it circles the followed point at a zoomable distance from
/// the mouse axes, keeps a first- and a third-person set of parameters, and pulls in toward the point when
/// something stands between. Besides its own update phase the character rotator steps it once in every physics
/// step and once in every late update. It has no observe set-ups, so the player object cannot use it.
/// </summary>
public sealed class PhysicalPlayerCamera : Component, IPlayerCamera, IPhysicalPlayerCamera, IUpdate, IFixedUpdate, ILateUpdate
{
    private PhysicsWorld _physics = null!;
    private InputSystem _inputSystem = null!;
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";
    public const string ScrollAxis = "Mouse ScrollWheel";

    public void Construct(PhysicsWorld physics, InputSystem input)
    {
        _physics = physics;
        _inputSystem = input;
    }

    /// <summary>One set of follow parameters: what is followed, the orbit centre's offset and the zoom limits.</summary>
    public sealed class CameraParameters
    {
        public Transform? Target { get; set; }

        /// <summary>The orbit centre's offset from the target, in the camera's turned frame.</summary>
        public Vector3 Offcet { get; set; }

        public float MinDistance { get; set; } = 1f;

        public float MaxDistance { get; set; } = 20f;
    }

    // Editor data.
    internal bool _fppMode;
    internal CameraParameters _fppParameters = new();
    internal CameraParameters _tppParameters = new();
    internal Transform? _rotationSpace;
    internal UpdateMode _updateMode = UpdateMode.LateUpdate;
    internal bool _smoothFollow;
    internal float _followSpeed = 10f;
    internal float _rotationSensitivity = 3.5f;
    internal float _yMinLimit = -20f;
    internal float _yMaxLimit = 80f;
    internal bool _rotateAlways = true;
    internal bool _rotateOnLeftButton;
    internal bool _rotateOnRightButton;
    internal bool _rotateOnMiddleButton;
    internal float _distance = 10f;
    internal float _zoomSpeed = 10f;
    internal float _zoomSensitivity = 1f;
    internal int _blockingLayers = PhysicsWorld.DefaultQueryLayers;
    internal float _blockingRadius = 1f;
    internal float _blockingSmoothTime = 0.1f;
    internal float _blockingOriginOffset;
    internal float _blockedOffset = 0.5f;

    private Vector3 _smoothPosition;
    private bool _fixedFrame;
    private float _fixedDeltaTime;
    private Quaternion _r = Quaternion.Identity;
    private Vector3 _lastUp = Vector3.UnitY;
    private float _blockedDistance = 10f;
    private float _blockedDistanceV;
    private Vector2 _input;

    /// <summary>Raised by the mode operations with the new mode.</summary>
    public event Action<ObserveMode>? CameraModeChanged;

    /// <summary>Accepted; this camera has no observe set-ups and never raises it.</summary>
    public event Action<ObserveSetup>? ObserveSetupChanged
    {
        add { }
        remove { }
    }

    /// <summary>Orbit yaw in degrees.</summary>
    public float X { get; set; }

    /// <summary>Orbit pitch in degrees.</summary>
    public float Y { get; set; }

    public float Distance => _distance;

    /// <summary>The zoom goal.</summary>
    public float DistanceTarget { get; set; }

    public float BlockedDistance => _blockedDistance;

    /// <summary>The last computed pose.</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public ObserveMode CameraMode { get; private set; } = ObserveMode.TPP;

    public bool IsFppMode => _fppMode;

    private CameraParameters Parameters => _fppMode ? _fppParameters : _tppParameters;

    public Transform CameraRoot => Transform;

    public Transform Root => throw Unsupported(nameof(Root));

    public Camera? Camera => throw Unsupported(nameof(Camera));

    public Transform Target => throw Unsupported(nameof(Target));

    public ObserveSetup? CurentObserveSetup => throw Unsupported(nameof(CurentObserveSetup));

    public void SetObserveSetup(ObserveSetup cameraSetup) => throw Unsupported(nameof(SetObserveSetup));

    public void ResetObserveSetup() => throw Unsupported(nameof(ResetObserveSetup));

    /// <summary>Ignored: the camera reads the mouse axes itself.</summary>
    public void LookInput(Vector2 input)
    {
    }

    /// <summary>Ignored: the stance does not change this camera.</summary>
    public void SetCombatMode(CharacterStandMode standMode)
    {
    }

    public void SetAngles(float yaw, float pitch)
    {
        X = yaw;
        Y = pitch;
    }

    /// <summary>Takes yaw and pitch from a rotation's Euler angles (each in [0, 360)).</summary>
    public void SetAngles(Quaternion rotation)
    {
        Vector3 euler = rotation.EulerAngles;
        X = euler.Y;
        Y = euler.X;
    }

    public void SetCameraMode(ObserveMode cameraMode)
    {
        CameraMode = cameraMode;
        _fppMode = cameraMode == ObserveMode.FPP;
        CameraModeChanged?.Invoke(cameraMode);
    }

    public void SwitchCameraMode() => SetCameraMode(CameraMode == ObserveMode.TPP ? ObserveMode.FPP : ObserveMode.TPP);

    protected override void Awake()
    {
        Vector3 euler = Transform.EulerAngles;
        X = euler.Y;
        Y = euler.X;
        DistanceTarget = _distance;
        _smoothPosition = Transform.Position;
        _lastUp = _rotationSpace is { IsDestroyed: false } space ? space.Up : Vector3.UnitY;
        CameraMode = ObserveMode.TPP;
    }

    public void Update()
    {
        LegacyInput input = _inputSystem.Legacy;
        _input = new Vector2(input.GetAxis(MouseXAxis), input.GetAxis(MouseYAxis));
        ApplyInput(_input, input.GetAxis(ScrollAxis), TurnButtonHeld(input));
        if (_updateMode == UpdateMode.Update) Step(Runtime.Time.DeltaTime);
    }

    public void FixedUpdate()
    {
        _fixedFrame = true;
        _fixedDeltaTime += Runtime.Time.DeltaTime;
        if (_updateMode == UpdateMode.FixedUpdate) Step(Runtime.Time.DeltaTime);
    }

    public void LateUpdate()
    {
        if (_updateMode == UpdateMode.LateUpdate) Step(Runtime.Time.DeltaTime);
        else if (_updateMode == UpdateMode.FixedLateUpdate && _fixedFrame) Step(_fixedDeltaTime);
        _fixedFrame = false;
        _fixedDeltaTime = 0f;
    }

    /// <summary>Places the camera with the time of the step it is called in (the physics step's inside one).</summary>
    public void UpdateTransform() => Step(Runtime.Time.DeltaTime);

    /// <summary>
    /// One input step: <paramref name="look"/> turns the orbit when it may, and a scroll away from zero zooms one
    /// notch (forward brings the camera in), within the active set's limits.
    /// </summary>
    internal void ApplyInput(Vector2 look, float scroll, bool turnButtonHeld)
    {
        if (_rotateAlways || turnButtonHeld)
        {
            X += look.X * _rotationSensitivity;
            float pitch = Y - look.Y * _rotationSensitivity;
            if (pitch < -360f) pitch += 360f;
            if (pitch > 360f) pitch -= 360f;
            Y = Math.Clamp(pitch, _yMinLimit, _yMaxLimit);
        }
        float zoom = scroll > 0f ? -_zoomSensitivity : scroll < 0f ? _zoomSensitivity : 0f;
        CameraParameters p = Parameters;
        DistanceTarget = Math.Clamp(DistanceTarget + zoom, p.MinDistance, p.MaxDistance);
    }

    /// <summary>One pose step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        CameraParameters p = Parameters;
        Quaternion rotation = Quaternion.AngleAxis(X, Vector3.UnitY) * Quaternion.AngleAxis(Y, Vector3.UnitX);
        if (_rotationSpace is { IsDestroyed: false } space)
        {
            Vector3 up = space.Up;
            _r = Quaternion.FromToRotation(_lastUp, up) * _r;
            rotation = _r * rotation;
            _lastUp = up;
        }
        _distance += (DistanceTarget - _distance) * _zoomSpeed * dt;

        Vector3 target = p.Target is { IsDestroyed: false } followed ? followed.Position : _smoothPosition;
        _smoothPosition = _smoothFollow ? _smoothPosition + (target - _smoothPosition) * Math.Clamp(_followSpeed * dt, 0f, 1f) : target;

        Vector3 centre = _smoothPosition + Vector3.Transform(p.Offcet, rotation);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        if (_blockingLayers != PhysicsWorld.AllLayers)
        {
            float reach = _blockingOriginOffset + DistanceTarget - _blockingRadius;
            if (reach > 0f && _physics.SphereCast(centre - back * _blockingOriginOffset, _blockingRadius, back, out RaycastHit hit, reach, _blockingLayers, QueryTriggerInteraction.Ignore))
            {
                float goal = hit.Distance + _blockingRadius * (1f - _blockedOffset) - _blockingOriginOffset;
                _blockedDistance = MathUtil.SmoothDamp(_blockedDistance, goal, ref _blockedDistanceV, _blockingSmoothTime, Runtime.Time.DeltaTime);
            }
            else
            {
                _blockedDistance = DistanceTarget;
            }
            _distance = MathF.Min(_distance, _blockedDistance);
        }

        Rotation = rotation;
        Position = centre + back * _distance;
        Transform.SetPositionAndRotation(Position, rotation);
    }

    private bool TurnButtonHeld(LegacyInput input) =>
        (_rotateOnLeftButton && input.GetMouseButton(0)) || (_rotateOnRightButton && input.GetMouseButton(1)) || (_rotateOnMiddleButton && input.GetMouseButton(2));

    private static NotImplementedException Unsupported(string member) =>
        new($"The physical player camera has no observe set-ups: {member} is not supported.");
}
