using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Vehicles.Helicopters;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Tanks;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

/// <summary>The game's tank standing on a wide slab of floor (top at y = 0), with a stand-in driver to seat.</summary>
internal sealed class TankRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Tank Tank;
    public readonly Rigidbody Body;
    public readonly DriveControl Drive;
    public readonly StandInPilot Driver;

    public TankRig(Vector3? position = null, Quaternion? rotation = null, float groundTilt = 0f)
    {
        GameObject ground = Host.Runtime.CreateObject("Ground");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, groundTilt * MathF.PI / 180f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        GameObject root = Host.Project.Container.InstantiateTemplate(TankTemplates.Tank, position ?? new Vector3(0f, 0.05f, 0f), rotation ?? Quaternion.Identity);
        Tank = root.GetComponent<Tank>()!;
        Body = root.GetComponent<Rigidbody>()!;
        Drive = root.GetComponent<DriveControl>()!;
        GameObject driver = Host.Runtime.CreateObject("Driver");
        driver.Transform.Position = new Vector3(-8f, 1f, 0f);
        Driver = driver.AddComponent<StandInPilot>();
        driver.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.8f, 0.4f);
        Driver.Body = driver.AddComponent<Rigidbody>();
        Host.RunFrames(5);
    }

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    /// <summary>Runs with the wishes held, handing them to the tank each frame as the player's controller does.</summary>
    public void Hold(float seconds, float throttle = 0f, float turn = 0f, bool fire = false)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Tank.WishThrottle = throttle;
            Tank.WishTurn = turn;
            Tank.WishFire = fire;
            Tank.InputUpdate();
            Host.RunFrames(1);
        }
    }

    public void Dispose() => Host.Dispose();
}
