using System.Numerics;

namespace Tarnwick.Vehicles;

/// <summary>A two-wheeler: its rider's wishes are smoothed into the ride, and it can be stood up again after a fall.</summary>
public interface IBike : IVehicle
{
    /// <summary>Wanted throttle, −1..1; below 0 brakes and then reverses.</summary>
    float WishThrottleValue { get; set; }

    /// <summary>Wanted steering, −1..1, positive to the right.</summary>
    float WishSteerValue { get; set; }

    /// <summary>Wanted body lean; its y leans the rider forward (positive) or back into a wheelie (negative).</summary>
    Vector2 WishLeanValue { get; set; }

    /// <summary>Nitro held.</summary>
    bool WishUseTurbo { get; set; }

    /// <summary>True while the bike lies fallen (a bike nobody rides counts as fallen).</summary>
    bool IsCrashed { get; }

    /// <summary>Applies the wishes to the ride; called once a frame by whoever rides.</summary>
    void InputUpdate();

    /// <summary>Tries to stand a fallen bike back up.</summary>
    void Stand();
}
