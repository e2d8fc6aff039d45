/*
 * Selects an unlocked character's ghost material; None, the zero default, falls through to the
 * general one.
 */
namespace Tarnwick.SandboxTools;

public enum SpawnTeam
{
    None = 0,
    Red = 1,
    Blue = 2,
}
