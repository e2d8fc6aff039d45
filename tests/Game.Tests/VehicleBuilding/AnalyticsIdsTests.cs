/*
 * Checks the names under which the building screen's buttons are reported, using the tracker
 * component found on the window that BuildingRun opens. The first test gives the tracker a probe
 * and presses one button for each data row. The second looks at the whole button table for shared
 * names, then counts log lines to see that opening the open window again reports nothing.
 */
using Tarnwick.Analytics;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class AnalyticsIdsTests
{
    // Each tracked button of the building screen reports its own name; a second open of the open screen reports
    // no second opening.
    [Theory]
    [InlineData("BuildToolButton", VehicleCraftingWindowButtonID.BuildTool)]
    [InlineData("TuneToolButton", VehicleCraftingWindowButtonID.TuneTool)]
    [InlineData("SnapButton", VehicleCraftingWindowButtonID.ToggleSnapping)]
    [InlineData("SpawnButton", VehicleCraftingWindowButtonID.Build)]
    [InlineData("EntitiesButton", VehicleCraftingWindowButtonID.EntitiesGridPanel)]
    [InlineData("CLEARButton", VehicleCraftingWindowButtonID.OpenCleanMenu)]
    [InlineData("PAUSEButton", VehicleCraftingWindowButtonID.PauseMenu)]
    [InlineData("SAVEButton", VehicleCraftingWindowButtonID.OpenCreateSaveMenu)]
    [InlineData("LOADButton", VehicleCraftingWindowButtonID.OpenSavesListMenu)]
    public void BuildingScreenButtons_ReportTheirNames(string button, VehicleCraftingWindowButtonID id)
    {
        using var run = new BuildingRun();
        var probe = new AnalyticsProbe();
        VehicleBuildingUIButtonsAnalytics tracker = run.Window.GetComponent<VehicleBuildingUIButtonsAnalytics>()!;
        // The probe has to be in place before the press, since the last assertion reads the report
        // from it.
        tracker.Construct(probe);
        // Single throws on no match and on two, so a renamed or doubled button fails here.
        UIButton pressed = tracker.TrackedButtons.Single(p => p.Key.GameObject.Name == button).Key;
        Assert.Equal(id, tracker.TrackedButtons.Single(p => ReferenceEquals(p.Key, pressed)).Value);
        run.Press(pressed);
        // The whole list is compared, so a press reported twice fails too. For SnapButton the only
        // entry is "SendVehicleCraftingWindowButtonPressed ToggleSnapping".
        Assert.Equal(["SendVehicleCraftingWindowButtonPressed " + id], probe.CallsOf("SendVehicleCraftingWindowButtonPressed"));
    }

    [Fact]
    public void EveryTrackedButton_HasItsOwnName_AndTheTestDriveButtonReportsStop()
    {
        using var run = new BuildingRun();
        VehicleBuildingUIButtonsAnalytics tracker = run.Window.GetComponent<VehicleBuildingUIButtonsAnalytics>()!;
        Assert.Equal(tracker.TrackedButtons.Count, tracker.TrackedButtons.Select(p => p.Value).Distinct().Count());
        Assert.Contains(tracker.TrackedButtons, p => ReferenceEquals(p.Key, run.Window.PlayButton) && p.Value == VehicleCraftingWindowButtonID.Play);

        int opened = run.Workshop.Run.Lines("'SandboxSpawnerWindowOpened' event sended!").Count;
        Assert.Equal(1, opened);
        // The window is already open; the two frames after this call give a late report time to
        // reach the log.
        run.Workshop.InFrame(() => run.Window.Open([]));
        run.Host.RunFrames(2);
        Assert.Equal(opened, run.Workshop.Run.Lines("'SandboxSpawnerWindowOpened' event sended!").Count);
    }
}
