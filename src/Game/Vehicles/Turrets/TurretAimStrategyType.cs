namespace Tarnwick.Vehicles.Turrets;

/// <summary>How the yaw and pitch holders share a turn.</summary>
public enum TurretAimStrategyType
{
    AimBothAtSameTime = 0,
    AimHorizontalThenVertical = 1,
}
