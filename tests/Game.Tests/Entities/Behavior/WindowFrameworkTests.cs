/*
 * Checks the basic window, button, panel and grid components on a bare headless host, without
 * starting the game. The tests build their objects in code, set the fields a template would fill,
 * act, and then read events, scales and active flags. Much of it concerns repetition: opening,
 * closing, enabling or pressing more than once must not pile up listeners or leave a button
 * enlarged. NewButton supplies a wired button, and CountingWindow makes close button presses
 * countable.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.UI.NotPlaced;

namespace Tarnwick.Game.Tests.Entities.Behavior;

/// <summary>
/// The override only counts and does not call the base method, so pressing the close button leaves
/// the window open and several presses can be told apart.
/// </summary>
public sealed class CountingWindow : UIWindow
{
    public int CloseButtonPresses { get; private set; }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => CloseButtonPresses++;
}

public sealed class WindowFrameworkTests
{
    /// <summary>
    /// Builds a button on a canvas of its own, not under any window, so closing a window does not
    /// deactivate it.
    /// </summary>
    private static UIButton NewButton(EngineRuntime runtime, bool scaleWhenPressed = false)
    {
        GameObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        Button button = UIControls.CreateButton(canvas.Transform, "Close", new Vector2(80f, 30f));
        UIButton ui = button.GameObject.AddComponent<UIButton>();
        ui._button = button;
        ui._scaleWhenPressed = scaleWhenPressed;
        // Added to an active object, it was enabled before the field was set: listen again as a template would.
        ui.Enabled = false;
        ui.Enabled = true;
        return ui;
    }

    [Fact]
    public void OpeningAnOpenWindow_RaisesWindowOpenOnce_AndListensToTheCloseButtonOnce()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Window");
        // Inactive before the window is added, so the final check shows that Open itself switched
        // the object on.
        go.SetActive(false);
        CountingWindow window = go.AddComponent<CountingWindow>();
        UIButton close = NewButton(host.Runtime);
        window._closeWindowButton = close;
        int opens = 0;
        window.WindowOpen += _ => opens++;

        Assert.True(window.Open([]).IsCompletedSuccessfully);
        // Other arguments do not make it a new opening: the call still succeeds, but WindowOpen
        // must stay at one.
        Assert.True(window.Open(["again"]).IsCompletedSuccessfully);
        close._button!.Press();

        Assert.Equal(1, opens);
        // A single press counted once proves a single subscription; a second one from the repeated
        // Open would give 2.
        Assert.Equal(1, window.CloseButtonPresses);
        Assert.True(window.IsOpen);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Close_AlwaysDeactivatesAndRaisesWindowClosed_AndStopsListeningToTheCloseButton()
    {
        using var host = new HeadlessHost();
        CountingWindow window = host.Runtime.CreateObject("Window").AddComponent<CountingWindow>();
        UIButton close = NewButton(host.Runtime);
        window._closeWindowButton = close;
        int closes = 0;
        window.WindowClosed += _ => closes++;

        window.Open([]);
        window.Close();
        // Closing a closed window still raises WindowClosed, unlike opening an open one, hence the
        // expected count of 2.
        window.Close();
        // The button is still active on its own canvas, so a count of 0 means that the window has
        // let go of it.
        close._button!.Press();

        Assert.Equal(2, closes);
        Assert.Equal(0, window.CloseButtonPresses);
        Assert.False(window.IsOpen);
        Assert.False(window.GameObject.ActiveSelf);

        // Two closes in a row must not leave the window unable to open again.
        window.Open([]);
        Assert.True(window.IsOpen);
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void Button_WithoutAnimation_RaisesClickedAndKeepsItsScale()
    {
        using var host = new HeadlessHost();
        UIButton button = NewButton(host.Runtime);
        var clicked = new List<UIButton>();
        button.ButtonClicked += clicked.Add;

        button._button!.Press();
        // A scale animation started by mistake would get a few frames to show itself before the
        // scale is read.
        host.RunFrames(3);

        Assert.Equal([button], clicked);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Button_RapidAnimatedPresses_NeverLeaveItEnlarged()
    {
        using var host = new HeadlessHost();
        UIButton button = NewButton(host.Runtime, scaleWhenPressed: true);
        int clicks = 0;
        button.ButtonClicked += _ => clicks++;
        float largest = 0f;

        for (int i = 0; i < 8; i++)
        {
            // Presses follow one another after two frames. If a press took an already enlarged
            // scale as its base, growth would add up, for example 1.1 × 1.1 = 1.21, and break the
            // limit of 1.1 checked below.
            button._button!.Press();
            host.RunFrames(2);
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        // The result is not checked here; if the scale never returns to one, the last assertion
        // reports it.
        host.RunUntil(() => button.Transform.LocalScale == Vector3.One, 120);

        Assert.Equal(8, clicks);
        Assert.True(largest > 1f && largest <= 1.1f + 1e-4f, $"largest scale {largest}");
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Button_DisabledAndEnabledAgain_HasExactlyOneListener()
    {
        using var host = new HeadlessHost();
        UIButton button = NewButton(host.Runtime);
        int clicks = 0;
        button.ButtonClicked += _ => clicks++;

        button.Enabled = false;
        // Disabling has to remove the listener at once, with no frame run in between.
        Assert.Equal(0, button._button!.OnClick.ListenerCount);
        button.Enabled = true;
        button.Enabled = false;
        button.Enabled = true;
        // Pressed after two disable and enable rounds, so a listener left over from either would
        // raise the click count above 1.
        button._button.Press();

        Assert.Equal(1, button._button.OnClick.ListenerCount);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_ActivateAndDeactivate_SwitchItsObject()
    {
        using var host = new HeadlessHost();
        UIButton button = NewButton(host.Runtime);

        button.Deactivate();
        Assert.False(button.IsActive);
        Assert.False(button.GameObject.ActiveSelf);
        button.Activate();
        Assert.True(button.IsActive);
        Assert.True(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void HighlightedButton_SwapsItsObjects_AndPanelFollowsTheLastCall()
    {
        using var host = new HeadlessHost();
        UIHighlightedButton button = host.Runtime.CreateObject("Tab").AddComponent<UIHighlightedButton>();
        GameObject on = host.Runtime.CreateObject("Selected");
        GameObject off = host.Runtime.CreateObject("Idle");
        button._activateObjects = [on];
        button._deactivateObjects = [off];

        button.Highlight();
        // One object list is switched on and the other off by the same call, and Unhighlight must
        // reverse both.
        Assert.True(button.IsHighlighted && on.ActiveSelf && !off.ActiveSelf);
        button.Unhighlight();
        Assert.True(!button.IsHighlighted && !on.ActiveSelf && off.ActiveSelf);

        UIPanel panel = host.Runtime.CreateObject("Panel").AddComponent<UIPanel>();
        var events = new List<string>();
        panel.Showed += _ => events.Add("shown");
        panel.Hided += _ => events.Add("hidden");
        panel.Hide();
        // Hiding a hidden panel raises its event again, so the expected list holds "hidden" twice.
        panel.Hide();
        Assert.False(panel.IsShowed || panel.GameObject.ActiveSelf);
        panel.Show();
        Assert.True(panel.IsShowed && panel.GameObject.ActiveSelf);
        Assert.Equal(["hidden", "hidden", "shown"], events);
    }

    /// <summary>
    /// A cell side is the container's width divided by its own divisor: 900 / 3 = 300 and 900 / 4.2
    /// = 214.2857, or 600 / 2 = 300 and 600 / 3 = 200. The container's height of 50 plays no part,
    /// even for the cell's height.
    /// </summary>
    [Theory]
    [InlineData(900f, 3f, 4.2f, 300f, 214.2857f)]
    [InlineData(600f, 2f, 3f, 300f, 200f)]
    public void AdaptiveGrid_SizesCellsFromTheContainerWidth(float width, float widthDivisor, float heightDivisor, float cellX, float cellY)
    {
        using var host = new HeadlessHost();
        GameObject container = host.Runtime.CreateObject("Grid");
        container.AddComponent<RectTransform>().SizeDelta = new Vector2(width, 50f);
        GridLayoutGroup grid = container.AddComponent<GridLayoutGroup>();
        GameObject holder = host.Runtime.CreateObject("Sizer");
        // Kept inactive while the fields are filled, so the sizer first becomes active with its
        // container and divisors in place.
        holder.SetActive(false);
        AdaptiveGridCellSize sizer = holder.AddComponent<AdaptiveGridCellSize>();
        sizer._container = container;
        sizer._width = widthDivisor;
        sizer._height = heightDivisor;

        holder.SetActive(true);
        host.RunFrames(1);

        // Compared to three decimal places, because 900 / 4.2 has no exact float value.
        Assert.Equal(cellX, grid.CellSize.X, 3);
        Assert.Equal(cellY, grid.CellSize.Y, 3);
    }
}
