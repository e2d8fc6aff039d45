using Tarnwick.Combat;

namespace Tarnwick.Vehicles;

/// <summary>An effect that reacts to a driver sitting down in a vehicle and getting out of it.</summary>
public abstract class VehicleReactor : IReactor<IVehicle>
{
    protected IVehicle? Vehicle { get; private set; }

    public abstract string Name { get; }

    public virtual void Init(IVehicle reactSource)
    {
        ArgumentNullException.ThrowIfNull(reactSource);
        Dispose();
        Vehicle = reactSource;
        reactSource.DriverSatDawn += ReactOnDriverSatDown;
        reactSource.DriverOut += ReactOnDriverOut;
    }

    public virtual void Dispose()
    {
        if (Vehicle is not { } vehicle) return;
        vehicle.DriverSatDawn -= ReactOnDriverSatDown;
        vehicle.DriverOut -= ReactOnDriverOut;
        Vehicle = null;
    }

    public abstract void ReactOnDriverSatDown(IDriver driver);

    public abstract void ReactOnDriverOut(IDriver driver);
}
