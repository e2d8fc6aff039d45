using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Trains;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

/// <summary>
/// The game's railway oval (straights of 40 m, bends of 18 m radius) laid on a wide slab with its top at y = 0,
/// and the game's train of a locomotive and three wagons placed on it, settled for a few steps.
/// </summary>
internal sealed class TrainRig : IDisposable
{
    public const float Straight = 40f;
    public const float Radius = 18f;

    public TrainRig(float start = 30f, bool train = true)
    {
        GameObject ground = Host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 2f, 400f);
        Track = RailwayTrack.Lay(Host.Runtime, "Loop", Vector3.Zero, RailwayTrack.Oval(Straight, Radius));
        if (!train) return;
        Locomotive = TrainTemplates.PlaceTrain(Host.Runtime, Track, start, beforeActivate: Host.Project.Container.InjectBeforeActivate);
        Host.RunFrames(5);
    }

    public HeadlessHost Host { get; } = new();

    public RailTrack Track { get; }

    public RailLine Line => Track.Line;

    public TrainController Locomotive { get; } = null!;

    public RailwayVehicle LocomotiveVehicle => Locomotive.Vehicle!;

    /// <summary>The locomotive first, then its wagons as they were coupled at the start.</summary>
    public IReadOnlyList<RailwayVehicle> Vehicles => field ??= [LocomotiveVehicle, .. Locomotive.Wagons.Select(w => w.Vehicle!)];

    public IReadOnlyList<TrainSegment> Segments => [.. Vehicles.Select(v => v.GetComponent<TrainSegment>()!)];

    public void Run(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Host.FrameDelta));

    /// <summary>How far the vehicle's origin is from where the line holds it (beside it and above or below its ride height).</summary>
    public float OffLine(RailwayVehicle vehicle)
    {
        Vector3 position = vehicle.Body!.Position;
        float at = Line.NearestDistance(position);
        return Vector3.Distance(position, Line.PositionAt(at) + new Vector3(0f, TrainTemplates.RideHeight, 0f));
    }

    public void Dispose() => Host.Dispose();
}
