using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

/// <summary>
/// A rider that writes down what it is told in one log, and sits a small body with a spine and a chest on the seat
/// as a character's animated body does.
/// </summary>
internal sealed class LoggingRider : IDriver, IWreckVictim
{
    private readonly List<string> _log;
    private readonly Transform _body;

    public LoggingRider(EngineRuntime runtime, List<string> log)
    {
        _log = log;
        _body = runtime.CreateObject("Rider Body").Transform;
        Transform hips = runtime.CreateObject("Hips", _body).Transform;
        Spine = runtime.CreateObject("Spine", hips).Transform;
        Chest = runtime.CreateObject("Chest", Spine).Transform;
    }

    public Transform Spine { get; }

    public Transform Chest { get; }

    public Engine.Physics.Rigidbody? Driver => null;

    public IVehicle? CurrentVehicle { get; private set; }

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    public DriverStopDriveArgs LastStop;

    public void Drive(DriverDriveArgs args)
    {
        CurrentVehicle = args.Vehicle;
        if (args.Vehicle?.DriverData.Parent is { } seat) _body.SetParent(seat, worldPositionStays: false);
        _log.Add("Drive");
    }

    public void StopDrive(DriverStopDriveArgs args)
    {
        CurrentVehicle = null;
        LastStop = args;
        _body.SetParent(null, worldPositionStays: true);
        _log.Add(args.ApplyUnpinAndVelocity ? "StopDrive thrown" : "StopDrive");
    }

    public void KnockOut(IVehicle? vehicle, Vector3 direction) => _log.Add("KnockOut");

    public void UnpinAndSetVelocity(Vector3 velocity) => _log.Add("Unpin");

    public void DieInWreck() => _log.Add("Died");
}
