using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

/// <summary>The motorcycle standing on a long flat slab, made through the container as the game makes it.</summary>
internal sealed class BikeRig : System.IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Bike Bike;
    public readonly MotorcycleController Controller;
    public readonly Rigidbody Body;
    public readonly BoxCollider Ground;

    public BikeRig(float length = 600f, float yaw = 0f)
    {
        EngineRuntime rt = Host.Runtime;
        // Crashes are chaotic: solve in a fixed order so a run ends the same in every process.
        Host.Physics.Repeatable = true;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground = ground.AddComponent<BoxCollider>();
        Ground.Size = new Vector3(400f, 1f, length);
        GameObject bike = Host.Project.Container.InstantiateTemplate(BikeTemplates.Motorcycle, new Vector3(0f, 0.05f, -length / 2f + 20f), Quaternion.Euler(0f, yaw, 0f));
        Bike = bike.GetComponent<Bike>()!;
        Controller = bike.GetComponent<MotorcycleController>()!;
        Body = bike.GetComponent<Rigidbody>()!;
    }

    public InteractableObject Thing => Bike.GetComponent<InteractableObject>()!;

    public float Upright => Vector3.Transform(Vector3.UnitY, Body.Rotation).Y;

    /// <summary>Seats a stand-in rider (a bike nobody rides takes no input).</summary>
    public LoggingRider Seat(List<string>? log = null)
    {
        var rider = new LoggingRider(Host.Runtime, log ?? []);
        Bike.PutDriver(rider);
        return rider;
    }

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    /// <summary>Rides with the given wishes for <paramref name="seconds"/>, each frame as the player's controller does.</summary>
    public void Ride(float seconds, float throttle, float steer = 0f, float lean = 0f, bool turbo = false, Action? eachFrame = null)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Bike.WishThrottleValue = throttle;
            Bike.WishSteerValue = steer;
            Bike.WishLeanValue = new Vector2(0f, lean);
            Bike.WishUseTurbo = turbo;
            Bike.InputUpdate();
            Host.RunFrames(1);
            eachFrame?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
