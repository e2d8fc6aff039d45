using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Tanks;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

/// <summary>
/// Bare kit parts on a floating hull body, driven by hand (no frames run unless a test runs them): the drive with
/// the game's input, and a turret with a cannon on it.
/// </summary>
internal sealed class KitRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameObject Hull;
    public readonly Rigidbody Body;
    public readonly DriveControl Drive;
    public readonly TankInput Input;

    public KitRig(bool acceleration = true, bool pivot = true)
    {
        Hull = Host.Runtime.CreateObject("Hull");
        Body = Hull.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Hull.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 6f);
        Input = Hull.AddComponent<TankInput>();
        Drive = Hull.AddComponent<DriveControl>();
        Drive.Torque = 2000f;
        Drive.MaxSpeed = 8f;
        Drive.TurnBrakeDrag = 150f;
        Drive.SwitchDirectionLag = 0.5f;
        Drive.AllowPivotTurn = pivot;
        Drive.PivotTurnRate = 0.5f;
        Drive.AccelerationFlag = acceleration;
        Drive.AccelerationTime = 2f;
        Drive.DecelerationTime = 1f;
        Drive.TorqueLimitter = true;
        Drive.MaxSlopeAngle = 40f;
        Drive.Initialize();
    }

    /// <summary>Frames of <paramref name="dt"/> seconds of the drive's per-frame update for <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Drive.UpdateDriving(dt);
    }

    public void Dispose() => Host.Dispose();
}
