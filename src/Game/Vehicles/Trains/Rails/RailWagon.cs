using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>
/// A wagon, on the same object as its <see cref="RailwayVehicle"/>: whether it may be coupled, whether it couples
/// again after it was let go, and its disconnect from both neighbours.
/// </summary>
public sealed class RailWagon : Component
{
    private RailwayVehicle? _vehicle;

    public CouplingMode Coupling { get; set; } = CouplingMode.Enabled;

    public DecouplingMode Decoupling { get; set; } = DecouplingMode.AllowRecouple;

    public RailwayVehicle? Vehicle => _vehicle ??= GetComponent<RailwayVehicle>();

    /// <summary>True while a vehicle is coupled ahead of it or behind it.</summary>
    public bool IsConnected => Vehicle is { } v && (v.Ahead is not null || v.Behind is not null);

    /// <summary>The locomotive of the train it belongs to, or null for a loose wagon or a rake without one.</summary>
    public TrainController? Train
    {
        get
        {
            int guard = 0;
            for (RailwayVehicle? v = Vehicle?.Head; v is not null && guard++ < 64; v = v.Behind)
                if (v.Locomotive is { } locomotive) return locomotive;
            return null;
        }
    }

    /// <summary>Uncouples it from the vehicles ahead and behind.</summary>
    public void Disconnect()
    {
        if (Vehicle is not { } v) return;
        v.UncoupleAhead();
        v.UncoupleBehind();
    }
}
