/*
 * Selects which of SpawnTool's two tools SetToolMode turns on.
 */
namespace Tarnwick.SandboxMode.NotPlaced;

public enum SpawnToolMode
{
    Spawn = 0,
    Destroy = 1,
}
