using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction.Control;

/// <summary>Keeps the nearest of what it detects and announces each change (the argument is the new one or none).</summary>
public interface IDetector<T> : IActivatiable
{
    event Action<T?>? NearestObjectChanged;

    T? NearestObject { get; }
}
