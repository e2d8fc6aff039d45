namespace Tarnwick.Analytics;

/// <summary>Which screen saved a location; reported by name.</summary>
public enum LocationSaveType
{
    FromPauseMenu = 0,
    FromExitMenu = 1,
    FromCreateNewVehicleMenu = 2,
}
