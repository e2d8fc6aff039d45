using System.Numerics;

namespace Tarnwick.Input.NotPlaced;

/// <summary>A source of the shooter controls: buttons that are pressed and released, and the move and look sticks.</summary>
public interface IInputHandler
{
    event Action? ReloadButtonPressed;
    event Action? ReloadButtonReleased;
    event Action? AimButtonPressed;
    event Action? AimButtonReleased;
    event Action? CrouchButtonPressed;
    event Action? CrouchButtonReleased;
    event Action? WalkButtonPressed;
    event Action? WalkButtonReleased;
    event Action? ShotButtonPressed;
    event Action? ShotButtonReleased;
    event Action? JumpButtonPressed;
    event Action? JumpButtonReleased;
    event Action<Vector2>? MoveInputChanged;
    event Action<Vector2>? LookInputChanged;

    void ProcessReloadButton();
    void ProcessAimButton();
    void ProcessCrouchButton();
    void ProcessWalkButton();
    void ProcessShotButton();
    void ProcessJumpButton();
    void ProcessMoveVector();
    void ProcessLookVector();
}
