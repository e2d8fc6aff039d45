using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;

namespace Tarnwick.Game.Tests.Vehicles.Helicopters;

/// <summary>The game's helicopter standing on a wide slab (top at y = 0), with a stand-in pilot to seat.</summary>
internal sealed class HelicopterRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Helicopter Helicopter;
    public readonly Rigidbody Body;
    public readonly StandInPilot Pilot;

    public HelicopterRig()
    {
        GameObject ground = Host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        GameObject root = Host.Project.Container.InstantiateTemplate(HelicopterTemplates.Helicopter, new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
        Helicopter = root.GetComponent<Helicopter>()!;
        Body = root.GetComponent<Rigidbody>()!;
        GameObject pilot = Host.Runtime.CreateObject("Pilot");
        pilot.Transform.Position = new Vector3(-5f, 1f, 0f);
        Pilot = pilot.AddComponent<StandInPilot>();
        pilot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.8f, 0.4f);
        Pilot.Body = pilot.AddComponent<Rigidbody>();
        Host.RunFrames(5);
    }

    public float Height => Body.Position.Y;

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    /// <summary>Seats the pilot and spins the engine up fully.</summary>
    public void SpinUp()
    {
        Helicopter.PutDriver(Pilot);
        Run(3.6f);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A pilot that only records what the helicopter asks of it.</summary>
internal sealed class StandInPilot : Component, IDriver
{
    public Rigidbody? Body;
    public readonly List<DriverStopDriveArgs> Stops = [];

    public Rigidbody? Driver => Body;

    public IVehicle? CurrentVehicle { get; private set; }

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    public void Drive(DriverDriveArgs args) => CurrentVehicle = args.Vehicle;

    public void StopDrive(DriverStopDriveArgs args)
    {
        Stops.Add(args);
        CurrentVehicle = null;
        if (args.ApplyPosition && Body is not null) Body.Position = args.Position;
    }

    public void KnockOut(IVehicle? vehicle, Vector3 direction) { }

    public void UnpinAndSetVelocity(Vector3 velocity) { }
}
