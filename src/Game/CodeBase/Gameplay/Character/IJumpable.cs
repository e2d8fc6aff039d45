using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>Something that can jump; <see cref="Jumped"/> is raised when a jump is requested.</summary>
public interface IJumpable : IRestoreable
{
    event Action? Jumped;

    void Jump();

    void SetJumpForce(float force);
}
