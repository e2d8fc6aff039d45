using Tarnwick.Engine.Animation;

namespace Tarnwick.Characters.Animation;

/// <summary>A character's animator as other systems drive it.</summary>
public interface ICharacterAnimator : IAnimatorEventsProvider
{
    /// <summary>The skeletal animator.</summary>
    Animator? Animator { get; }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="crossTime"/> (normalised) on <paramref name="layer"/>.</summary>
    void PlayState(string stateName, float crossTime, int layer);
}
