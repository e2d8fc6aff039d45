using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Explosions;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Settings;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl;

/// <summary>
/// The player's camera rig: applies observe set-ups to the mover and the rotator and keeps the player's look
/// sensitivity, the set-up's field of view and pitch limits in force. Over the shoulder of a body (a human, a
/// creature) the view stays on the body's side of anything solid between them (a tree, a wall, a parked car, the
/// wreck the body just got out of): it is drawn in along the line from the followed point at once, and eases back
/// out once the way is clear. A vehicle's chase view is drawn in at once only by what stands fixed in the world (a
/// tree, a wall, a rock): the traffic it drives among does not push it about. A body that does not draw the view in
/// at once (any body behind a vehicle, a light one behind a person) still keeps it out of itself once it has stood in
/// the way, nearly still, for a moment (a car parked behind the driven one): the view then eases in to clear it.
/// </summary>
public sealed class PlayerCamera : Component, IPlayerCamera, ILateUpdate
{
    public const float InitialCameraRotatorClampPitchMin = -80f;
    public const float InitialCameraRotatorClampPitchMax = 80f;

    // Editor data: the rig's parts and its default set-up.
    internal Transform _cameraRoot = null!;
    internal Camera? _camera;
    internal Transform _target = null!;
    internal CameraMover _cameraMover = null!;
    internal CameraRotator _cameraRotator = null!;
    internal ObserveSetup _defaultObserveSetup = new();

    // The widest a blast shakes the view: metres off its place and degrees of turn.
    internal float _shakeDistance = 0.22f;
    internal float _shakeAngle = 2.5f;

    // The view's clearance from what blocks it, the nearest it comes to the followed point, and how fast it goes
    // back out. Light things (crates, limbs, debris, held weapons) and people pass in front of it without a pull.
    internal float _clearRadius = 0.2f;
    internal float _nearestView = 0.3f;
    internal float _letOutSpeed = 5f;
    internal float _blockingMass = 150f;

    // How long a body must stand in the way, and how slowly at most, before it holds the view in; and how fast the
    // view eases in then.
    internal float _settleTime = 0.5f;
    internal float _settledSpeed = 1.5f;
    internal float _easeInSpeed = 6f;

    private static readonly int ViewBlockers = PhysicsWorld.DefaultQueryLayers
        & ~((1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer)
            | (1 << LayerUtility.ConnectionLayer) | (1 << LayerUtility.SensorLayer));

    private readonly RaycastHit[] _viewHits = new RaycastHit[16];
    private PhysicsWorld? _physics;
    private InteractableObject? _followed;
    private bool _fixedOnly;
    private float _clearDistance = float.PositiveInfinity;
    private float _settledFor;
    // The other parts of the craft whose seat is followed: they move with it, so they never settle in its way.
    private readonly HashSet<InteractableObject> _followedCraft = [];
    private Vector3 _clearOffset;

    private GameSettingsService? _gameSettingsService;
    private BlastShakes? _blastShakes;
    private bool _shaken;
    private PlayerSettings? _subscribedSettings;
    private float _sensitivity = PlayerSettings.DefaultCameraSensitivity / 10f;

    public event Action<ObserveSetup>? ObserveSetupChanged;

    public Transform Root => Transform;

    public Transform CameraRoot => _cameraRoot;

    public Camera? Camera => _camera;

    public Transform Target => _target;

    public ObserveSetup? CurentObserveSetup { get; private set; }

    public CameraMover Mover => _cameraMover;

    public CameraRotator Rotator => _cameraRotator;

    /// <summary>The camera's field of view as built, brought back by set-ups without an override.</summary>
    public float InitialCameraFov { get; private set; } = 60f;

    /// <summary>The player's look sensitivity: the stored setting divided by 10.</summary>
    public float Sensitivity => _sensitivity;

    /// <summary>How hard the view shakes from blasts this frame, 0 to 1.</summary>
    public float Shake { get; private set; }

    /// <summary>True while something solid between the followed point and the set-up's place holds the view in.</summary>
    public bool ViewPulledIn => _clearOffset != Vector3.Zero;

    public void Construct(GameSettingsService gameSettingsService, BlastShakes? blastShakes = null, PhysicsWorld? physics = null)
    {
        _gameSettingsService = gameSettingsService;
        _blastShakes = blastShakes;
        _physics = physics;
        if (_camera is not null) InitialCameraFov = _camera.FieldOfView;
    }

