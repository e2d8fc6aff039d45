namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>Whether a wagon may be coupled to a train at all.</summary>
public enum CouplingMode
{
    Enabled = 0,
    Disabled = 1,
}
