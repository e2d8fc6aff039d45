using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Vehicles.Turrets;

/// <summary>
/// A seatless gun on a yaw holder and a pitch holder below it that guards its spot: its graph seeks, attacks and
/// lies dead through this component. Each physics step it turns the holders toward <see cref="AimTargetPosition"/>
/// (in <see cref="TurretAimMode.Position"/> mode) and runs the burst cycle: ready, firing its weapon every step for
/// <see cref="AttackDuration"/> seconds, cooling for <see cref="AttackCooldown"/> seconds, ready again. Damage reported
/// by any damage sender below it lowers its health, truncated to whole points. Main thread only.
/// </summary>
public sealed class Turret : Component, IInteractive<IInteractable>, ITurret, IFixedUpdate
{
    /// <summary>Set capacity of a target query.</summary>
    public const int TargetSetCapacity = 64;

    /// <summary>Most a rotation speed can be set to.</summary>
    public const float RotationSpeedLimit = 123456f;

    private DamageSender[] _senders = [];
    private bool _weaponLookedUp;

    string IInteractive<IInteractable>.Name => "TURRET";

    public IInteractable Interactable { get; set; } = null!;

    public Transform? AimHorizontalTransform { get; set; }

    public Transform? AimVerticalTransform { get; set; }

    public HealthContainer? HealthContainer { get; set; }

    /// <summary>Switched on when the turret dies.</summary>
    public GameObject? Smoke { get; set; }

    public TurretAimMode AimMode { get; set; } = TurretAimMode.Relax;

    public TurretAimStrategyType AimStrategyType { get; set; } = TurretAimStrategyType.AimBothAtSameTime;

    public AimTargetTag AimAllowedTargetTags { get; set; } = AimTargetTag.All;

    public AimTargetTag AimBannedTargetTags { get; set; } = AimTargetTag.None;

    public Vector3 AimTargetPosition { get; set; }

    /// <summary>Degrees a second.</summary>
    public float AimHorizontalRotationSpeed { get; set; } = 90f;

    /// <summary>Degrees a second.</summary>
    public float AimVerticalRotationSpeed { get; set; } = 90f;

    /// <summary>Kept with the other aim data; nothing reads it.</summary>
    public float AimRotationSpeedMax { get; set; }

    /// <summary>Lowest pitch in degrees, positive up.</summary>
    public float AimRotationLimitXMin { get; set; } = -20f;

    /// <summary>Highest pitch in degrees, positive up.</summary>
    public float AimRotationLimitXMax { get; set; } = 45f;

    public bool AimMuzzleCorrectionIsEnabled { get; set; } = true;

    public float AimMuzzleCorrectionDistanceThreshold { get; set; } = 2f;

    /// <summary>Seconds of one burst.</summary>
    public float AttackDuration { get; set; }

    /// <summary>Seconds after a burst before the next may start.</summary>
    public float AttackCooldown { get; set; }

    public bool IsAttackReady { get; private set; }

    public bool IsAttacking { get; private set; }

    public float AttackBeganTime { get; private set; }

    public float AttackEndedTime { get; private set; }

    public IAimTarget? AttackAimTarget { get; private set; }

    /// <summary>Where targets come from (nearest first).</summary>
    public Sensor? TargetSensor { get; set; }

    /// <summary>The weapon: the shootable module of the placed thing, found at wake-up or on the first step.</summary>
    public IShootable? AttackWeapon { get; set; }