    public void LookInput(Vector2 input) => _cameraRotator.LookInput(input);

    public void SetObserveSetup(ObserveSetup cameraSetup)
    {
        ArgumentNullException.ThrowIfNull(cameraSetup);
        CurentObserveSetup = cameraSetup;
        cameraSetup.Apply(_cameraMover, _cameraRoot);
        float scale = cameraSetup.Root is { } root && EngineObject.IsAlive(root) ? root.LossyScale.X : 1f;
        _target.LocalPosition = new Vector3(0f, -1.5f, 10f * scale);
        CameraRotator rotator = _cameraRotator;
        rotator.target = cameraSetup.Root;
        rotator.FolowTargetRotation = cameraSetup.FolowTargetRotation;
        rotator.FolowFullTargetRotation = cameraSetup.FolowFullTargetRotation;
        rotator.RotationFolowForce = cameraSetup.FolowTargetRotationSpeed;
        rotator.Offset = cameraSetup.RotationOffset;
        rotator.Locked = cameraSetup.RotationLocked;
        _followed = cameraSetup.Root is { } followed && EngineObject.IsAlive(followed) ? followed.GameObject.GetComponentInParent<InteractableObject>(includeInactive: true) : null;
        _fixedOnly = _followed is not null && _followed.HasInteractive<IVehicle>();
        _followedCraft.Clear();
        if (_followed is not null && _followed.HasInteractive<IChair>())
            foreach (InteractableObject part in CraftWelds.WeldedTo(_followed)) _followedCraft.Add(part);
        UpdateFov();
        UpdateSensitivity();
        UpdatePitchLimits();
        ObserveSetupChanged?.Invoke(cameraSetup);
    }

    public void ResetObserveSetup() => SetObserveSetup(_defaultObserveSetup);

    // An override keeps its hold even after a settings change wrote the plain sensitivity into the rotator.
    public void LateUpdate()
    {
        UpdateFov();
        UpdateSensitivity();
        bool wasPulled = ViewPulledIn;
        UpdateClearView();
        UpdateShake(wasPulled);
    }

    // The rig stands on the followed point and the camera root at the set-up's place; the view is what moves in.
    private void UpdateClearView()
    {
        Vector3 offset = Vector3.Zero;
        // Only while the mover carries the rig is the rig's place the followed point; a view held by hand is left be.
        if (_physics is { } physics && _camera is not null && CurentObserveSetup is { ObserveMode: ObserveMode.TPP }
            && _cameraMover is { Enabled: true, target: { } followed } && EngineObject.IsAlive(followed))
        {
            Vector3 pivot = Transform.Position;
            Vector3 place = _cameraRoot.Position;
            Vector3 line = place - pivot;
            float length = line.Length();
            if (length > _nearestView)
            {
                Vector3 direction = line / length;
                float unscaled = Runtime.Time.UnscaledDeltaTime;
                float clear = MathF.Max(_nearestView, BlockedAt(physics, pivot, direction, length, out float settledAt));
                _settledFor = settledAt < length ? _settledFor + unscaled : 0f;
                float settled = _settledFor >= _settleTime ? MathF.Max(_nearestView, settledAt) : length;
                float current = MathF.Min(_clearDistance, length);
                // What stands fixed draws the view in at once; a body that has settled in the way, smoothly.
                if (clear <= settled) _clearDistance = clear < current ? clear : MathF.Min(clear, current + _letOutSpeed * unscaled);
                else _clearDistance = settled < current ? MathF.Max(settled, current - _easeInSpeed * unscaled) : MathF.Min(settled, current + _letOutSpeed * unscaled);
                if (_clearDistance < length) offset = _cameraRoot.InverseTransformPoint(pivot + direction * _clearDistance);
            }
            else
            {
                _clearDistance = length;
                _settledFor = 0f;
            }
        }
        else
        {
            _clearDistance = float.PositiveInfinity;
            _settledFor = 0f;
        }
        _clearOffset = offset;
    }

