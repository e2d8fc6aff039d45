using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;

namespace Tarnwick.Characters.Effects;

/// <summary>Slackens a human's upper body (muscles 7 to 15) or makes it strong again; a titan is left as it is.</summary>
public sealed class HumanRelaxable : EffectModule, IPhysicalRelaxable
{
    /// <summary>The first and last of the muscles that go slack: the spine up to the right hand.</summary>
    public const int FirstMuscle = 7, LastMuscle = 15;

    /// <summary>Playback speed of the animation while relaxed.</summary>
    public const float RelaxedAnimatorSpeed = 0.65f;

    internal Puppet? _puppet;
    internal BalanceBehaviour? _balanceBehaviour;
    internal CharacterAnimator? _characterAnimator;

    public override string Name => "RELAXABLE";

    public bool Relaxed { get; private set; }

    public void Relax()
    {
        if (OwnerIsTitan) return;
        if (Interactable?.GetInteractive<IGrabber>() is { } grabber)
        {
            grabber.Ungrab();
            grabber.GrabbingBlocked = true;
        }
        if (_characterAnimator?.Animator is { } animator) animator.Speed = RelaxedAnimatorSpeed;
        if (_puppet is not null) _puppet.InternalCollisions = true;
        if (_balanceBehaviour is not null) _balanceBehaviour.NormalMode = PuppetMode.Active;
        SetMuscles(0f, 0.01f, 0.1f);
        Relaxed = true;
    }

    public void Strong()
    {
        if (OwnerIsTitan) return;
        if (_balanceBehaviour is not null) _balanceBehaviour.NormalMode = PuppetMode.Kinematic;
        SetMuscles(1f, 1f, 1f);
        Relaxed = false;
    }

    private void SetMuscles(float pin, float weight, float damper)
    {
        if (_puppet is null) return;
        for (int i = FirstMuscle; i <= LastMuscle && i < _puppet.Muscles.Count; i++)
        {
            Muscle muscle = _puppet.Muscles[i];
            muscle.PinWeight = pin;
            muscle.MuscleWeight = weight;
            muscle.MuscleDamper = damper;
        }
    }
}
