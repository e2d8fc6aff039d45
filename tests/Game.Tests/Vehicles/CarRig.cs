using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>A sedan standing at the middle of a long flat (or tilted) slab, settled on its springs.</summary>
internal sealed class CarRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Vehicle Vehicle;
    public readonly VehicleController Controller;
    public readonly Rigidbody Body;
    public readonly BoxCollider Ground;

    public CarRig(float slopeDegrees = 0f, float length = 600f, float yaw = 0f, ObjectTemplate? template = null)
    {
        EngineRuntime rt = Host.Runtime;
        // Crashes are chaotic: solve in a fixed order so a run ends the same in every process.
        Host.Physics.Repeatable = true;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Rotation = Quaternion.Euler(-slopeDegrees, 0f, 0f);
        ground.Transform.Position = ground.Transform.Rotation.Rotate(new Vector3(0f, -0.5f, 0f));
        Ground = ground.AddComponent<BoxCollider>();
        Ground.Size = new Vector3(60f, 1f, length);
        // The car stands at the middle of the slab, half its length of road ahead and behind.
        GameObject car = rt.Instantiate(template ?? CarTemplates.Sedan, Vector3.Zero, ground.Transform.Rotation * Quaternion.Euler(0f, yaw, 0f));
        Vehicle = car.GetComponent<Vehicle>()!;
        Controller = car.GetComponent<VehicleController>()!;
        Body = car.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// Rounds up so that at least the requested time passes: 2.5 frames' worth becomes 3.
    /// </summary>
    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    public void Dispose() => Host.Dispose();
}
