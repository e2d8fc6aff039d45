using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Cannons;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Creatures;

/// <summary>
/// The gun mount a creature carries on its back: after animation it turns a yaw holder and a pitch holder toward
/// its aim point at a limited speed and within its pitch limits, and as the creature's attack it fires and stops
/// the vehicle static guns of the creature's placed thing. The aim point is straight ahead, the middle of the
/// player's screen, a fixed point or an aim target. The bind pose of the holders counts as aiming along the
/// creature's forward.
/// </summary>
public sealed class GenericCharacterCannon : Component, IGenericCharacterAttack, ILateUpdate
{
    private PhysicsWorld? _physics;
    private RenderWorld? _rendering;
    private readonly List<VehicleStaticGun> _guns = [];
    private readonly AimTargetMakePositionArgs _predictedArgs = AimTargetMakePositionArgs.MakeDefault().WithPrediction(true);
    private Quaternion _parentToNeutralAimRotation = Quaternion.Identity;
    private Quaternion _aimToHorizontalBoneRotation = Quaternion.Identity;
    private Quaternion _aimToVerticalBoneRotation = Quaternion.Identity;
    private float _currentYawAngle;
    private float _currentPitchAngle;
    private bool _aimBasisIsCaptured;

    // Template data.
    internal GenericCharacter? _character;
    internal CannonAimStrategyType _aimStrategyType = CannonAimStrategyType.AimBothAtSameTime;
    internal Transform? _holderHorizontalTransform;
    internal Transform? _holderVerticalTransform;
    internal float _holderRotationSpeed = 500f;
    internal float _holderRotationVerticalAngleMin = -45f;
    internal float _holderRotationVerticalAngleMax = 60f;
    internal bool _holderMuzzleCorrectionIsEnabled = true;
    internal float _holderMuzzleCorrectionDistanceThreshold = 2f;
    internal float _aimDistance = 30f;
    internal int _aimHitLayerMask = ~0;

    public void Construct(PhysicsWorld physics, RenderWorld rendering)
    {
        _physics = physics;
        _rendering = rendering;
    }

    public event Action? Attacked;

    public event Action? AttackPerformed;

    public GenericCharacterCannonAimMode AimMode { get; set; }

    /// <summary>The world point aimed at.</summary>
    public Vector3 AimTargetPosition { get; set; }

    /// <summary>Where the aim ray ends: what a shot would strike, or the ray's full length.</summary>
    public Vector3 AimHitPosition { get; set; }

    /// <summary>The unit direction from the aim origin to <see cref="AimTargetPosition"/>.</summary>
    public Vector3 TargetDirection { get; set; }

    /// <summary>The target of <see cref="GenericCharacterCannonAimMode.Target"/>, or none.</summary>
    public IAimTarget? AttackAimTarget { get; set; }

    /// <summary>It never holds the creature still: the creature keeps walking while it fires.</summary>
    public bool IsAttacking => false;

    public IReadOnlyList<VehicleStaticGun> Guns => _guns;

    /// <summary>The first gun's muzzle, or none without guns.</summary>
    public Transform? MuzzleTransform => _guns.Count > 0 ? _guns[0].ShotPosition : null;

    public float CurrentYawAngle => _currentYawAngle;

    /// <summary>Degrees in the neutral frame; positive points down.</summary>
    public float CurrentPitchAngle => _currentPitchAngle;

    /// <summary>The neutral aim: the holders' parent's rotation carried to the bind pose, following the creature's body.</summary>
    public Quaternion NeutralAimRotation
    {
        get
        {
            Quaternion parent = _holderHorizontalTransform?.Parent is { } p ? p.Rotation : Quaternion.Identity;
            return parent * _parentToNeutralAimRotation;
        }
    }

    /// <summary>The direction the mount aims along now.</summary>
    public Vector3 CurrentAimForward => Vector3.Transform(Vector3.UnitZ, NeutralAimRotation * Quaternion.Euler(_currentPitchAngle, _currentYawAngle, 0f));

    protected override void Awake() => CaptureAimBasis();

    protected override void OnDisable() => ControlShotAll(false);

    public void Init()
    {
        CaptureAimBasis();
        _guns.Clear();
        if (_character?.Interactable is { } owner)
            foreach (var module in owner.Interactives)
                if (module is VehicleStaticGun gun) _guns.Add(gun);
        AttackAimTarget = null;
        AimMode = GenericCharacterCannonAimMode.Forward;
    }

