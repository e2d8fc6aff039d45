using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>
/// The animator of the first-person arms: shows and hides them, plays their shot, swing, unholster and idle, and
/// relays the arms' animation events. A swing keeps one callback, run once when the swing's "ID_HIT" event arrives.
/// </summary>
public sealed class FPPAnimator : Component, IAnimatorEventsProvider
{
    public const string HitId = "ID_HIT";
    public const string EmptyState = "EMPTY", IdleState = "IDLE";
    public const string ShotTrigger = "Shot", HitTrigger = "Hit", UnholsterTrigger = "Unholster";

    internal Animator? _animator;
    internal RuntimeAnimatorController? _fistAnimator;

    private HitCallback? _hitApply;

    public event Action<AnimationEvent>? AnimatorEvent;

    public Animator? FPPanimator => _animator;

    public bool HasPendingHit => _hitApply is not null;

    public void TriggerEvent(AnimationEvent animationEvent)
    {
        AnimatorEvent?.Invoke(animationEvent);
        TryApplyHit(animationEvent.StringParameter);
    }

    public void TryApplyHit(string? hitID)
    {
        if (_hitApply is not { } callback || !string.Equals(hitID, HitId, StringComparison.Ordinal)) return;
        _hitApply = null;
        callback();
    }

    public void Activate()
    {
        if (_animator is { } animator) animator.GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        if (_animator is not { } animator) return;
        animator.CrossFade(EmptyState, 0f, 0);
        animator.GameObject.SetActive(false);
    }

    public void Shot() => _animator?.SetTrigger(ShotTrigger);

    /// <summary>Swings; a callback still pending from an earlier swing is replaced.</summary>
    public void Hit(HitCallback? callback)
    {
        _hitApply = callback;
        _animator?.SetTrigger(HitTrigger);
    }

    public void Unholster()
    {
        if (_animator is not { } animator) return;
        animator.CrossFade(EmptyState, 0f, 0);
        animator.SetTrigger(UnholsterTrigger);
    }

    public void Idle() => _animator?.CrossFade(IdleState, 0f, 0);

    public void Holster()
    {
    }

    /// <summary>The bare fists' animations back on the arms, then idle.</summary>
    public void Restore()
    {
        if (_animator is { } animator && _fistAnimator is not null) animator.Controller = _fistAnimator;
        Idle();
    }
}
