using System.Numerics;
using Tarnwick.Detection;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Interaction.Traits;
using Tarnwick.Grabbing;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Services;
using Tarnwick.Settings;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.NotPlaced;
using Tarnwick.UI.Widgets;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.Game.Tests.PlayerControl.Hud.Widgets;

public sealed class HudWidgetsTests
{
    /// <summary>
    /// Creates a new canvas at each call; tests that want controls under one parent keep the
    /// returned transform.
    /// </summary>
    private static Transform Canvas(HeadlessHost host) => host.Runtime.CreateObject("Canvas").AddComponent<RectTransform>().Transform;

    // A panel that counts its shows, so a tab pressed again can be seen to show nothing twice.
    private sealed class CountingPanel : UIPanel
    {
        /// <summary>
        /// Counts calls to Show, including calls on a panel that is already visible, which IsShowed
        /// alone could not reveal.
        /// </summary>
        public int Shows;

        public override void Show()
        {
            Shows++;
            base.Show();
        }
    }

    /// <summary>
    /// A door that is never blocked, so presses of the button depend on IsOpen alone.
    /// </summary>
    private sealed class Door : IOpenable
    {
        public bool IsOpen { get; set; }

        public bool Blocked => false;

        public void Open() => IsOpen = true;

        public void Close() => IsOpen = false;
    }

    // The slider appears at the time as it is and moves it; the slow-motion button fills as 1 − value.
    [Fact]
    public void TimeSliderAndButton_FollowTheTimeValue()
    {
        using var host = new HeadlessHost();
        var time = new TimeService(host.Runtime.Time, host.Audio.Mixer.Master);
        GameObject holder = host.Runtime.CreateObject("Time widgets");
        holder.SetActive(false);
        Slider slider = UIControls.CreateSlider(Canvas(host), new Vector2(200f, 30f));
        // Deliberately unlike the running time value of 1: when the widget is activated the slider
        // must jump to 1, and the time scale must not be pulled down to match 0.25.
        slider.Value = 0.25f;
        UITimeScalerSlider scaler = holder.AddComponent<UITimeScalerSlider>();
        scaler._slider = slider;
        scaler.Construct(time);
        Image fill = UIControls.CreatePanel(Canvas(host), new Vector2(40f, 40f));
        UITimeButtonView button = holder.AddComponent<UITimeButtonView>();
        button._image = fill;
        button.Construct(time);

        holder.SetActive(true);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(0f, fill.FillAmount);

        // At value 0 time still runs, at MinTimeScale, while the fill reaches 1 - 0 = 1. The fill
        // follows the slider's value and not the resulting time scale.
        slider.Value = 0f;
        Assert.Equal(TimeService.MinTimeScale, host.Runtime.Time.TimeScale, 4);
        Assert.Equal(1f, fill.FillAmount, 4);
        slider.Value = 0.5f;
        Assert.Equal(0.5f, fill.FillAmount, 4);

        holder.SetActive(false);
        // The slider moves to 1 while its widget is inactive. The time scale stays at 0.65, which
        // is what the earlier value of 0.5 gave, where a widget still listening would have raised
        // it to 1.
        slider.Value = 1f;
        Assert.Equal(0.65f, host.Runtime.Time.TimeScale, 4);
        // Here the service itself changes, which tests the button view's side: a fill still
        // following it would go to 1 - 0 = 1, but it keeps the 0.5 from before.
        time.SetTimeValue(0f);
        Assert.Equal(0.5f, fill.FillAmount, 4);
    }

    // Toolbox tabs: the first opens with the widget, a press switches, the current tab pressed again shows nothing
    // anew, and hiding closes all and stops listening.
    [Fact]
    public void ToolboxTabs_ShowOneAtATime()
    {
        using var host = new HeadlessHost();
        Transform canvas = Canvas(host);
        GameObject widgetObject = host.Runtime.CreateObject("Toolbox", canvas);
        UISandboxWidget widget = widgetObject.AddComponent<UISandboxWidget>();
        GameObject tabsRoot = host.Runtime.CreateObject("Tabs", canvas);
        var tabs = new UISandboxWidget.ToolboxPanel[2];
        var panels = new CountingPanel[2];
        var marks = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            panels[i] = host.Runtime.CreateObject("Panel " + i, canvas).AddComponent<CountingPanel>();
            marks[i] = host.Runtime.CreateObject("Mark " + i, canvas);
            tabs[i] = new UISandboxWidget.ToolboxPanel
            {
                _button = UIControls.CreateButton(tabsRoot.Transform, "Tab " + i, new Vector2(80f, 30f)),
                _panel = panels[i],
                _activeObjects = [marks[i]],
            };
        }
        // The widget is already active when these are assigned, so they have to be in place before
        // Show, which opens the first entry.
        widget._toolboxPanels = tabs;
        widget._toolsButtonsRoot = tabsRoot;

