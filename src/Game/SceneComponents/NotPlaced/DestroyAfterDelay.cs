using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Removes its object some seconds after it is made (spent effects, debris).</summary>
public sealed class DestroyAfterDelay : Component
{
    public float Delay { get; set; }

    // On the first frame rather than in Awake, so a delay set right after the component is added counts.
    protected override void Start() => Runtime.Destroy(GameObject, Delay);
}
