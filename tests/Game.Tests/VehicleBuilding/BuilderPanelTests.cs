using Tarnwick.Data;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class BuilderPanelTests
{
    // The first show put the catalogue's first part into the quick bar, selected and in the builder's hand, and
    // switched snapping on; the add button puts the chosen part in a new slot, selected, and hides itself for that
    // part; the remove button takes the selected slot and selects its neighbour, and is hidden with one slot left
    // or an empty slot selected, which also puts the builder down.
    [Fact]
    public void QuickBar_AddsSelectsAndRemovesSlots_AndFeedsTheBuilder()
    {
        using var run = new BuildingRun();
        UISpawnToolPanel panel = run.Builder;
        UIQuickSpawnPanel bar = panel.QuickSpawnPanel;
        Assert.Single(bar.Buttons);
        Assert.Equal(WorkshopRun.FrameBlockId, bar.CurrentSelectedEntityButton!.CurrentResourceEntity!.ID);
        Assert.Same(bar.CurrentSelectedEntityButton.CurrentResourceEntity, run.Workshop.Builder.ResourceEntityForSpawn);
        Assert.True(run.Workshop.Builder.IsActive);
        Assert.True(run.Workshop.Builder.SnapToGrid);
        Assert.True(panel._snapToGridButton.IsHighlighted);
        Assert.False(bar._removeEntityFromPanelButton.GameObject.ActiveSelf);

        run.Press(panel._entitiesButton);
        Assert.False(panel._spawnButton.GameObject.ActiveSelf);
        Assert.False(panel._snapToGridButton.GameObject.ActiveSelf);
        Assert.False(panel._mainButtonsPanel!.IsShowed);
        UIEntitiesPanel catalogue = panel.EntitiesPanel;
        // The frame block is in the bar already: no add button on its tile.
        Assert.False(catalogue.AddButton.GameObject.ActiveSelf);

        ResourceEntity? raised = null;
        bar.SelectedItemChanged += e => raised = e;
        Choose(run, catalogue, WorkshopRun.WheelId);
        Assert.True(catalogue.AddButton.GameObject.ActiveSelf);
        run.Press(catalogue.AddButton);
        Assert.True(run.Host.RunUntil(() => bar.Buttons.Count == 2, 3000));
        run.Host.RunFrames(2);
        Assert.Equal(WorkshopRun.WheelId, raised?.ID);
        Assert.Same(bar.Buttons[1], bar.CurrentSelectedEntityButton);
        Assert.Equal(WorkshopRun.WheelId, run.Workshop.Builder.ResourceEntityForSpawn?.ID);
        Assert.False(catalogue.AddButton.GameObject.ActiveSelf);
        Choose(run, catalogue, WorkshopRun.SeatId);
        run.Press(catalogue.AddButton);
        Assert.True(run.Host.RunUntil(() => bar.Buttons.Count == 3, 3000));

        run.Press(panel._entitiesButton);
        Assert.True(panel._spawnButton.GameObject.ActiveSelf);
        Assert.True(panel._snapToGridButton.GameObject.ActiveSelf);
        Assert.True(panel._mainButtonsPanel.IsShowed);

        // Removing the last slot selects the one before it; removing the first selects its successor.
        Assert.True(bar._removeEntityFromPanelButton.GameObject.ActiveSelf);
        UIQuickSpawnButton first = bar.Buttons[0], wheel = bar.Buttons[1];
        run.Press(bar._removeEntityFromPanelButton);
        Assert.Equal([first, wheel], bar.Buttons);
        Assert.Same(wheel, bar.CurrentSelectedEntityButton);
        run.Press(first);
        run.Press(bar._removeEntityFromPanelButton);
        Assert.Equal([wheel], bar.Buttons);
        Assert.Same(wheel, bar.CurrentSelectedEntityButton);
        Assert.False(bar._removeEntityFromPanelButton.GameObject.ActiveSelf);

        // An empty slot puts the builder down; a filled one takes it up again.
        run.Workshop.InFrame(() => bar.InjectEntityToButton(run.Workshop.Entity(WorkshopRun.PropellerId)));
        Assert.True(run.Host.RunUntil(() => bar.Buttons.Count == 2, 3000));
        bar.Buttons[1].ClearEntity();
        run.Press(bar.Buttons[1]);
        Assert.False(run.Workshop.Builder.IsActive);
        Assert.False(panel._spawnButton.IsHighlighted);
        Assert.False(bar._removeEntityFromPanelButton.GameObject.ActiveSelf);
        run.Press(wheel);
        Assert.True(run.Workshop.Builder.IsActive);
        Assert.Equal(WorkshopRun.WheelId, run.Workshop.Builder.ResourceEntityForSpawn?.ID);
    }

    // Hiding and showing the builder again adds no slot and leaves snapping as it was; showing it while shown
    // changes nothing.
    [Fact]
    public void SecondShow_AddsNoSlot_AndKeepsSnapping()
    {
        using var run = new BuildingRun();
        UISpawnToolPanel panel = run.Builder;
        run.Press(panel._snapToGridButton);
        Assert.False(run.Workshop.Builder.SnapToGrid);
        run.Press(run.ToolButton<UITuneToolPanel>());
        run.Press(run.ToolButton<UISpawnToolPanel>());
        run.Workshop.InFrame(panel.Show);
        run.Host.RunFrames(5);
        Assert.Single(panel.QuickSpawnPanel.Buttons);
        Assert.False(run.Workshop.Builder.SnapToGrid);
        Assert.False(panel._snapToGridButton.IsHighlighted);
        Assert.True(run.Workshop.Builder.IsActive);
    }

    private static void Choose(BuildingRun run, UIEntitiesPanel catalogue, string id)
    {
        run.Press(catalogue.Buttons.First(t => t.ResourceEntity!.ID == id)._button);
        run.Host.RunFrames(2);
        Assert.Equal(id, catalogue.CurrentSelectedButton?.ResourceEntity?.ID);
    }
}
