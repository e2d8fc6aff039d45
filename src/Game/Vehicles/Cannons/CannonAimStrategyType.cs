namespace Tarnwick.Vehicles.Cannons;

/// <summary>How the cannon's yaw and pitch holders share a turn.</summary>
public enum CannonAimStrategyType
{
    AimBothAtSameTime = 0,
    AimHorizontalThenVertical = 1,
}
