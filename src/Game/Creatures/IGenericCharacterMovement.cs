using System.Numerics;

namespace Tarnwick.Creatures;

/// <summary>How a standing creature walks: a wanted direction, pushes from outside, jumps and its speeds.</summary>
public interface IGenericCharacterMovement
{
    /// <summary>Ground was found under the body in the last physics step.</summary>
    bool Grounded { get; }

    /// <summary>A direction is requested.</summary>
    bool IsMoving { get; }

    /// <summary>Horizontal speed as a share of the move speed, 0..1; 0 while no direction is requested.</summary>
    float NormalizedSpeed { get; }

    float MoveSpeed { get; }

    float JumpForce { get; }

    void Init();

    /// <summary>The wanted direction, kept as given (not normalised); lost while the walker is off.</summary>
    void Move(Vector3 direction);

    /// <summary>Adds a push; the sum is kept no longer than the walker's largest push.</summary>
    void AddExternalInput(Vector3 input);

    void StopMoving();

    /// <summary>Jumps when on, on the ground and past the cooldown of the last jump; true when it jumped.</summary>
    bool TryJump();

    void SetMoveSpeed(float speed);

    void SetJumpForce(float force);

    /// <summary>Switches the walker on or off; off also forgets the wanted direction.</summary>
    void SetActive(bool active);
}
