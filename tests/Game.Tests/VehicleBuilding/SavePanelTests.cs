/*
 * Walks one craft through the save panel in a single run: a refused name, a first save, a second
 * save under the same name, and the list of saves. Each step relies on the files left by the one
 * before, so their order matters. The panels are checked beside the file service, which shows what
 * was really written.
 */
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class SavePanelTests
{
    // SAVE asks for a name: one that cannot name a file is refused with the reason and nothing is written; a new
    // name is saved at once; the same name again asks first, and writing over saves it anew.
    [Fact]
    public void SaveButton_SavesTheCraftUnderItsName_AskingBeforeWritingOver()
    {
        using var run = new BuildingRun();
        IFileManagementService files = run.Workshop.Run.Container.Resolve<IFileManagementService>();
        // The run starts with a cleared pad, so this seat gives the craft something to save.
        run.Workshop.Choose(WorkshopRun.SeatId);
        run.Workshop.Place(new System.Numerics.Vector3(0f, 4f, -4f), new System.Numerics.Vector3(1f, 0f, 0f));
        UIVehicleBuildingMainButtonsPanel main = run.Window.MainButtonsPanel;
        var panel = (UIVehicleBuildingCreateSavePanel)main._vehicleBuildingCreateSavePanel!;
        run.Press(main._saveButton);
        Assert.True(panel.IsShowed);

        run.Workshop.InFrame(() => panel._saveNameField.Text = "../Escape");
        run.Press(panel._createSaveButton);
        Assert.True(panel.IsShowed);
        Assert.True(panel._problem!.GameObject.ActiveSelf);
        Assert.Contains("Cannot save", panel._problem.Text, StringComparison.Ordinal);
        // The refusal must come before any file is made, not only show a message.
        Assert.Empty(files.GetAllVehicleSaveFiles());

        run.Workshop.InFrame(() => panel._saveNameField.Text = "Red Kart");
        run.Press(panel._createSaveButton);
        Assert.False(panel.IsShowed);
        Assert.True(files.IsVehicleSaveFileExist("Red Kart"));
        // Single also returns the one save, so its parts can be counted from the file's own data.
        int parts = Assert.Single(files.GetAllVehicleSaveFiles()).GetSaveData()!.EntitySaveDatas.Count;
        Assert.True(parts >= 1);

        // No name is typed this time: the panel must still offer the existing one, or the question
        // about writing over would not come up.
        run.Press(main._saveButton);
        run.Press(panel._createSaveButton);
        Assert.True(panel._saveExistPanel.IsShowed);
        Assert.True(panel.IsShowed);
        var rewrite = (UIVehicleBuildingRewriteSavePanel)panel._saveExistPanel;
        run.Press(rewrite._rewriteSaveButton);
        Assert.False(panel.IsShowed);
        Assert.False(rewrite.IsShowed);
        // Still one file: the save was replaced, not added beside the old one.
        Assert.Single(files.GetAllVehicleSaveFiles());

        // LOAD lists the saved craft.
        var list = (UIVehicleBuildingSavesPanel)main._vehicleBuildingSavesPanel!;
        run.Press(main._loadButton);
        Assert.True(run.Host.RunUntil(() => list.IsShowed && list.SaveButtons.Count == 1, 3000), "the saves list never showed the craft");
    }
}
