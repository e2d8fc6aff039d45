using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Creatures;

/// <summary>A creature's animator as its parts drive it: the locomotion parameters, cross-fades, and the clips' events relayed.</summary>
public sealed class GenericCharacterAnimator : Component, ICharacterAnimator
{
    public static readonly int MovementXParameter = Animator.StringToHash("MovementX");
    public static readonly int MovementYParameter = Animator.StringToHash("MovementY");

    // Template data.
    internal Animator? _animator;

    public event Action<AnimationEvent>? AnimatorEvent;

    public Animator? Animator => _animator is { IsDestroyed: false } animator ? animator : null;

    /// <summary>Sets "MovementX" and "MovementY".</summary>
    public void SetMovement(Vector2 movement)
    {
        if (Animator is not { IsInitialized: true } animator) return;
        animator.SetFloat(MovementXParameter, movement.X);
        animator.SetFloat(MovementYParameter, movement.Y);
    }

    public void PlayState(string stateName, float crossTime, int layer) => Animator?.CrossFade(stateName, crossTime, layer);

    /// <summary>The same, starting the state at <paramref name="normalizedTimeOffset"/> of its length.</summary>
    public void PlayState(string stateName, float crossTime, int layer, float normalizedTimeOffset) => Animator?.CrossFade(stateName, crossTime, layer, normalizedTimeOffset);

    public void TriggerEvent(AnimationEvent animationEvent) => AnimatorEvent?.Invoke(animationEvent);
}
