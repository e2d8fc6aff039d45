namespace Tarnwick.Characters;

/// <summary>What a character's feet are doing, as footsteps and views read it.</summary>
public enum MovementState
{
    Standing = 0,
    Walking = 1,
    Crouching = 2,
    Straifing = 3,
    Falling = 4,
    Jumping = 5,
}
