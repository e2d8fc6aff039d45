/*
 * Chooses a red or blue side; an unset value is None.
 */
namespace Tarnwick.CodeBase.Gameplay.Sandbox.Tools;

public enum SpawnTeam
{
    None = 0,
    Red = 1,
    Blue = 2,
}
