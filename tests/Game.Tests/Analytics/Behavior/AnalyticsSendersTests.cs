using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Locations;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using Tarnwick.Workshop;

namespace Tarnwick.Game.Tests.Analytics.Behavior;

public sealed class AnalyticsSendersTests
{
    /// <summary>
    /// Builds a pressable button under the given parent. The UIButton does not get its inner Button
    /// by itself here, so the field is set by hand; both sit on the same object, which is what lets
    /// Press find the Button again.
    /// </summary>
    private static UIButton Button(EngineRuntime runtime, GameObject parent, string name)
    {
        GameObject obj = runtime.CreateObject(name, parent.Transform);
        var button = obj.AddComponent<Button>();
        UIButton uiButton = obj.AddComponent<UIButton>();
        uiButton._button = button;
        return uiButton;
    }

    private static void Press(UIButton button) => button.GetComponent<Button>()!.Press();

    // Each window sender reports its buttons by their names while enabled, and nothing once disabled.
    [Fact]
    public void WindowSenders_ReportEachButton_OnlyWhileEnabled()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = host.Runtime;
        var probe = new AnalyticsProbe();
        GameObject window = runtime.CreateObject("Window");
        // The window stays inactive while senders are added, so they are first enabled after their
        // service and buttons are in place. Activating it earlier would enable them with those
        // fields still unset.
        window.SetActive(false);
        MainMenuWindowAnalytics menu = window.AddComponent<MainMenuWindowAnalytics>();
        menu.Construct(probe);
        menu._playButton = Button(runtime, window, "Play");
        menu._shopButton = Button(runtime, window, "Shop");
        menu._vehicleCraftingButton = Button(runtime, window, "Editor");
        PauseMenuWindowAnalytics pause = window.AddComponent<PauseMenuWindowAnalytics>();
        pause.Construct(probe);
        pause._changeMapButton = Button(runtime, window, "ChangeMap");
        SandboxSelectionWindowAnalytics selection = window.AddComponent<SandboxSelectionWindowAnalytics>();
        selection.Construct(probe);
        selection._goToWorkshopButton = Button(runtime, window, "GoToWorkshop");
        DisableAdsWindowAnalytics ads = window.AddComponent<DisableAdsWindowAnalytics>();
        ads.Constuct(probe);
        ads._disableAdsButton = Button(runtime, window, "Disable");
        ads._keepAdsButton = Button(runtime, window, "Keep");
        SandboxWindowAnalytics sandbox = window.AddComponent<SandboxWindowAnalytics>();
        sandbox.Construct(probe);
        UIButton mover = Button(runtime, window, "Mover");
        UIButton unmapped = Button(runtime, window, "Unmapped");
        sandbox._sandboxWindowButtons[mover] = SandboxWindowButtonID.MoverTool;
        // 99 has no name in the enum, so its text form is the bare number. The press must still be
        // reported, as "SendSandboxWindowButtonPressed 99", rather than dropped or thrown on.
        sandbox._sandboxWindowButtons[unmapped] = (SandboxWindowButtonID)99;
        window.SetActive(true);

        foreach (UIButton button in new[] { menu._playButton, menu._shopButton, menu._vehicleCraftingButton, pause._changeMapButton,
                     selection._goToWorkshopButton, ads._disableAdsButton, ads._keepAdsButton, mover, unmapped })
            Press(button);

        // The nine calls must come in the order of the presses, one per press. A sender that
        // subscribed twice, or to another sender's button, would add a line. The shop button is
        // reported as CoinsShop, not by its object name.
        Assert.Equal(
        [
            "SendMainMenuWindowButtonPressed Play", "SendMainMenuWindowButtonPressed CoinsShop", "SendMainMenuWindowButtonPressed Editor",
            "SendPauseMenuWindowButtonPressed ChangeMap", "SendSandboxSelectionWindowButtonPressed GoToWorkshop",
            "SendDisableAdsWindowButtonClickedEvent DisableAds", "SendDisableAdsWindowButtonClickedEvent KeepAds",
            "SendSandboxWindowButtonPressed MoverTool", "SendSandboxWindowButtonPressed 99",
        ], probe.Calls);
        Assert.True(host.LogLines.Contains("Disable Ads button event!") && host.LogLines.Contains("Keep Ads button event!"));

        // Clearing first leaves only later calls to check. The extra off, on and off cycle then
        // shows that disabling also undoes a second enabling; a handler left over from either
        // round would report the press.
        probe.Calls.Clear();
        window.SetActive(false);
        window.SetActive(true);
        window.SetActive(false);
        Press(menu._playButton);
        Assert.Empty(probe.Calls);
    }

    // The workshop sender reports "Open" on every enable and copes with buttons left empty.
    [Fact]
    public void WorkshopSender_ReportsEveryOpening_AndItsSetButtons()
    {
        using var host = new HeadlessHost();
        using var rig = new AnalyticsRig();
        GameObject window = host.Runtime.CreateObject("Workshop");
        window.SetActive(false);
        WorkshopWindowAnalytics sender = window.AddComponent<WorkshopWindowAnalytics>();
        // Only these two buttons are set. Enabling and disabling the sender must therefore get
        // past its empty button fields without an exception.
        sender.Construct(rig.Service);
        sender._mapsButton = Button(host.Runtime, window, "Maps");
        sender._closeButton = Button(host.Runtime, window, "Close");

        window.SetActive(true);
        Press(sender._mapsButton);
        Press(sender._closeButton);
        window.SetActive(false);
        window.SetActive(true);

        // The filter drops the tray lines and keeps the structured ones. The second opening adds a
        // second "Open" record, and the presses appear under a group name, as in CategoryButtons >
        // Maps.
        Assert.Equal(
        [
            "S ui_workshop_window {Open{}}", "S ui_workshop_window {CategoryButtons{Maps{}}}", "S ui_workshop_window {OtherButtons{CloseWorkshop{}}}",
            "S ui_workshop_window {Open{}}",
        ], rig.Backends.Records.Where(r => r.StartsWith("S ", StringComparison.Ordinal)));
    }

    // A level object living 2.5 real seconds reports 2 whole seconds, with both events as ready-made JSON and buffer sends.
    [Fact]
    public void LevelSender_ReportsStartAndWholeSecondsOfItsLife()
    {
        using var rig = new AnalyticsRig();
        rig.Host.FrameDelta = 0.1f;
        GameObject level = rig.Host.Runtime.CreateObject("Level");
        LevelStartAnalitycs sender = level.AddComponent<LevelStartAnalitycs>();
        sender._levelID = 3;
        sender.Construct(rig.Service);

        // 25 frames of 0.1 seconds make about 2.5 seconds of life, which must be reported as "2".
        rig.Host.RunFrames(25);
        rig.Host.Runtime.Destroy(level);
        // Frames have to run after Destroy so that the end of the object's life is processed
        // before the records are read.
        rig.Host.RunFrames(2);

        Assert.Equal(
        [
            "S level_start json {\"level\":\"3\", \"days_since_reg\":\"0\"}", "S flush",
            "S level_complete json {\"level\":\"3\", \"time_spent\":\"2\", \"days_since_reg\":\"0\"}", "S flush",
        ], rig.Backends.Records);
        Assert.True(rig.Host.LogLines.Contains("Level 3 playtime: 2"));
        // Ready-made JSON events bypass the tray, unlike named and nested structured events.
        Assert.Empty(rig.TrayLines);
    }
}
