using System.Numerics;

namespace Tarnwick.Input.NotPlaced;

/// <summary>
/// The base of an input source: a subclass reads its device in the eight process calls, which
/// <see cref="Update"/> runs once a frame in a fixed order.
/// </summary>
public abstract class InputHandler : IInputHandler
{
    public abstract event Action? ReloadButtonPressed;
    public abstract event Action? ReloadButtonReleased;
    public abstract event Action? AimButtonPressed;
    public abstract event Action? AimButtonReleased;
    public abstract event Action? CrouchButtonPressed;
    public abstract event Action? CrouchButtonReleased;
    public abstract event Action? WalkButtonPressed;
    public abstract event Action? WalkButtonReleased;
    public abstract event Action? ShotButtonPressed;
    public abstract event Action? ShotButtonReleased;
    public abstract event Action? JumpButtonPressed;
    public abstract event Action? JumpButtonReleased;
    public abstract event Action<Vector2>? MoveInputChanged;
    public abstract event Action<Vector2>? LookInputChanged;

    public abstract void ProcessAimButton();
    public abstract void ProcessCrouchButton();
    public abstract void ProcessJumpButton();
    public abstract void ProcessLookVector();
    public abstract void ProcessMoveVector();
    public abstract void ProcessReloadButton();
    public abstract void ProcessShotButton();
    public abstract void ProcessWalkButton();

    /// <summary>Runs every process call, in alphabetical order.</summary>
    public void Update()
    {
        ProcessAimButton();
        ProcessCrouchButton();
        ProcessJumpButton();
        ProcessLookVector();
        ProcessMoveVector();
        ProcessReloadButton();
        ProcessShotButton();
        ProcessWalkButton();
    }
}
