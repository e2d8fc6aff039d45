/*
 * Two-way choice between calm and angry; an unset value is Calm.
 */
namespace Tarnwick.CodeBase.Gameplay.Sandbox.Tools;

public enum SpawnBehaviour
{
    Calm = 0,
    Angry = 1,
}