    public bool IsDead => HealthContainer is { IsHealthEnded: true };

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (AttackWeapon is null) LookUpWeapon();
    }

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }

    protected override void Awake()
    {
        IsAttackReady = true;
        HealthContainer?.Restore();
        _senders = GetComponentsInChildren<DamageSender>(true);
        for (int i = 0; i < _senders.Length; i++) _senders[i].OnDamageTaked += OnDamageTaked;
        if (AttackWeapon is null) LookUpWeapon();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _senders.Length; i++) _senders[i].OnDamageTaked -= OnDamageTaked;
        _senders = [];
    }

    public void FixedUpdate()
    {
        // The placed thing may hand itself over after this component woke up.
        if (AttackWeapon is null && !_weaponLookedUp) LookUpWeapon();
        if (AimMode == TurretAimMode.Position) AimStep(Runtime.Time.FixedDeltaTime);
        AttackStep(Runtime.Time.FixedTime);
    }

    private void LookUpWeapon()
    {
        if (Interactable is null) return;
        _weaponLookedUp = true;
        AttackWeapon = Interactable.GetInteractive<IShootable>();
    }

    // Whole points only: a graze below one point costs nothing.
    private void OnDamageTaked(Damage damage, DamageSender sender) => HealthContainer?.DecreaseHealthCount(damage.HealthAmount);

    public void AimAt(Vector3 targetPosition)
    {
        AimTargetPosition = targetPosition;
        AimMode = TurretAimMode.Position;
    }

    public void AimAtHorizon()
    {
        if (AimHorizontalTransform is not { } yaw || AimVerticalTransform is not { } pitch) return;
        AimAt(pitch.Position + yaw.Forward * 10f);
    }

    public void AimAtGround()
    {
        if (AimHorizontalTransform is not { } yaw || AimVerticalTransform is not { } pitch) return;
        // Down to the lowest pitch, about the turret's own right axis so a turned turret droops where it faces.
        AimAt(pitch.Position + 10f * Vector3.Transform(yaw.Forward, Quaternion.AngleAxis(-AimRotationLimitXMin, yaw.Right)));
    }

    public void AimAtRotatedTargetPosition(Quaternion rotation)
    {
        if (AimHorizontalTransform is not { } yaw) return;
        AimAt(yaw.Position + Vector3.Transform(AimTargetPosition - yaw.Position, rotation));
    }

    public void RelaxAim() => AimMode = TurretAimMode.Relax;

    public void HoldAim() => AimMode = TurretAimMode.Hold;

    public void SetAttackAimTarget(IAimTarget? target) => AttackAimTarget = target;

    public void SetAimRotationSpeedAndClamp(float speed)
    {
        float clamped = Math.Clamp(speed, 0f, RotationSpeedLimit);
        AimHorizontalRotationSpeed = clamped;
        AimVerticalRotationSpeed = clamped;
    }

    public void EnableSmoke() => Smoke?.SetActive(true);

    /// <summary>Starts a burst when the turret is ready; returns whether it did.</summary>
    public bool TryAttack()
    {
        if (!IsAttackReady) return false;
        float now = Runtime.Time.FixedTime;
        IsAttackReady = false;
        IsAttacking = true;
        AttackBeganTime = now;
        AttackEndedTime = now + AttackDuration;
        AttackWeapon?.Shot();
        return true;
    }

    /// <summary>Ends a running burst now (its cooldown starts from this moment) and stops the weapon in any case.</summary>
    public void StopAttack()
    {
        if (IsAttacking) AttackEndedTime = Runtime.Time.FixedTime;
        IsAttacking = false;
        AttackWeapon?.StopShooting();
    }

    /// <summary>One step of the burst cycle at physics time <paramref name="now"/>.</summary>
    internal void AttackStep(float now)
    {
        if (IsAttacking)
        {
            if (now >= AttackEndedTime)
            {
                IsAttacking = false;
                AttackWeapon?.StopShooting();
            }
            else
            {
                AttackWeapon?.Shot();
                return;
            }
        }
        if (now >= AttackEndedTime + AttackCooldown) IsAttackReady = true;
    }

    /// <summary>Degrees between the barrel and the aim point, seen from the pitch holder.</summary>
    public float MakeAimToTargetAngle()
    {
        if (AimVerticalTransform is not { } pitch) return 0f;
        Vector3 to = AimTargetPosition - pitch.Position;
        if (to.LengthSquared() <= float.Epsilon * float.Epsilon) return 0f;
        Vector3 forward = pitch.Forward;
        if (forward.Length() * to.Length() < 1e-15f) return 0f;
        return Vector3.Angle(forward, to);
    }

    /// <summary>The targets the sensor sees that are alive and carry the right tags, nearest first, each target once.</summary>
    public List<AimTargetFrame> MakeVisibleAndAliveTargetSet()
    {
        var set = new List<AimTargetFrame>(TargetSetCapacity);
        if (TargetSensor is not { } sensor) return set;
        IReadOnlyList<GameObject> detected = sensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            if (!AimTargetFrame.TryFromFirstComponentInParent(detected[i], out AimTargetFrame? frame)) continue;
            AimTargetStatus status = frame.Target!.MakeStatus();
            if (status.IsFunctional && AcceptsTags(status.Tags) && !TurretMath.ContainsTarget(set, frame.Target)) set.Add(frame);
        }
        return set;
    }

    /// <summary>Whether a target with <paramref name="tags"/> counts: all its tags allowed and one of them not banned.</summary>
    public bool AcceptsTags(AimTargetTag tags)
    {
        if (tags == AimTargetTag.None) return false;
        return (tags & ~AimAllowedTargetTags) == 0 && (tags & ~AimBannedTargetTags) != 0;
    }

    /// <summary>Where the aim is measured from: the muzzle for a far target, else the pitch holder.</summary>
    public Transform? AimBeginTransform()
    {
        Transform? muzzle = AttackWeapon?.ShotPosition;
        if (AimMuzzleCorrectionIsEnabled && muzzle is not null && EngineObject.IsAlive(muzzle)
            && Vector3.Distance(Transform.Position, AimTargetPosition) > AimMuzzleCorrectionDistanceThreshold) return muzzle;
        return AimVerticalTransform;
    }

    /// <summary>One aim step of <paramref name="dt"/> seconds toward <see cref="AimTargetPosition"/>.</summary>
    internal void AimStep(float dt)
    {
        if (AimHorizontalTransform is not { } yaw || AimVerticalTransform is not { } pitch || AimBeginTransform() is not { } begin) return;
        Vector3 beginPosition = begin.Position;
        switch (AimStrategyType)
        {
            case TurretAimStrategyType.AimBothAtSameTime:
            {
                Quaternion yawTarget = HorizontalTarget(yaw, beginPosition);
                Quaternion held = yaw.LocalRotation;
                yaw.LocalRotation = yawTarget;
                Quaternion pitchTarget = VerticalTarget(yaw, beginPosition);
                yaw.LocalRotation = held;
                TurretMath.Step(yaw, yawTarget, AimHorizontalRotationSpeed * dt);
                TurretMath.Step(pitch, pitchTarget, AimVerticalRotationSpeed * dt);
                break;
            }
            case TurretAimStrategyType.AimHorizontalThenVertical:
            {
                Quaternion yawTarget = HorizontalTarget(yaw, beginPosition);
                Quaternion pitchTarget = VerticalTarget(yaw, beginPosition);
                TurretMath.Step(yaw, yawTarget, AimHorizontalRotationSpeed * dt);
                if (TurretMath.AngleBetween(yaw.LocalRotation, yawTarget) > TurretMath.LevelWhileTurningAngle) pitchTarget = Quaternion.Identity;
                TurretMath.Step(pitch, pitchTarget, AimVerticalRotationSpeed * dt);
                break;
            }
        }
    }

    private Quaternion HorizontalTarget(Transform yaw, Vector3 beginPosition) => TurretMath.HorizontalTarget(yaw, AimTargetPosition - beginPosition);

    private Quaternion VerticalTarget(Transform yaw, Vector3 beginPosition) =>
        TurretMath.VerticalTarget(yaw, AimTargetPosition - beginPosition, AimRotationLimitXMin, AimRotationLimitXMax);
}
