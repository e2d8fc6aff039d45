using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction.Control;

/// <summary>The player's detector: the nearest placed thing where the player looks and the module under the view ray.</summary>
public interface IPlayerDetector<T> : IDetector<IInteractable>, IActivatiable
{
    event Action<T?>? NearestInteractiveObjectChanged;

    T? NearestInteractiveObject { get; }
}