    // How far the view may go from the followed point toward its place: the nearest solid thing that is neither the
    // followed thing itself nor light enough to be knocked aside (for a vehicle's view, nothing that has a body).
    // The nearest of the other bodies, those nearly at rest, comes out as settledAt (length when there is none).
    private float BlockedAt(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float length, out float settledAt)
    {
        int count = physics.SphereCastNonAlloc(pivot, _clearRadius, direction, _viewHits, length, ViewBlockers, QueryTriggerInteraction.Ignore);
        float nearest = length;
        settledAt = length;
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _viewHits[i];
            _viewHits[i] = default;
            if (hit.Collider is not { } collider || hit.Distance <= 1e-4f || hit.Distance >= nearest) continue;
            if (collider.AttachedRigidbody is { } body)
            {
                InteractableObject? owner = _followed is null ? null : collider.GameObject.GetComponentInParent<InteractableObject>(includeInactive: true);
                if (owner is not null && ReferenceEquals(owner, _followed)) continue;
                if (_fixedOnly || body.Mass < _blockingMass)
                {
                    if (hit.Distance < settledAt && body.Velocity.LengthSquared() <= _settledSpeed * _settledSpeed && !MovesWithTheFollowed(owner)) settledAt = hit.Distance;
                    continue;
                }
            }
            nearest = hit.Distance;
        }
        return nearest;
    }

    // Something held, or a part of the followed craft, keeps to the body or seat it belongs to.
    private bool MovesWithTheFollowed(InteractableObject? owner) =>
        owner is not null && (_followedCraft.Contains(owner) || owner.TryGetInteractive(out IGrabbable? held) && held.IsGrabbed);

    // The view itself trembles about its place on the rig, so aim and set-ups never drift.
    private void UpdateShake(bool wasPulled)
    {
        if (_camera is not { IsDestroyed: false } camera) return;
        float now = Runtime.Time.Time;
        Shake = _blastShakes?.Strength(camera.Transform.Position, now) ?? 0f;
        if (Shake <= 0f)
        {
            if (ViewPulledIn || wasPulled) camera.Transform.LocalPosition = _clearOffset;
            if (!_shaken) return;
            _shaken = false;
            camera.Transform.LocalPosition = _clearOffset;
            camera.Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        _shaken = true;
        float t = now * 47f;
        var wobble = new Vector3(MathF.Sin(t) + 0.5f * MathF.Sin(t * 2.3f), MathF.Sin(t * 1.7f + 1f), 0.5f * MathF.Sin(t * 2.9f + 2f));
        camera.Transform.LocalPosition = _clearOffset + wobble * (_shakeDistance * Shake * 0.67f);
        float angle = _shakeAngle * Shake * MathF.PI / 180f;
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 1.3f) * angle, MathF.Sin(t * 1.9f + 0.5f) * angle, MathF.Sin(t * 0.9f) * angle);
    }

    protected override void OnEnable()
    {
        _subscribedSettings = _gameSettingsService?.PlayerSettings;
        if (_subscribedSettings is not null) _subscribedSettings.Changed += PlayerSettingsChanged;
        PlayerSettingsChanged();
    }

    protected override void OnDisable()
    {
        if (_subscribedSettings is not null) _subscribedSettings.Changed -= PlayerSettingsChanged;
        _subscribedSettings = null;
    }

    private void PlayerSettingsChanged()
    {
        if (_gameSettingsService is null) return;
        _sensitivity = _gameSettingsService.PlayerSettings.GetCurentCameraSensitivity() / 10f;
        _cameraRotator.rotationSensitivity = _sensitivity;
    }

    /// <summary>A field of view that holds over every set-up's until it is cleared (the close-up of a mission's ending).</summary>
    public float? FieldOfViewOverride { get; set; }

    private void UpdateFov()
    {
        if (_camera is null) return;
        if (FieldOfViewOverride is { } fixedView)
        {
            _camera.FieldOfView = fixedView;
            return;
        }
        if (CurentObserveSetup is not { } setup) return;
        _camera.FieldOfView = setup.FovOverrideEnabled ? setup.FovOverrideValue : InitialCameraFov;
    }

    private void UpdateSensitivity()
    {
        if (CurentObserveSetup is not { } setup) return;
        _cameraRotator.rotationSensitivity = setup.RotationSensitivityOverrideEnabled ? setup.RotationSensitivityOverrideValue : _sensitivity;
    }

    private void UpdatePitchLimits()
    {
        if (CurentObserveSetup is not { } setup) return;
        (_cameraRotator.yMinLimit, _cameraRotator.yMaxLimit) = setup.RotationClampOverrideEnabled
            ? (setup.RotationClampOverridePitchMin, setup.RotationClampOverridePitchMax)
            : (InitialCameraRotatorClampPitchMin, InitialCameraRotatorClampPitchMax);
    }
}