    public void Attack()
    {
        ControlShotAll(true);
        Attacked?.Invoke();
        AttackPerformed?.Invoke();
    }

    public void StopAttack() => ControlShotAll(false);

    public void BreakAttack() => ControlShotAll(false);

    public void ControlShotAll(bool isShooting)
    {
        for (int i = 0; i < _guns.Count; i++)
        {
            if (isShooting) _guns[i].Shot();
            else _guns[i].StopShooting();
        }
    }

    public void AimForward()
    {
        AttackAimTarget = null;
        AimMode = GenericCharacterCannonAimMode.Forward;
    }

    public void AimAtScreenCenter()
    {
        AttackAimTarget = null;
        AimMode = GenericCharacterCannonAimMode.ScreenCenter;
    }

    public void AimAt(Vector3 targetPoint)
    {
        AttackAimTarget = null;
        AimMode = GenericCharacterCannonAimMode.Position;
        AimTargetPosition = targetPoint;
    }

    public void AimAt(IAimTarget? target)
    {
        AttackAimTarget = target;
        AimMode = target is null ? GenericCharacterCannonAimMode.Forward : GenericCharacterCannonAimMode.Target;
    }

    /// <summary>Degrees between where it aims and where it wants to aim (0 when either is unknown).</summary>
    public float MakeAimToTargetAngle()
    {
        Vector3 forward = CurrentAimForward;
        Vector3 wanted = TargetDirection;
        if (forward.LengthSquared() * wanted.LengthSquared() < 1e-30f) return 0f;
        return Vector3.Angle(forward, wanted);
    }