        widget.Show();
        Assert.Same(tabs[0], widget.CurentPanel);
        Assert.True(panels[0].IsShowed);
        Assert.True(marks[0].ActiveSelf);

        // Invoking OnClick calls the listeners directly, so the switch is complete on return and
        // no frame is needed.
        tabs[1].Button!.OnClick.Invoke();
        Assert.Same(tabs[1], widget.CurentPanel);
        Assert.True(panels[1].IsShowed);
        Assert.False(panels[0].IsShowed);
        Assert.False(marks[0].ActiveSelf);

        // Taken after the switch, so the comparison covers just the repeated press. IsShowed would
        // stay true either way; the count is what exposes a second Show.
        int shows = panels[1].Shows;
        tabs[1].Button!.OnClick.Invoke();
        Assert.Equal(shows, panels[1].Shows);
        Assert.True(panels[1].IsShowed);

        widget.Hide();
        Assert.Null(widget.CurentPanel);
        Assert.False(widgetObject.ActiveSelf);
        Assert.False(tabsRoot.ActiveSelf);
        Assert.All(panels, p => Assert.False(p.IsShowed));
        // A press after hiding must not reopen a tab. The current panel staying null shows that
        // the buttons no longer reach the widget.
        tabs[0].Button!.OnClick.Invoke();
        Assert.Null(widget.CurentPanel);
    }

    // Settings tabs open the first when shown and one at a time after; the panel switcher shows the pressed panel.
    [Fact]
    public void SettingsTabsAndPanelSwitcher_KeepOneOpen()
    {
        using var host = new HeadlessHost();
        Transform canvas = Canvas(host);
        GameObject screen = host.Runtime.CreateObject("Settings", canvas);
        screen.SetActive(false);
        var tabs = new UISettingsPanelSwitcher.UISettingsPanel[3];
        for (int i = 0; i < tabs.Length; i++)
        {
            Button button = UIControls.CreateButton(canvas, "Tab " + i, new Vector2(80f, 30f));
            UIHighlightedButton highlighted = button.GameObject.AddComponent<UIHighlightedButton>();
            highlighted._button = button;
            // The highlighted button was added to an active object before its button field was
            // set. Switching the object off and on lets the component be enabled again with the
            // field filled in.
            button.GameObject.SetActive(false);
            button.GameObject.SetActive(true);
            tabs[i] = new UISettingsPanelSwitcher.UISettingsPanel { _panelButton = highlighted, _panelObjects = [host.Runtime.CreateObject("Page " + i, canvas)] };
        }
        // The screen is inactive here, so the switcher receives its tabs before activation opens
        // the first one.
        screen.AddComponent<UISettingsPanelSwitcher>()._uiSettingsPanels = tabs;
        screen.SetActive(true);
        Assert.Equal([true, false, false], tabs.Select(t => t.IsActive));
        Assert.True(tabs[0]._panelButton!.IsHighlighted);

        tabs[2]._panelButton!._button!.OnClick.Invoke();
        Assert.Equal([false, false, true], tabs.Select(t => t.IsActive));
        // The flag and the page are checked separately, since a tab could report itself active
        // without its page object being switched.
        Assert.Equal([false, false, true], tabs.Select(t => t._panelObjects[0].ActiveSelf));

        screen.SetActive(false);
        Assert.All(tabs, t => Assert.False(t.IsActive));
        // With the screen hidden, the tab button itself is still active and can be invoked, yet no
        // tab may open.
        tabs[1]._panelButton!._button!.OnClick.Invoke();
        Assert.All(tabs, t => Assert.False(t.IsActive));

        // The plain switcher gets no buttons here: it is handed the panel to show directly, and
        // the others must stay closed.
        UIPanel[] panels = [.. Enumerable.Range(0, 3).Select(i => host.Runtime.CreateObject("P" + i, canvas).AddComponent<UIPanel>())];
        UIPanelSwitcher switcher = host.Runtime.CreateObject("Switcher").AddComponent<UIPanelSwitcher>();
        switcher._panels = [.. panels];
        switcher.SwitchActivePanel(panels[1]);
        Assert.Equal([false, true, false], panels.Select(p => p.IsShowed));
    }

    /// <summary>
    /// The limit is exclusive: with a threshold of 0.1, a value of exactly 0.1 hides the arrow and
    /// 0.11 shows it. The ends of the range, 0 and 1, are covered too.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ScrollArrow_ShowsOnlyAboveItsThreshold(float value, bool shown)
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = UIControls.CreateScrollView(Canvas(host), new Vector2(200f, 200f));
        Scrollbar bar = scroll.VerticalScrollbar!;
        GameObject arrow = host.Runtime.CreateObject("Arrow");
        GameObject holder = host.Runtime.CreateObject("Holder");
        holder.SetActive(false);
        UIScrollArrow hint = holder.AddComponent<UIScrollArrow>();
        hint._scrollbar = bar;
        hint._arrow = arrow;
        // Despite the field's name, the arrow shows while the scrollbar's value is above this
        // number and hides at or below it.
        hint._showArrowWhileValueLess = 0.1f;
        // Sets the value without raising the change event, so the first check depends on the arrow
        // reading the scrollbar at activation.
        bar.SetValueWithoutNotify(value);
        holder.SetActive(true);
        Assert.Equal(shown, arrow.ActiveSelf);
        // Moves to the other side of the threshold, this time with the change event: a shown arrow
        // goes to 0 and must hide, a hidden one goes to 1 and must show.
        bar.Value = shown ? 0f : 1f;
        Assert.Equal(!shown, arrow.ActiveSelf);
    }

    [Fact]
    public void SliderValueText_AndDoorButton()
    {
        using var host = new HeadlessHost();
        Transform canvas = Canvas(host);
        Slider slider = UIControls.CreateSlider(canvas, new Vector2(200f, 30f));
        // Set before the drawer is activated, so the text "0.5" has to come from its initial read,
        // while "0.25" below comes from the change event.
        slider.Value = 0.5f;
        Label text = UIControls.CreateLabel(canvas, "", new Vector2(100f, 30f));
        GameObject holder = host.Runtime.CreateObject("Drawer");
        holder.SetActive(false);
        UISliderValueDrawer drawer = holder.AddComponent<UISliderValueDrawer>();
        drawer._slider = slider;
        drawer._text = text;
        holder.SetActive(true);
        Assert.Equal("0.5", text.Text);
        slider.Value = 0.25f;
        Assert.Equal("0.25", text.Text);

        Button button = UIControls.CreateButton(canvas, "Door", new Vector2(80f, 30f));
        UIInteractButton doorButton = host.Runtime.CreateObject("Door button").AddComponent<UIInteractButton>();
        doorButton._button = button;
        // The door starts open, so the first press must close it and the second open it again; a
        // button that could only open would fail at the first press.
        var door = new Door { IsOpen = true };
        doorButton.Init(door);
        Assert.True(button.GameObject.ActiveSelf);
        button.OnClick.Invoke();
        Assert.False(door.IsOpen);
        button.OnClick.Invoke();
        Assert.True(door.IsOpen);
        doorButton.Dispose();
        Assert.False(button.GameObject.ActiveSelf);
        // After Dispose a press would close the open door if the listener were still attached.
        button.OnClick.Invoke();
        Assert.True(door.IsOpen);
    }

    // Holding something: throw; something in reach: grab; nothing: the greyed grab. Kick whenever the hand is empty.
    [Fact]
    public void HandButtons_FollowTheHandAndWhatIsInReach()
    {
        using var host = new HeadlessHost();
        var (grab, hideGrab, throwIt, kick) = (host.Runtime.CreateObject("Grab"), host.Runtime.CreateObject("HideGrab"), host.Runtime.CreateObject("Throw"), host.Runtime.CreateObject("Kick"));
        Hand hand = host.Runtime.CreateObject("Hand").AddComponent<Hand>();
        // The carrier is activated after the collector has been given its sensor, so detection
        // starts with the link in place.
        Engine.Sensors.RangeSensor sensor = DetectionScene.Sensor(host, out GameObject carrier);
        InteractableObjectCollector collector = carrier.AddComponent<InteractableObjectCollector>();
        collector.ItemSensor = sensor;
        carrier.SetActive(true);
        UIPlayerActionController buttons = host.Runtime.CreateObject("Buttons").AddComponent<UIPlayerActionController>();
        (buttons._hand, buttons._interactiveObjectCollector, buttons._grabButton, buttons._hideGrabButton, buttons._throwButton, buttons._kickButton) =
            (hand, collector, grab, hideGrab, throwIt, kick);
        // The order is grab, greyed grab, throw, kick; the expected arrays below follow it.
        bool[] Shown() => [grab.ActiveSelf, hideGrab.ActiveSelf, throwIt.ActiveSelf, kick.ActiveSelf];

        host.RunFrames(2);
        Assert.Equal([false, true, false, true], Shown());
        // The crate is picked up by the sensor over the following frames, so a few are run before
        // the buttons are read.
        DetectionScene.Thing(host, new Vector3(1f, 0f, 0f), "Crate");
        host.RunFrames(3);
        Assert.Equal([true, false, false, true], Shown());
        // The crate is still in reach, so this also shows that holding something takes precedence
        // over grabbing. The hand is set directly, and one frame suffices for the buttons to
        // notice.
        hand.CurentGrabbable = new Grabbable();
        host.RunFrames(1);
        Assert.Equal([false, false, true, false], Shown());
    }

    // The counter shows while the setting is on and follows its switch; it counts frames of real time.
    [Fact]
    public void FrameRate_ShowsWhileTheSettingIsOn()
    {
        using var host = new HeadlessHost();
        var settings = new GameSettingsService(host.Preferences, host.App, host.Runtime.Log);
        GameObject hud = host.Runtime.CreateObject("HUD");
        hud.SetActive(false);
        Label text = UIControls.CreateLabel(hud.AddComponent<RectTransform>().Transform, "", new Vector2(100f, 30f));
        UIFrameRateCounter counter = text.GameObject.AddComponent<UIFrameRateCounter>();
        counter._text = text;
        UIFPSWidget widget = hud.AddComponent<UIFPSWidget>();
        widget._fpsCountObject = text.GameObject;
        widget.Construct(settings);
        hud.SetActive(true);
        Assert.False(text.GameObject.ActiveSelf);

        settings.GraphicsSettings.SwitchShowFPSState();
        Assert.True(text.GameObject.ActiveSelf);
        host.RunFrames(60);
        Assert.True(counter.FramesPerSecond > 0);
        // The rate depends on real time and varies from run to run, so the text is compared with
        // the counter's own number and not with a fixed one.
        Assert.Equal($"{counter.FramesPerSecond} FPS", text.Text);

        settings.GraphicsSettings.SwitchShowFPSState();
        Assert.False(text.GameObject.ActiveSelf);
        hud.SetActive(false);
        // With the HUD inactive, turning the setting on must not bring the counter back. The final
        // switch leaves the setting off again, as it was at the start.
        settings.GraphicsSettings.SwitchShowFPSState();
        Assert.False(text.GameObject.ActiveSelf);
        settings.GraphicsSettings.SwitchShowFPSState();
    }

    [Fact]
    public void DebugSpawner_AddsAtTheDropPoint_AndRemovesTheLast()
    {
        using var host = new HeadlessHost();
        Transform canvas = Canvas(host);
        GameObject panelObject = host.Runtime.CreateObject("Spawner", canvas);
        panelObject.SetActive(false);
        UIEntitySpawnerPanel panel = panelObject.AddComponent<UIEntitySpawnerPanel>();
        // The template adds nothing to the spawned object, as the test looks at its position and
        // the count alone.
        panel._spawnTemplate = new ObjectTemplate("Box", _ => { });
        panel._spawnedEntitiesCount = UIControls.CreateLabel(canvas, "0", new Vector2(60f, 30f));
        panel._increaseEntitiesCountButton = UIControls.CreateButton(canvas, "+", new Vector2(40f, 40f));
        panel._decreaseEntitiesCountButton = UIControls.CreateButton(canvas, "-", new Vector2(40f, 40f));
        var destroyed = new List<GameObject>();
        panel.EntityDestroyed += destroyed.Add;
        panelObject.SetActive(true);

        // Removing from an empty list must be harmless and keep the label at 0, not take it to -1.
        panel._decreaseEntitiesCountButton.OnClick.Invoke();
        Assert.Equal("0", panel._spawnedEntitiesCount.Text);
        panel._increaseEntitiesCountButton.OnClick.Invoke();
        panel._increaseEntitiesCountButton.OnClick.Invoke();
        Assert.Equal("2", panel._spawnedEntitiesCount.Text);
        Assert.Equal(UIEntitySpawnerPanel.SpawnPosition, panel.SpawnedEntities[0].Transform.Position);
        // Kept before the removal, because afterwards index 1 no longer exists. Comparing it with
        // the destroyed object shows that the newest goes first.
        GameObject last = panel.SpawnedEntities[1];
        panel._decreaseEntitiesCountButton.OnClick.Invoke();
        Assert.Same(last, Assert.Single(destroyed));
        Assert.Equal("1", panel._spawnedEntitiesCount.Text);

        panelObject.SetActive(false);
        // The panel is inactive, so this press must add nothing and the list stays at one.
        panel._increaseEntitiesCountButton.OnClick.Invoke();
        Assert.Single(panel.SpawnedEntities);
    }
}
