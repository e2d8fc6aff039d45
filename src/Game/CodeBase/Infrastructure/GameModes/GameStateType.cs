/*
 * Modes held by GameMode; Standart, being zero, applies before any SetGameState call.
 */
namespace Tarnwick.CodeBase.Infrastructure.GameModes;

public enum GameStateType
{
    Standart = 0,
    Sandbox = 1,
}
