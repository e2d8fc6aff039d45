/*
 * Mood setting that SpawnParameters carries for spawned characters and creatures, Calm until
 * changed.
 */
namespace Tarnwick.SandboxTools;

public enum SpawnBehaviour
{
    Calm = 0,
    Angry = 1,
}
