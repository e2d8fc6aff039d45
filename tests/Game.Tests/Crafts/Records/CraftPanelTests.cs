/*
 * Exercises the sandbox craft panel through its own buttons: what it lists and selects, how it
 * rebuilds, how it places a craft, and how it leaves for the workshop. Each test starts its own
 * SandboxRun, prepares save files or entity statuses first, and then calls OpenCraftPanel, because
 * the list is built from whatever exists when the panel opens. Press fires clicks inside a frame
 * and Settle waits for the list's build to end. The tests read results from the panel's list, the
 * file service, the scene and the log lines.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Crafts.Saving;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Progress;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Crafts.Records;

public sealed class CraftPanelTests
{
    private const string GoKartId = "3f9c1a7e5b2d4c8a9e0f6b1d7a3c5e24";

    /// <summary>
    /// Invokes the button's click event directly inside a frame, so no pointer position or raycast
    /// is involved and the handler runs at a point where engine objects may be touched.
    /// </summary>
    private static void Press(SandboxRun run, UIButton button) => run.InFrame(() => button._button!.OnClick.Invoke());

    private static IFileManagementService Files(SandboxRun run) => run.Run.Container.Resolve<IFileManagementService>();

    /// <summary>
    /// Takes the default craft and changes its name. Nothing reaches the disk until the result is
    /// handed to CreateVehicleSaveFile, so a test can still spoil a part before saving.
    /// </summary>
    private static VehicleCraftSaveData Kart(SandboxRun run, string name)
    {
        VehicleCraftSaveData kart = run.Run.Container.Resolve<IPersistanceDataService>().GetDefaultVehicleCraftSaveData()!;
        kart.SaveName = name;
        return kart;
    }

    /// <summary>Enters sandbox mode from the bar and opens the craft panel with its tool button; waits for the list.</summary>
    private static UISandboxCraftPanel OpenCraftPanel(SandboxRun run)
    {
        // Windows can exist while closed, hence the IsOpen filter; Assert.Single then fails on
        // none as well as on two open bars.
        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        Press(run, bar._sandboxModeButton);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISandboxWindow>().Any(w => w.IsOpen), 200));
        UISandboxWindow window = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxWindow>(), w => w.IsOpen);
        // The dictionary runs from button to panel, so the button is found by looking up the entry
        // whose value is the craft panel.
        UIHighlightedButton craftsButton = window._toolPanels.Single(p => p.Value is UISandboxCraftPanel).Key;
        Press(run, craftsButton);
        UISandboxCraftPanel panel = (UISandboxCraftPanel)window._toolPanels.Single(p => p.Value is UISandboxCraftPanel).Value;
        Assert.True(panel.IsShowed);
        Settle(run, panel);
        return panel;
    }

    /// <summary>
    /// The pattern is also false while Building is null, so a list that has not started building
    /// counts as unfinished. Reading Buttons before this returns could catch a half-filled list.
    /// </summary>
    private static void Settle(SandboxRun run, UISandboxCraftPanel panel) =>
        Assert.True(run.Host.RunUntil(() => panel.List!.Building is { IsCompleted: true }, 120), "the list was never built");

    /// <summary>
    /// Turns a button into text that shows its kind and identity, so that whole lists can be
    /// compared at once. A save named Alpha gives "save:Alpha"; any other button must carry a
    /// UIEntityItemButton and gives "built-in:" plus its entity id.
    /// </summary>
    private static string Label(UIHighlightedButton button) =>
        button is UIVehicleBuildingSandboxSavePreviewButton saved ? "save:" + saved.VehicleCraftSaveFile!.SaveName : "built-in:" + button.GetComponent<UIEntityItemButton>()!.ResourceEntity!.ID;

    // Two saved crafts come first, in the file service's order, then the unlocked built-in kart; the first save is
    // selected, and showing the panel took up the craft tool.
    [Fact]
    public void TheList_HoldsTheSavesFirst_ThenTheBuiltInCraft_AndSelectsTheFirstSave()
    {
        using var run = new SandboxRun();
        Files(run).CreateVehicleSaveFile(Kart(run, "Zebra"));
        Files(run).CreateVehicleSaveFile(Kart(run, "Alpha"));
        UISandboxCraftPanel panel = OpenCraftPanel(run);

        // The expected order of the saves is asked of the file service, so this line fixes that
        // saves precede built-in crafts without fixing how the saves are sorted.
        string[] expected = [.. Files(run).GetAllVehicleSaveFiles().Select(f => "save:" + f.SaveName), "built-in:" + GoKartId];
        Assert.Equal(expected, panel.List!.Buttons.Select(Label));
        Assert.Same(panel.List.Buttons[0], panel.List.SelectedButton);
        Assert.True(panel.List.Buttons[0].IsHighlighted);
        // Zebra was created first, yet Alpha is the first entry, so the list does not follow
        // creation order. The button shows the name in capitals while the file keeps it as typed.
        Assert.Equal("ALPHA", ((UIVehicleBuildingSandboxSavePreviewButton)panel.List.Buttons[0])._saveName!.Text);
        Assert.True(run.Sandbox.GetSandboxToolByType<SpawnCraftTool>()!.IsActive);

        // A click moves the selection.
        Press(run, panel.List.Buttons[2]);
        // With two saves at indexes 0 and 1, index 2 is the built-in kart, so this also shows that
        // a selection can pass from a save to a built-in craft.
        Assert.Same(panel.List.Buttons[2], panel.List.SelectedButton);
        Assert.False(panel.List.Buttons[0].IsHighlighted);
    }

    /// <summary>
    /// No save files are made here, so the list holds either the one built-in kart or nothing. For
    /// Locked it is empty and SelectedButton must be null; the other three statuses list the kart
    /// and select it.
    /// </summary>
    [Theory]
    [InlineData(EntityStatus.Unlocked, true)]
    [InlineData(EntityStatus.Locked, false)]
    [InlineData(EntityStatus.InDevelopment, true)]
    [InlineData(EntityStatus.Hidden, true)]
    public void ABuiltInCraft_IsListedUnlessLocked(EntityStatus status, bool listed)
    {
        using var run = new SandboxRun();
        // The status has to be set before the panel opens, since opening it builds the list.
        run.Run.Container.Resolve<IStaticDataService>().GetEntityData(GoKartId)!.SetStatus(status);
        UISandboxCraftPanel panel = OpenCraftPanel(run);

        Assert.Equal(listed ? ["built-in:" + GoKartId] : [], panel.List!.Buttons.Select(Label));
        Assert.Equal(listed, panel.List.SelectedButton is not null);
    }

    // Persistent data changing while the list is shown, even twice while it builds, rebuilds it once over: no entry
    // twice, the first one selected again.
    [Fact]
    public void AChangeOfPersistentData_RebuildsTheList_WithoutDuplicates()
    {
        using var run = new SandboxRun();
        Files(run).CreateVehicleSaveFile(Kart(run, "Alpha"));
        Files(run).CreateVehicleSaveFile(Kart(run, "Beta"));
        UISandboxCraftPanel panel = OpenCraftPanel(run);
        // Keeps the old button object, so that after the rebuild the test can tell a destroyed
        // entry from one that was reused.
        UIHighlightedButton first = panel.List!.Buttons[0];
        // Moves the selection off the first entry. Without this, the final check could pass merely
        // because the selection had never changed.
        Press(run, panel.List.Buttons[1]);
        IPersistanceDataService data = run.Run.Container.Resolve<IPersistanceDataService>();

        // Both writes happen inside one frame callback, so the second change arrives with no frame
        // run in between.
        run.InFrame(() =>
        {
            data.SaveResourceEntityStatus(GoKartId, EntityStatus.Unlocked);
            data.SaveResourceEntityStatus(GoKartId, EntityStatus.Unlocked);
        });
        Settle(run, panel);
        // Gives a second, overlapping build a few frames to add its entries, which would then show
        // up as duplicates below.
        run.Host.RunFrames(5);

        Assert.Equal(["save:Alpha", "save:Beta", "built-in:" + GoKartId], panel.List.Buttons.Select(Label));
        Assert.True(first.IsDestroyed);
        Assert.Same(panel.List.Buttons[0], panel.List.SelectedButton);
        // Counts the objects under the list's root, not the entries in Buttons, so leftovers that
        // the list has forgotten are caught too. Two saves and one built-in kart make 3.
        Assert.Equal(3, panel.List._buttonsRoot!.ChildCount);
    }

    // The place button reads the selected craft, opens the loading window, builds the craft on the ring and
    // closes the loading window again; a craft that cannot be built closes it too and leaves nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaceCraft_BuildsTheSelectedCraftOnTheRing_AndTheLoadingWindowClosesEitherWay(bool sound)
    {
        using var run = new SandboxRun();
        VehicleCraftSaveData kart = Kart(run, "Mine");
        // An unknown entity id in the third part leaves the save file readable but the craft
        // impossible to build, so the failure comes after the loading window has opened.
        if (!sound) kart.EntitySaveDatas[2].ResourceEntityID = "gone";
        Files(run).CreateVehicleSaveFile(kart);
        UISandboxCraftPanel panel = OpenCraftPanel(run);
        Vector3 spot = new(2f, 0f, 8f);
        // Looks from (2, 6, 2) down to (2, 0, 8), which is 45 degrees downwards; the frames that
        // follow let the ring move to the aimed point.
        run.Aim(spot + new Vector3(0f, 6f, -6f), spot);
        run.Host.RunFrames(3);
        // The counts are taken just before the press because earlier loading may have logged the
        // same window. The checks below compare against them, expecting exactly one more opening
        // and one more closing.
        int opened = run.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count;
        int closed = run.Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count;

        Press(run, panel._createCraftButton!);
        Assert.True(run.Host.RunUntil(() => panel.Spawning is { IsCompleted: true }, 120));
        run.Host.RunFrames(2);

        Assert.Equal(opened + 1, run.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count);
        Assert.Equal(closed + 1, run.Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count);
        GameObject? root = run.Runtime.Scenes.Find(CraftAssembler.RootName);
        if (sound)
        {
            Assert.NotNull(root);
            // Height is dropped from the comparison, so the root may sit at whatever level the
            // ring found on the ground.
            Assert.True(Vector3.Distance(spot, root.Transform.Position with { Y = 0f }) < 0.1f, $"the craft is at {root.Transform.Position}");
        }
        else
        {
            Assert.Null(root);
        }
    }

    // A saved craft whose file went bad opens no loading window and builds nothing.
    [Fact]
    public void PlaceCraft_WithAnUnreadableSave_OpensNoLoadingWindow()
    {
        using var run = new SandboxRun();
        VehicleCraftSaveFile file = Files(run).CreateVehicleSaveFile(Kart(run, "Broken"))!;
        UISandboxCraftPanel panel = OpenCraftPanel(run);
        // The file is spoiled after the list was built, so its button is still there and selected.
        // Spoiling it earlier would test how the list reads files, not how the place button does.
        File.WriteAllText(file.SaveFile.FullName, "{ not a craft");
        int opened = run.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count;

        Press(run, panel._createCraftButton!);
        Assert.True(run.Host.RunUntil(() => panel.Spawning is { IsCompleted: true }, 30));

        Assert.Equal(opened, run.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count);
        Assert.Null(run.Runtime.Scenes.Find(CraftAssembler.RootName));
    }

    // Building a new craft asks first; going autosaves the location, marked as the autosave, and loads the workshop.
    [Fact]
    public void BuildANewCraft_AsksFirst_ThenAutosavesAndLoadsTheWorkshop()
    {
        using var run = new SandboxRun();
        UISandboxCraftPanel panel = OpenCraftPanel(run);
        Assert.False(panel._areYouSurePanel!.ActiveSelf);
        Press(run, panel._createNewCraftButton!);
        Assert.True(panel._areYouSurePanel.ActiveSelf);
        Press(run, panel._stayButton!);
        Assert.False(panel._areYouSurePanel.ActiveSelf);
        // Asking and then staying must write no save, which also means that the single save found
        // at the end came from the go button.
        Assert.Empty(Files(run).GetAllSaveFiles());

        Press(run, panel._createNewCraftButton!);
        Press(run, panel._goToCraftButton!);
        Assert.True(run.Run.RunToScene("VehicleBuilding"), "the workshop never loaded");

        LocationSaveFile save = Assert.Single(Files(run).GetAllSaveFiles());
        Assert.True(save.GetLocationSaveData()!.IsAutosave);
        Assert.Equal(LocationsRunIds.GreenMeadow, save.GetLocationSaveData()!.LocationResourceID);
    }
}

/// <summary>
/// Passes on the location id of the Locations tests, so the id is kept in one place.
/// </summary>
internal static class LocationsRunIds
{
    public const string GreenMeadow = Tarnwick.Game.Tests.Locations.LocationsRun.GreenMeadowId;
}
