using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Props;

/// <summary>
/// A missile that flies at a fixed speed along its nose and turns, at a limited rate, toward a target direction:
/// the predicted position of what it homes on, or a direction imposed on it. Given a life time, it blows up (its
/// explosive module) and is gone when the time runs out.
/// </summary>
public class HomingProjectile : IInteractive<IInteractable>, IFixedUpdateable, IHomingProjectile
{
    private EngineRuntime? _runtime;

    // Editor data.
    public Rigidbody? Rigidbody { get; set; }

    public float MovementSpeed { get; set; } = 20f;

    /// <summary>Turn rate toward the target direction, degrees a second.</summary>
    public float RotationSpeed { get; set; } = 90f;

    public bool LifeDurationIsEnabled { get; set; }

    public float LifeDuration { get; set; } = 10f;

    // Run-time state.
    public IAimTarget? AimTarget { get; set; }

    public Vector3 BackupTargetPosition { get; set; }

    public IInteractable Interactable { get; set; } = null!;

    public float InitedTime { get; set; }

    public bool IsFunctional { get; set; }

    public bool VelocityUpdatingIsEnabled { get; set; }

    public Vector3 TargetVelocityDirection { get; set; }

    public bool TargetVelocityDirectionOverrideIsEnabled { get; set; }

    public Vector3 TargetVelocityDirectionOverrideValue { get; set; }

    public virtual string Name => "HOMING PROJECTILE";

    public Vector3 ForwardDirection => Rigidbody is { IsDestroyed: false } body ? body.Transform.Forward : Vector3.UnitZ;

    private float Now => _runtime?.Time.Time ?? 0f;

    private float FixedStep => _runtime?.Time.FixedDeltaTime ?? 0.02f;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        _runtime = Rigidbody is { IsDestroyed: false } body ? body.GameObject.Runtime : null;
        IsFunctional = true;
        VelocityUpdatingIsEnabled = true;
        InitedTime = Now;
        UpdateTargetVelocityDirection();
        OnInit();
    }

    public void Dispose() => OnDispose();

    public void StopInteract() { }

    public void SetAimTarget(IAimTarget? aimTarget) => AimTarget = aimTarget;

    public void SetTargetDirectionOverride(Vector3 direction)
    {
        TargetVelocityDirectionOverrideValue = direction;
        TargetVelocityDirectionOverrideIsEnabled = true;
    }

    public void ClearTargetDirectionOverride() => TargetVelocityDirectionOverrideIsEnabled = false;

    public virtual void FixedTick()
    {
        if (LifeDurationIsEnabled && IsFunctional && Now - InitedTime > LifeDuration)
        {
            if (Interactable is InteractableObject thing && thing.TryGetInteractive(out IExplodeable? explodeable)) explodeable.Explode();
            IsFunctional = false;
            Interactable?.Destroy();
        }
        if (!IsFunctional) return;
        UpdateTargetVelocityDirection();
        if (VelocityUpdatingIsEnabled) TurnAndMove();
    }

    protected virtual void OnInit() { }

    protected virtual void OnDispose() { }

    protected virtual void UpdateTargetVelocityDirection()
    {
        TargetVelocityDirection = ForwardDirection;
        if (TargetVelocityDirectionOverrideIsEnabled)
        {
            TargetVelocityDirection = TargetVelocityDirectionOverrideValue;
            return;
        }
        if (AimTarget is null || Rigidbody is not { IsDestroyed: false } body) return;
        Vector3 to = AimTarget.MakePosition(AimTargetMakePositionArgs.MakeDefault().WithPrediction(true)).Position - body.Position;
        if (to.LengthSquared() <= float.Epsilon) return;
        float length = to.Length();
        TargetVelocityDirection = length > 1e-5f ? to / length : Vector3.Zero;
    }

    private void TurnAndMove()
    {
        if (Rigidbody is not { IsDestroyed: false } body) return;
        Quaternion current = Quaternion.LookRotation(ForwardDirection, Vector3.UnitY);
        Quaternion target = Quaternion.LookRotation(TargetVelocityDirection, Vector3.UnitY);
        // The velocity follows the heading this step starts with, before the turn.
        body.Velocity = Vector3.Transform(Vector3.UnitZ, current) * MovementSpeed;
        float dot = MathF.Abs(Quaternion.Dot(current, target));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
        Quaternion turned = angle == 0f ? target : Quaternion.Slerp(current, target, MathF.Min(1f, RotationSpeed * FixedStep / angle));
        body.Transform.Rotation = turned;
    }
}
