using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// A knock-down: while active the puppet is unpinned and limp. Once the body has lain still for
/// <see cref="RecoverDelay"/> seconds it hands back to the first behaviour (normally balance), which then gets up
/// when it may.
/// </summary>
public sealed class FallBehaviour : PuppetBehaviour
{
    private float _still;

    /// <summary>Master muscle weight while down.</summary>
    public float MuscleWeight { get; set; } = 0.3f;

    /// <summary>Seconds the body must lie still before the first behaviour takes over again; negative: never.</summary>
    public float RecoverDelay { get; set; } = 1f;

    /// <summary>Pelvis speed (m/s) under which the body counts as still.</summary>
    public float StillVelocity { get; set; } = 0.4f;

    /// <summary>Animator state played while down (skipped when the animator has none).</summary>
    public string FallState { get; set; } = "Fall";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _still = 0f;
        if (Puppet is not { } p || p.PuppetState != PuppetState.Alive) return;
        p.Mode = PuppetMode.Active;
        p.PinWeight = 0f;
        p.MuscleWeight = MuscleWeight;
        p.WakeAll();
        if (p.TargetAnimator is { IsInitialized: true } animator && !string.IsNullOrEmpty(FallState))
        {
            int hash = Animator.StringToHash(FallState);
            if (animator.HasState(0, hash)) animator.CrossFadeInFixedTime(hash, 0.2f, 0, 0f);
        }
    }

    /// <inheritdoc/>
    protected override void OnAttached()
    {
        if (Enabled) OnEnable();
    }

    /// <inheritdoc/>
    protected override void OnFixedStep(float dt)
    {
        Puppet p = Puppet!;
        p.PinWeight = 0f;
        if (RecoverDelay < 0f || p.Behaviours.Count == 0 || p.Behaviours[0] == this || p.Muscles.Count == 0) return;
        var pelvis = p.Muscles[0].Rigidbody;
        if (!pelvis.IsDestroyed && pelvis.IsSimulated && pelvis.Velocity.Length() < StillVelocity) _still += dt;
        else _still = 0f;
        if (_still >= RecoverDelay) p.Behaviours[0].Activate();
    }
}
