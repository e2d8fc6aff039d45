using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Vehicles.Helicopters;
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
    public readonly StandInPilot Pilot;
    public readonly GameObject Root;

    public AircraftRig()
    {
        GameObject ground = Host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        Root = Host.Project.Container.InstantiateTemplate(AircraftTemplates.PropPlane, new Vector3(0f, 0.05f, -1000f), Quaternion.Identity);
        Plane = Root.GetComponent<IAircraft>()!;
        Flight = Root.GetComponent<AircraftFlight>()!;
        Body = Root.GetComponent<Rigidbody>()!;
        GameObject pilot = Host.Runtime.CreateObject("Pilot");
        pilot.Transform.Position = new Vector3(-5f, 1f, -1000f);
        Pilot = pilot.AddComponent<StandInPilot>();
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
