using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction.Control;

/// <summary>The player's detector: the nearest placed thing where the player looks and the module under the view ray.</summary>
public interface IPlayerDetector<T> : IDetector<IInteractable>, IActivatiable
{
    event Action<T?>? NearestInteractiveObjectChanged;

    T? NearestInteractiveObject { get; }

    /// <summary>
    /// The thing in front of the view that <paramref name="accept"/> takes: the nearest object when it does, else
    /// (for a detector that can look) the one lying closest to the view ray within a short reach of it.
    /// </summary>
    IInteractable? PickAlongView(Func<IInteractable, bool> accept) => NearestObject is { } nearest && accept(nearest) ? nearest : null;
}
