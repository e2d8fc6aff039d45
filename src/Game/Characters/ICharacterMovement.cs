using Tarnwick.Interaction.Control;

namespace Tarnwick.Characters;

/// <summary>A character's feet as the first-person controller drives them: walk, crouch, jump and turn.</summary>
public interface ICharacterMovement : IMoveable, ICroucheable, IJumpable, IRotateable;
