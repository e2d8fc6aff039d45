
namespace Tarnwick.Interaction.Control;

/// <summary>
/// Maps the input actions onto one controllable for one binding: made and initialised when the player binds the
/// thing, ticked every frame while current, disposed once when it stops being current.
/// </summary>
public interface IInteractableController : IUpdateable
{
    void Init();

    void Dispose();
}
