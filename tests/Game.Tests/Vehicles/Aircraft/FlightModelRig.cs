using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

/// <summary>
/// A bare flight model with its defaults on a one-tonne box, high over nothing (or over a slab when asked), with a
/// sound relay that remembers what it played.
/// </summary>
internal sealed class FlightModelRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly AircraftFlight Flight;
    public readonly Rigidbody Body;
    public readonly AircraftSnd Sound;

    public FlightModelRig(Vector3? start = null, Action<AircraftFlight>? tune = null)
    {
        GameObject root = Host.Runtime.CreateObject("Flight Model");
        root.SetActive(false);
        root.Transform.Position = start ?? new Vector3(0f, 500f, 0f);
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = 1000f;
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        Sound = root.AddComponent<AircraftSnd>();
        Flight = root.AddComponent<AircraftFlight>();
        Flight._sound = Sound;
        Flight._useTurbulence = false;
        Flight._flaps = [new(0f, 0f, 0f, 0f), new(0.1f, 0.1f, 0f, 10f), new(0.2f, 0.2f, 0f, 20f)];
        tune?.Invoke(Flight);
        Host.Project.Container.InjectGameObject(root);
        root.SetActive(true);
        Host.RunFrames(2);
    }

    public int Frames(float seconds) => (int)MathF.Round(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    /// <summary>A static wall across +Z at <paramref name="z"/>, to fly into.</summary>
    public void Wall(float z)
    {
        GameObject wall = Host.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, Body.Position.Y, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(50f, 50f, 1f);
    }

    public void Dispose() => Host.Dispose();
}
