using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Aircraft;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

/// <summary>The game's propeller plane at the start of a long, wide slab (top at y = 0), with a stand-in pilot to seat.</summary>
internal sealed class AircraftRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly IAircraft Plane;
    public readonly AircraftFlight Flight;
    public readonly Rigidbody Body;
    public readonly StandInPlanePilot Pilot;
    public readonly GameObject Root;

    public AircraftRig(float heading = 0f)
    {
        GameObject ground = Host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, 20000f);
        Root = Host.Project.Container.InstantiateTemplate(AircraftTemplates.PropPlane, new Vector3(0f, 0.05f, -1000f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        Plane = Root.GetComponent<IAircraft>()!;
        Flight = Root.GetComponent<AircraftFlight>()!;
        Body = Root.GetComponent<Rigidbody>()!;
        GameObject pilot = Host.Runtime.CreateObject("Pilot");
        pilot.Transform.Position = new Vector3(-5f, 1f, -1000f);
        Pilot = pilot.AddComponent<StandInPlanePilot>();
        pilot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.8f, 0.4f);
        Pilot.Body = pilot.AddComponent<Rigidbody>();
        Host.RunFrames(30);
    }

    public float Height => Body.Position.Y;

    public float Speed => Flight.GetForwardSpeed();

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    /// <summary>Runs up to <paramref name="seconds"/>, stopping as soon as <paramref name="until"/> holds; true when it did.</summary>
    public bool RunUntil(Func<bool> until, float seconds) => Host.RunUntil(until, Frames(seconds));

    /// <summary>Holds the stick at <paramref name="stick"/> (x roll right, y nose down) and the throttle target for a while.</summary>
    public void Fly(Vector2 stick, float throttle, float seconds)
    {
        Plane.Lift(throttle);
        ((Tarnwick.Interaction.Control.IMoveable)Plane).Move(stick);
        Run(seconds);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A pilot that records what the aircraft asks of it, dying in a wreck included.</summary>
internal sealed class StandInPlanePilot : Component, IDriver, IWreckVictim
{
    public Rigidbody? Body;
    public readonly List<DriverStopDriveArgs> Stops = [];

    public bool Dead { get; private set; }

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

    public void DieInWreck() => Dead = true;
}
