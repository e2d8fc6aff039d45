
namespace Tarnwick.Interaction.Control;

/// <summary>Something that can jump; <see cref="Jumped"/> is raised when a jump is requested.</summary>
public interface IJumpable : IRestoreable
{
    event Action? Jumped;

    void Jump();

    void SetJumpForce(float force);
}