    public void LateUpdate()
    {
        if (_character is { IsHealthEnded: true } || _holderHorizontalTransform is null || _holderVerticalTransform is null) return;
        UpdateAimTargetPosition();
        Vector3 origin = AimOrigin(out bool fromMuzzle);
        Vector3 toTarget = AimTargetPosition - origin;
        TargetDirection = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        float dt = Runtime.Time.DeltaTime;
        Vector3 d = StepDirection(CurrentAimForward, TargetDirection, _holderRotationSpeed * MathF.PI / 180f * dt);
        TurnHolders(d, _holderRotationSpeed * dt);
        Vector3 rayDirection = fromMuzzle ? MuzzleTransform!.Forward : CurrentAimForward;
        AimHitPosition = _physics is not null && _physics.Raycast(origin, rayDirection, out RaycastHit hit, _aimDistance, _aimHitLayerMask, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : origin + rayDirection * _aimDistance;
    }

    private void UpdateAimTargetPosition()
    {
        switch (AimMode)
        {
            case GenericCharacterCannonAimMode.Target when AttackAimTarget is null:
                AimForward();
                AimTargetPosition = ForwardPoint();
                break;
            case GenericCharacterCannonAimMode.Target:
                AimTargetPosition = AttackAimTarget.MakePosition(_predictedArgs).Position;
                break;
            case GenericCharacterCannonAimMode.ScreenCenter:
                if (_rendering?.MainCamera is { } view) AimTargetPosition = view.Transform.Position + view.Transform.Forward * _aimDistance;
                break;
            case GenericCharacterCannonAimMode.Forward:
                AimTargetPosition = ForwardPoint();
                break;
        }
    }

    private Vector3 ForwardPoint()
    {
        Transform body = _character is not null ? _character.Transform : Transform;
        return _holderVerticalTransform!.Position + body.Forward * _aimDistance;
    }

    // Far from the target the aim runs from the muzzle, so the shot goes where the mount aims; close by the
    // muzzle's offset would swing the barrel about, and the aim runs from the pitch holder.
    private Vector3 AimOrigin(out bool fromMuzzle)
    {
        fromMuzzle = _holderMuzzleCorrectionIsEnabled && MuzzleTransform is { IsDestroyed: false }
            && Vector3.Distance(Transform.Position, AimTargetPosition) > _holderMuzzleCorrectionDistanceThreshold;
        return fromMuzzle ? MuzzleTransform!.Position : _holderVerticalTransform!.Position;
    }

    // The aim swings along the arc toward the wanted direction by at most the step, and never past its pitch limits.
    // A wanted direction straight behind swings round the vertical.
    private Vector3 StepDirection(Vector3 current, Vector3 wanted, float maxRadians)
    {
        if (wanted.LengthSquared() < 1e-12f) return current;
        Vector3 d = RotateTowards(current, wanted, maxRadians);
        float pitch = Math.Clamp(VectorUtilityPitch(d), _holderRotationVerticalAngleMin, _holderRotationVerticalAngleMax);
        float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        return VectorUtility.MakeDirectionFromPitchYaw(pitch, yaw);
    }

    internal static Vector3 RotateTowards(Vector3 current, Vector3 wanted, float maxRadians)
    {
        current = Vector3.Normalize(current);
        wanted = Vector3.Normalize(wanted);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(current, wanted), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f) return wanted;
        Vector3 axis = Vector3.Cross(current, wanted);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(current, Vector3.UnitY);
            axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Cross(axis, current);
        }
        return Vector3.Normalize(Vector3.Transform(current, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)));
    }

    private static float VectorUtilityPitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y / v.Length(), -1f, 1f)) * (180f / MathF.PI);

    private void TurnHolders(Vector3 d, float maxStep)
    {
        Quaternion neutral = NeutralAimRotation;
        float targetYaw = YawOf(neutral, d, _currentYawAngle);
        float targetPitch;
        if (_aimStrategyType == CannonAimStrategyType.AimHorizontalThenVertical)
        {
            targetPitch = PitchAt(neutral, _currentYawAngle, d);
            _currentYawAngle = MathUtil.MoveTowardsAngle(_currentYawAngle, targetYaw, maxStep);
            // Level first: the barrel rises or drops only once it has swung most of the way round to its target.
            if (MathF.Abs(MathUtil.DeltaAngle(_currentYawAngle, YawOf(neutral, TargetDirection, targetYaw))) > 50f) targetPitch = 0f;
        }
        else
        {
            targetPitch = PitchAt(neutral, targetYaw, d);
            _currentYawAngle = MathUtil.MoveTowardsAngle(_currentYawAngle, targetYaw, maxStep);
        }
        _currentPitchAngle = MathUtil.MoveTowardsAngle(_currentPitchAngle, targetPitch, maxStep);
        Quaternion yawed = neutral * Quaternion.Euler(0f, _currentYawAngle, 0f);
        _holderHorizontalTransform!.Rotation = yawed * _aimToHorizontalBoneRotation;
        _holderVerticalTransform!.Rotation = yawed * Quaternion.Euler(_currentPitchAngle, 0f, 0f) * _aimToVerticalBoneRotation;
    }

    private static float YawOf(Quaternion neutral, Vector3 direction, float fallback)
    {
        Vector3 local = Vector3.Transform(direction, Quaternion.Inverse(neutral));
        return local.X * local.X + local.Z * local.Z > float.Epsilon ? MathF.Atan2(local.X, local.Z) * (180f / MathF.PI) : fallback;
    }

    private float PitchAt(Quaternion neutral, float yaw, Vector3 d)
    {
        Vector3 local = Vector3.Transform(d, Quaternion.Inverse(neutral * Quaternion.Euler(0f, yaw, 0f)));
        float pitch = -MathF.Atan2(local.Y, local.Z) * (180f / MathF.PI);
        return Math.Clamp(pitch, -_holderRotationVerticalAngleMax, -_holderRotationVerticalAngleMin);
    }

    private void CaptureAimBasis()
    {
        if (_aimBasisIsCaptured || _holderHorizontalTransform is null || _holderVerticalTransform is null) return;
        _aimBasisIsCaptured = true;
        Quaternion r = _character is not null ? _character.Transform.Rotation : Transform.Rotation;
        Quaternion p = _holderHorizontalTransform.Parent is { } parent ? parent.Rotation : Quaternion.Identity;
        _parentToNeutralAimRotation = Quaternion.Inverse(p) * r;
        _aimToHorizontalBoneRotation = Quaternion.Inverse(r) * _holderHorizontalTransform.Rotation;
        _aimToVerticalBoneRotation = Quaternion.Inverse(r) * _holderVerticalTransform.Rotation;
        _currentYawAngle = 0f;
        _currentPitchAngle = 0f;
    }
}
