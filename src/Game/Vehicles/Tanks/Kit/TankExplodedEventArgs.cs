using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>What one blown-off turret threw off the tank.</summary>
public sealed class TankExplodedEventArgs
{
    public List<GameObject> ExternObjects { get; } = new(8);
}
