using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.VehicleBuilding;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.Menus;

// The desktop's keys round the windows: Escape backs out of whatever is open on top, one step at a time, in
// every scene, and keys typed into a text field stay out of the game.
public sealed class WindowKeysTests
{
    // Over the main menu: the settings, the location selection and the file manager (a place's saves first back to
    // the folders) each close on Escape, the menu stays, and Escape on the bare menu changes nothing.
    [Fact]
    public void OverTheMainMenu_EscapeClosesWhatWasOpened_AndLeavesTheMenu()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        UIMainMenuWindow menu = ui.Window<UIMainMenuWindow>();

        ui.Click(menu._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UIGameSettingsWindow>());

        ui.PlaySandbox(menu._playButton!);
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UISandboxSelectionWindow>());
        Assert.True(ui.IsOpen<Tarnwick.Locations.Selection.UIGameModeSelectionWindow>());
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<Tarnwick.Locations.Selection.UIGameModeSelectionWindow>());

        ui.Click(menu._fileManagerButton!);
        ui.WaitFor<UIFileManagerWindow>();
        UIFileManagerWindow files = ui.Window<UIFileManagerWindow>();
        Assert.True(run.Host.RunUntil(() => files._foldersPanel!.SelectedButton is not null, 60));
        ui.Click(files._fileDataPreviewPanel!._openButton!);
        Assert.True(run.Host.RunUntil(() => files.ShowsSaves, 60));
        TapEscape(run.Host);
        Assert.True(files.IsOpen);
        Assert.False(files.ShowsSaves);
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UIFileManagerWindow>());

        Assert.True(ui.IsOpen<UIMainMenuWindow>());
        TapEscape(run.Host);
        Assert.True(ui.IsOpen<UIMainMenuWindow>());
        Assert.Equal("MainMenu", run.ActiveScene);
    }

    // The game's own file picker cancels on Escape (the picking gets no file) and the window beneath stays.
    [Fact]
    public async Task TheFilePicker_CancelsOnEscape()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        ui.Click(ui.Window<UIMainMenuWindow>()._fileManagerButton!);
        ui.WaitFor<UIFileManagerWindow>();

        Task<string?>? picking = null;
        ui.OnMainThread(() => picking = Picker(run).PickFile([".zip"]));
        ui.WaitFor<UIFilePickerWindow>();
        TapEscape(run.Host);
        Assert.True(run.Host.RunUntil(() => picking!.IsCompleted, 30));
        Assert.True(picking!.IsCompletedSuccessfully);
        Assert.Null(await picking);
        Assert.False(ui.IsOpen<UIFilePickerWindow>());
        Assert.True(ui.IsOpen<UIFileManagerWindow>());
    }

    // In a location Escape opens the pause menu and closes it again; the exit question asked from the pause menu
    // goes on Escape too (the pause menu does not come up over it); in sandbox mode Escape pauses as well.
    [Fact]
    public void InGreenMeadow_EscapePauses_AndBacksOutOfTheExitQuestion_AndPausesSandboxMode()
    {
        using var run = new LocationsRun(LocationsRun.GreenMeadowId);
        var ui = new MenuClicks(run);
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow did not load");
        ui.WaitFor<UISandboxMainButtonsWindow>(300);
        Assert.True(run.Host.RunUntil(() => !ui.IsOpen<UILoadingWindow>(), 300));

        TapEscape(run.Host);
        Assert.True(ui.IsOpen<UIPauseMenuWindow>());
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UIPauseMenuWindow>());
        Assert.Equal(1f, run.Runtime.Time.TimeScale);

        TapEscape(run.Host);
        ui.Click(ui.Window<UIPauseMenuWindow>()._mainMenuButton!);
        ui.WaitFor<UIExitToMainMenuWindow>();
        Assert.False(ui.IsOpen<UIPauseMenuWindow>());
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UIExitToMainMenuWindow>());
        Assert.False(ui.IsOpen<UIPauseMenuWindow>());
        Assert.Equal("GreenMeadow", run.ActiveScene);

        ui.OnMainThread(() => ui.Window<UISandboxMainButtonsWindow>().EnterSandboxMode());
        ui.WaitFor<UISandboxWindow>();
        TapEscape(run.Host);
        Assert.True(ui.IsOpen<UIPauseMenuWindow>());
        Assert.True(ui.IsOpen<UISandboxWindow>());
        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UIPauseMenuWindow>());
        Assert.True(ui.IsOpen<UISandboxWindow>());
    }

    // On the building screen Escape shows the pause panel and hides it again, closes the part catalogue and an
    // open save panel, and during a test drive goes back to building.
    [Fact]
    public void OnTheBuildingScreen_EscapeBacksOutOfPanels_AndEndsATestDrive()
    {
        using var run = new BuildingRun(clearPad: false);
        UIVehicleBuildingMainButtonsPanel buttons = run.Window.MainButtonsPanel;
        UIPanel pause = buttons._pauseMenuPanel;

        TapEscape(run.Host);
        Assert.True(pause.IsShowed);
        TapEscape(run.Host);
        Assert.False(pause.IsShowed);
        Assert.True(run.Window.IsOpen);

        run.Press(buttons._saveButton);
        Assert.True(buttons._vehicleBuildingCreateSavePanel!.IsShowed);
        TapEscape(run.Host);
        Assert.False(buttons._vehicleBuildingCreateSavePanel.IsShowed);
        Assert.False(pause.IsShowed);

        run.Press(run.Builder._entitiesButton);
        Assert.True(run.Builder.IsCatalogueOpen);
        TapEscape(run.Host);
        Assert.False(run.Builder.IsCatalogueOpen);
        Assert.False(pause.IsShowed);

        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the workshop has no kart");
        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000), "no test drive");
        run.Host.RunFrames(5);
        TapEscape(run.Host);
        Assert.True(run.Host.RunUntil(() => run.Window.IsOpen && run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is null, 3000), "Escape did not end the drive");
        run.Host.RunFrames(3);
        Assert.False(pause.IsShowed);
    }

    // A save's name typed in sandbox mode: its letters and digits neither fly the free camera nor switch the tool
    // panel (W and 2 here); once the field is left, the same keys work again.
    [Fact]
    public void KeysTypedIntoANameField_StayOutOfTheGame()
    {
        using var run = new LocationsRun(LocationsRun.GreenMeadowId);
        var ui = new MenuClicks(run);
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow did not load");
        ui.WaitFor<UISandboxMainButtonsWindow>(300);
        Assert.True(run.Host.RunUntil(() => !ui.IsOpen<UILoadingWindow>(), 300));
        ui.OnMainThread(() => ui.Window<UISandboxMainButtonsWindow>().EnterSandboxMode());
        ui.WaitFor<UISandboxWindow>();
        run.Host.RunFrames(10);
        UISandboxWindow sandbox = ui.Window<UISandboxWindow>();
        UIHighlightedButton? panel = sandbox.CurrentToolButton;
        Transform camera = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>()).SandboxInteractable!.Root;
        Vector3 at = camera.Position;

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UISaveLocationWindow>([]));
        ui.WaitFor<UISaveLocationWindow>();
        ui.Click(ui.Window<UISaveLocationWindow>()._inputField!);
        Assert.True(run.Host.UI.Events.WantsKeyboard);
        HoldKeys(run.Host, 30, Key.W, Key.Digit2);
        Assert.Same(panel, sandbox.CurrentToolButton);
        Assert.True(Vector3.Distance(at, camera.Position) < 1e-3f, $"typing moved the camera from {at} to {camera.Position}");

        TapEscape(run.Host);
        Assert.False(ui.IsOpen<UISaveLocationWindow>());
        HoldKeys(run.Host, 30, Key.W, Key.Digit2);
        Assert.NotSame(panel, sandbox.CurrentToolButton);
        Assert.True(Vector3.Distance(at, camera.Position) > 0.1f, "W no longer flies the camera after the field was left");
    }

    private static void HoldKeys(HeadlessHost host, int frames, params Key[] keys)
    {
        InputSystem input = host.Input;
        foreach (Key key in keys) input.Keyboard.Press(key);
        host.RunFrames(frames);
        foreach (Key key in keys) input.Keyboard.Release(key);
        host.RunFrames(2);
    }

    private static InGameFilePicker Picker(LocationsRun run) =>
        (InGameFilePicker)run.Container.Resolve<Tarnwick.Saves.Files.IFilePicker>();

    private static void TapEscape(HeadlessHost host)
    {
        InputSystem input = host.Input;
        input.Keyboard.Press(Key.Escape);
        host.RunFrames(1);
        input.Keyboard.Release(Key.Escape);
        host.RunFrames(3);
    }
}
