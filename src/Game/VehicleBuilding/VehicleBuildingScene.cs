namespace Tarnwick.VehicleBuilding;

/// <summary>Names the building scene's objects are found by.</summary>
public static class VehicleBuildingScene
{
    /// <summary>The point the sandbox's free camera starts from while the default craft is built.</summary>
    public const string BuilderPosition = "BuilderPosition";
}
