using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Characters.HitReactions;

/// <summary>
/// Makes a character flinch when a blow lands: the reactors say at which level of the body (one reactor per group
/// of body parts), the blow's normal against the animator's facing says from which side, and the first reaction of
/// that level's list with the blow's force and side plays on the reaction layer. After any hit further hits are
/// ignored for <see cref="Cooldown"/> seconds of game time, so a burst plays one flinch; the cooldown runs even
/// when nothing played. A knocked-out body (its base state tagged <see cref="KnockOutedTag"/>) does not flinch.
/// </summary>
public sealed class HitReactionSystem : CharacterSystem
{
    /// <summary>Tag of the base-layer states in which the body lies knocked out.</summary>
    public const string KnockOutedTag = "KnockOuted";

    /// <summary>The animation event a reaction clip fires as it ends.</summary>
    public const string HitEndedEvent = "HitEnded";

    private static readonly int KnockOutedHash = Animator.StringToHash(KnockOutedTag);

    internal int _layer;
    internal float _crossFade;
    internal RagdollCharacterController? _ragdollCharacter;
    internal float _cooldown = 1f;
    internal List<HitReactor> _hitReactors = [];
    internal List<HitReaction> _highHitReactions = [];
    internal List<HitReaction> _mediumHitReactions = [];
    internal List<HitReaction> _lowHitReactions = [];

    // Game time at which the running cooldown ends; no routine is needed to wait it out.
    private double _cooldownEndsAt = double.NegativeInfinity;
    private HitReactor[] _subscribedReactors = [];
    private CharacterAnimator? _subscribedAnimator;

    /// <summary>A reaction started playing.</summary>
    public event Action? HitStarted;

    /// <summary>The reaction's clip reported its end.</summary>
    public event Action? HitEnded;

    /// <summary>Read by behaviour conditions; nothing sets it, so it stays false.</summary>
    public bool IsHitted => false;

    public float Cooldown => _cooldown;

    /// <summary>A hit came less than <see cref="Cooldown"/> seconds ago: the next one is ignored.</summary>
    public bool IsCoolingDown => Runtime.Time.TimeAsDouble < _cooldownEndsAt;

    protected override void OnEnable()
    {
        OnDisable();
        _subscribedReactors = [.. _hitReactors];
        foreach (HitReactor reactor in _subscribedReactors)
        {
            reactor.Init();
            reactor.Hit += OnHit;
        }
        _subscribedAnimator = _characterAnimator;
        if (_subscribedAnimator is not null) _subscribedAnimator.AnimatorEvent += OnAnimatorEvent;
    }

    protected override void OnDisable()
    {
        foreach (HitReactor reactor in _subscribedReactors)
        {
            reactor.Dispose();
            reactor.Hit -= OnHit;
        }
        _subscribedReactors = [];
        if (_subscribedAnimator is not null) _subscribedAnimator.AnimatorEvent -= OnAnimatorEvent;
        _subscribedAnimator = null;
    }

    /// <summary>
    /// The side a blow came from, seen by a body facing <paramref name="forward"/> with <paramref name="right"/> to
    /// its right: the surface normal at the hit points back at the striker. Whichever horizontal axis the normal
    /// leans along more decides; a blow straight from above or below counts as a front one.
    /// </summary>
    public static HitSide SideOf(Vector3 forward, Vector3 right, Vector3 hitNormal)
    {
        float front = Vector3.Dot(forward, hitNormal);
        float side = Vector3.Dot(right, hitNormal);
        if (MathF.Abs(side) > MathF.Abs(front)) return side > 0f ? HitSide.Right : HitSide.Left;
        return front < 0f ? HitSide.Back : HitSide.Front;
    }

    /// <summary>The reaction list of <paramref name="level"/>, or none for a level the system does not know.</summary>
    public IReadOnlyList<HitReaction>? ReactionsOf(HitLevel level) => level switch
    {
        HitLevel.High => _highHitReactions,
        HitLevel.Medium => _mediumHitReactions,
        HitLevel.Low => _lowHitReactions,
        _ => null,
    };

    private void OnHit(HitReactor reactor, IHittable sender, HitLevel level, HitData hitData)
    {
        double now = Runtime.Time.TimeAsDouble;
        if (now < _cooldownEndsAt) return;
        _cooldownEndsAt = now + _cooldown;

        Animator? animator = _characterAnimator?.Animator;
        if (animator is null || animator.IsDestroyed) return;
        HitSide side = SideOf(animator.Transform.Forward, animator.Transform.Right, hitData.HitNormal);
        if (ReactionsOf(level) is not { } reactions) return;
        HitReaction? reaction = null;
        for (int i = 0; i < reactions.Count; i++)
        {
            if (reactions[i].HitForce != hitData.HitForce || reactions[i].HitSide != side) continue;
            reaction = reactions[i];
            break;
        }
        if (reaction is null) return;
        if (animator.IsInitialized && animator.GetCurrentAnimatorStateInfo(0).TagHash == KnockOutedHash) return;

        _characterAnimator!.PlayState(reaction.StateName, _crossFade, _layer);
        HitStarted?.Invoke();
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter == HitEndedEvent) HitEnded?.Invoke();
    }
}
