/*
 * Selects spawning or destroying for SpawnTool.SetToolMode; an unset value means Spawn.
 */
namespace Tarnwick.CodeBase.Scripts.Tools.Sandbox2D;

public enum SpawnToolMode
{
    Spawn = 0,
    Destroy = 1,
}
