using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.Infrastructure.GameModes;

/// <summary>
/// The earlier two-mode switch (standard and sandbox). The mode is process-wide, as its listeners expect: one
/// static state and one static event, whichever scene set it.
/// </summary>
public sealed class GameMode : Component
{
    private static GameStateType _curentState;

    internal Button? _sandboxModeButton;
    internal Button? _standartModeButton;

    public static event Action<GameStateType>? GameStateChanged;

    public static GameStateType CurentState => _curentState;

    public static void SetGameState(GameStateType gameStateType)
    {
        _curentState = gameStateType;
        GameStateChanged?.Invoke(gameStateType);
    }
}
