using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>Removes its own object <see cref="Count"/> seconds after it starts (muzzle fire, spent effects).</summary>
public sealed class DeleteTimer : Component
{
    public float Count { get; internal set; } = 1f;

    protected override void Start() => Runtime.Destroy(GameObject, Count);
}
