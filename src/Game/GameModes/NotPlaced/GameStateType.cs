/*
 * Tells the two modes apart; Standart is zero, so a new GameModeState starts there.
 */
namespace Tarnwick.GameModes.NotPlaced;

public enum GameStateType
{
    Standart = 0,
    Sandbox = 1,
}
