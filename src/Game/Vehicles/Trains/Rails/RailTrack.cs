using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>
/// A rail line laid in the world: its control points are local to this object, and the line is measured once, in
/// world space, when first asked for (the track does not move). Railway vehicles on it list themselves here.
/// </summary>
public sealed class RailTrack : Component
{
    private readonly List<RailwayVehicle> _vehicles = [];
    private RailLine? _line;

    internal List<Vector3> LocalPoints { get; } = [];

    public RailLine Line => _line ??= new RailLine(WorldPoints());

    /// <summary>The vehicles that run on this track (enabled ones only).</summary>
    public IReadOnlyList<RailwayVehicle> Vehicles => _vehicles;

    internal void Add(RailwayVehicle vehicle)
    {
        if (!_vehicles.Contains(vehicle)) _vehicles.Add(vehicle);
    }

    internal void Remove(RailwayVehicle vehicle) => _vehicles.Remove(vehicle);

    private Vector3[] WorldPoints()
    {
        var points = new Vector3[LocalPoints.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Transform.TransformPoint(LocalPoints[i]);
        return points;
    }
}
