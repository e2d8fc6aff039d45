namespace Tarnwick.Analytics;

/// <summary>The sandbox window's buttons as analytics names them.</summary>
public enum SandboxWindowButtonID
{
    SpawnerTool = 0,
    MoverTool = 1,
    ConnectTool = 2,
    ExplodeTool = 3,
    LoadVehicleCraftSaveTool = 4,
    LoadVehicleCraftSave = 5,
    OpenCreateNewVehicleCraftPanel = 6,
    GoToCreateNewVehicleCraftMap = 7,
}
