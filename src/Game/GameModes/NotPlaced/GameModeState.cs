namespace Tarnwick.GameModes.NotPlaced;

/// <summary>
/// Which of the earlier two modes (standard or sandbox) a game is in, and the event its listeners hear when it is
/// set. One per game, handed to whatever listens (see <see cref="SandboxCameraController.Construct"/>), so two games
/// side by side keep modes of their own. Main thread.
/// </summary>
public sealed class GameModeState
{
    /// <summary>Raised on every set, even when the mode does not change.</summary>
    public event Action<GameStateType>? Changed;

    /// <summary>The mode last set (standard until then).</summary>
    public GameStateType Current { get; private set; }

    /// <summary>Sets the mode and tells the listeners.</summary>
    public void Set(GameStateType mode)
    {
        Current = mode;
        Changed?.Invoke(mode);
    }
}
