/*
 * Drives the settings window through a running game, mostly by clicking its buttons, and compares
 * the label texts with the values stored in the preferences or applied to the application.
 * MenuClicks finds, waits for and clicks windows, Category picks a tab together with its panel,
 * and Arrows finds the two step buttons beside a value. Each full run starts its own game, so the
 * expected starting values are those of a new run, and within a test every step builds on the
 * values left by the steps before it. Two theories check the naming functions alone, without a
 * game.
 */
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Settings;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.Menus;

public sealed class SettingsWindowTests
{
    // Every control of the three categories, pressed with the pointer from the main menu: each change is in force and
    // stored at once, the texts follow, and the categories replace each other.
    [Fact]
    public void FromTheMainMenu_EachCategoryChangesItsSettings_AndShowsTheValuesInForce()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        ui.Click(ui.Window<UIMainMenuWindow>()._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        UIGameSettingsWindow window = ui.Window<UIGameSettingsWindow>();
        Assert.True(ui.IsOpen<UIMainMenuWindow>()); // the settings open over the menu
        Preferences prefs = run.Host.Preferences;
        App app = run.Host.App;

        var graphics = Category<UIGraphicsSettingsPanel>(window);
        Assert.Same(graphics.Tab, window.CurrentCategoryButton);
        // Graphics is expected to be in front without any tab having been clicked.
        AssertOnlyShown(window, graphics.Tab);
        Assert.Equal("60", graphics.Panel._fpsCountText!.Text);
        Assert.Equal("Very low", graphics.Panel._qualityLevelText!.Text);

        // The cap steps 60 → 300 → -1 and back; the quality wraps at both ends.
        (UIButton fpsDown, UIButton fpsUp) = Arrows(graphics.Panel._fpsCountText);
        ui.Click(fpsUp);
        Assert.Equal("UNLIMITED", graphics.Panel._fpsCountText.Text);
        // UNLIMITED is only the name for a cap of 300: the application really receives 300,
        // whereas AUTO is stored as -1.
        Assert.Equal(300, app.TargetFrameRate);
        ui.Click(fpsUp);
        Assert.Equal("AUTO", graphics.Panel._fpsCountText.Text);
        Assert.Equal(-1, prefs.GetInt(GraphicsSettings.TargetFps));
        // This leaves the cap at 300, which the reopened window at the end of the test must still
        // show.
        ui.Click(fpsDown);
        Assert.Equal("UNLIMITED", graphics.Panel._fpsCountText.Text);
        (UIButton qualityDown, UIButton qualityUp) = Arrows(graphics.Panel._qualityLevelText);
        // The level starts at 0, so one step down wraps to 3, and the step up after it wraps from
        // 3 back to 0.
        ui.Click(qualityDown);
        Assert.Equal("High", graphics.Panel._qualityLevelText.Text);
        Assert.Equal(3, app.QualityLevel);
        ui.Click(qualityUp);
        Assert.Equal("Very low", graphics.Panel._qualityLevelText.Text);
        Assert.Equal(0, prefs.GetInt(GraphicsSettings.QualityLevel));
        ui.Click(graphics.Panel._showFpsButton!);
        Assert.Equal(1, prefs.GetInt(GraphicsSettings.ShowFps));
        Assert.True(graphics.Panel._showFpsButton!.IsHighlighted);

        var gore = Category<UIGoreSettingsPanel>(window);
        ui.Click(gore.Tab);
        AssertOnlyShown(window, gore.Tab);
        Assert.Equal("NO", gore.Panel._advancedGoreState!.Text);
        // The state text lies inside the button that toggles it, so the click target is found by
        // going up from the label.
        ui.Click(gore.Panel._advancedGoreState.GetComponentInParent<UIButton>()!);
        Assert.Equal("YES", gore.Panel._advancedGoreState.Text);
        Assert.Equal(1, prefs.GetInt(GoreSettings.AdvancedGore));

        var player = Category<UIPlayerSettingsPanel>(window);
        ui.Click(player.Tab);
        AssertOnlyShown(window, player.Tab);
        Assert.Equal("20", player.Panel._cameraSensitivityText!.Text);
        (UIButton slower, UIButton faster) = Arrows(player.Panel._cameraSensitivityText);
        ui.Click(faster);
        Assert.Equal("21", player.Panel._cameraSensitivityText.Text);
        // Two steps down from 21 pass the starting 20 and end at 19, so the stored number differs
        // from both values seen so far.
        ui.Click(slower);
        ui.Click(slower);
        Assert.Equal(19, prefs.GetInt(PlayerSettings.CameraSensitivity));
        ui.Click(player.Panel._santaSkinButton!);
        Assert.Equal(1, prefs.GetInt(PlayerSettings.PlayerSantaSkin));
        Assert.True(player.Panel._santaSkinButton!.IsHighlighted);

        // Done closes it and leaves no category shown; the next opening starts again on graphics.
        ui.Click(window._closeWindowButton!);
        Assert.False(ui.IsOpen<UIGameSettingsWindow>());
        ui.Click(ui.Window<UIMainMenuWindow>()._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        window = ui.Window<UIGameSettingsWindow>();
        // The tab and panel are looked up again from the window found after reopening, so the
        // checks don't depend on the same objects having been kept.
        graphics = Category<UIGraphicsSettingsPanel>(window);
        AssertOnlyShown(window, graphics.Tab);
        Assert.Equal("UNLIMITED", graphics.Panel._fpsCountText!.Text);
        Assert.True(graphics.Panel._showFpsButton!.IsHighlighted);
    }

    [Fact]
    public void CameraSensitivity_StopsAt100AndAt1()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        ui.Click(ui.Window<UIMainMenuWindow>()._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        var player = Category<UIPlayerSettingsPanel>(ui.Window<UIGameSettingsWindow>());
        ui.Click(player.Tab);
        Preferences prefs = run.Host.Preferences;
        // The step methods are called directly, which spares a click for each step. From the
        // starting 20, 90 steps up would reach 110 without the upper limit, and 120 steps down
        // from 100 would reach -20 without the lower one.
        for (int i = 0; i < 90; i++) player.Panel.IncreaseSensitivity();
        Assert.Equal("100", player.Panel._cameraSensitivityText!.Text);
        Assert.Equal(100, prefs.GetInt(PlayerSettings.CameraSensitivity));
        for (int i = 0; i < 120; i++) player.Panel.DeacreaseSensitivity();
        Assert.Equal("1", player.Panel._cameraSensitivityText.Text);
        Assert.Equal(1, prefs.GetInt(PlayerSettings.CameraSensitivity));
    }

    /// <summary>
    /// The last row is a rate outside the selectable caps: 144 has no name of its own and falls
    /// back to AUTO, just like -1.
    /// </summary>
    [Theory]
    [InlineData(30, "30")]
    [InlineData(60, "60")]
    [InlineData(300, "UNLIMITED")]
    [InlineData(-1, "AUTO")]
    [InlineData(144, "AUTO")]
    public void FrameRateCaps_AreNamed(int fps, string name) => Assert.Equal(name, UIGraphicsSettingsPanel.GetFPSName(fps));

    /// <summary>
    /// Index 7 lies past the last named level and takes the name of the highest one instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(0, "Very low")]
    [InlineData(1, "Low")]
    [InlineData(2, "Medium")]
    [InlineData(3, "High")]
    [InlineData(7, "High")]
    public void QualityLevels_AreNamed(int level, string name) => Assert.Equal(name, UIGraphicsSettingsPanel.GetQualityNameByLevelIndex(level));

    // In a location the settings are reached from the pause menu and from the sandbox bar's settings button.
    [Fact]
    public void InGreenMeadow_ThePauseMenuAndTheSandboxBar_OpenTheSettings()
    {
        using var run = new LocationsRun(LocationsRun.GreenMeadowId);
        var ui = new MenuClicks(run);
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow did not load");
        ui.WaitFor<UISandboxMainButtonsWindow>(300);
        // The sandbox bar can be open while the loading window is still up, so the test waits for
        // that to go before it clicks anything.
        Assert.True(run.Host.RunUntil(() => !ui.IsOpen<UILoadingWindow>(), 300));

        ui.Click(ui.Window<UISandboxMainButtonsWindow>()._settingsButton);
        ui.WaitFor<UIGameSettingsWindow>();
        ui.Click(ui.Window<UIGameSettingsWindow>()._closeWindowButton!);
        Assert.False(ui.IsOpen<UIGameSettingsWindow>());

        // The pause menu is requested directly from the UI service here; only its settings button
        // is under test at this point, not the way the menu is normally reached.
        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UIPauseMenuWindow>([]));
        ui.Click(ui.Window<UIPauseMenuWindow>()._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        Assert.True(ui.IsOpen<UIPauseMenuWindow>()); // the pause menu stays beneath
        ui.Click(ui.Window<UIGameSettingsWindow>()._closeWindowButton!);
        Assert.False(ui.IsOpen<UIGameSettingsWindow>());
        Assert.True(ui.IsOpen<UIPauseMenuWindow>());

        // Escape backs out one window at a time: the settings first, then the pause menu.
        ui.Click(ui.Window<UIPauseMenuWindow>()._settingsButton!);
        ui.WaitFor<UIGameSettingsWindow>();
        TapEscape(run);
        Assert.False(ui.IsOpen<UIGameSettingsWindow>());
        Assert.True(ui.IsOpen<UIPauseMenuWindow>());
        TapEscape(run);
        Assert.False(ui.IsOpen<UIPauseMenuWindow>());
    }

    /// <summary>
    /// Holds Escape down for one frame so the game can see the press, then runs two more frames
    /// after the release so the closing can take effect before the caller checks it.
    /// </summary>
    private static void TapEscape(LocationsRun run)
    {
        InputSystem input = run.Host.Input;
        input.Keyboard.Press(Key.Escape);
        run.Host.RunFrames(1);
        input.Keyboard.Release(Key.Escape);
        run.Host.RunFrames(2);
    }

    /// <summary>
    /// Finds the one entry whose panel is of type T and returns it with the tab that is its key.
    /// Single makes the test fail if the window holds no such panel or more than one.
    /// </summary>
    private static (UIHighlightedButton Tab, T Panel) Category<T>(UIGameSettingsWindow window) where T : UIPanel
    {
        KeyValuePair<UIHighlightedButton, UIPanel> pair = window._settingsPanels.Single(p => p.Value is T);
        return (pair.Key, (T)pair.Value);
    }

    /// <summary>
    /// Goes through all the tabs and demands agreement in three places: the panel's own shown flag,
    /// its object's active state and the tab's highlight. A panel that is flagged hidden but whose
    /// object stays active would fail here, as would a second highlighted tab.
    /// </summary>
    private static void AssertOnlyShown(UIGameSettingsWindow window, UIHighlightedButton tab)
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in window._settingsPanels)
        {
            bool shown = ReferenceEquals(pair.Key, tab);
            Assert.Equal(shown, pair.Value.IsShowed);
            Assert.Equal(shown, pair.Value.GameObject.ActiveSelf);
            Assert.Equal(shown, pair.Key.IsHighlighted);
        }
    }

    // The arrows on either side of a value, in the same row.
    private static (UIButton Down, UIButton Up) Arrows(Tarnwick.Engine.UI.Label value)
    {
        // The search starts at the label's parent, so it covers just that row and the same button
        // names in other rows don't clash. Each name must occur exactly once in the row.
        UIButton[] buttons = value.Transform.Parent!.GameObject.GetComponentsInChildren<UIButton>();
        return (buttons.Single(b => b.GameObject.Name == "<"), buttons.Single(b => b.GameObject.Name == ">"));
    }
}
