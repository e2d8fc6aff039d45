using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters;

/// <summary>
/// The common base of a human's systems (movement, combat, handling, damage): each reaches the character's
/// animator through the one field the template sets here.
/// </summary>
public abstract class CharacterSystem : Component
{
    internal CharacterAnimator? _characterAnimator;

    /// <summary>The character's animator, as the template set it (null on bodies that have none).</summary>
    public CharacterAnimator? CharacterAnimator => _characterAnimator;
}
