/*
 * Drives pointer and keyboard input through the whole UI and checks which widget receives it. A
 * test places widgets, runs a frame to lay them out, changes the input, runs another frame so that
 * the event system sees the change, then looks at click counters, recorded events or the
 * EventSystem's state. Screen takes offsets from the canvas centre, so a widget's position doubles
 * as the point to click. Two changes made without a frame between them are seen together, which
 * some tests use on purpose.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class EventRoutingTests
{
    /// <summary>
    /// Logs pointer events in order of arrival. Since it handles drags as well, the object it sits
    /// on can take over a drag that starts on a child.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
        public void OnScroll(PointerEventData e) => Events.Add("scroll");
    }

    [Fact]
    public void TopmostGraphicWins_LaterSiblingsThenHigherCanvases()
    {
        using var ui = new UIFixture();
        int back = 0, front = 0, overlay = 0;
        ui.Button("Back", Vector2.Zero, new Vector2(200, 200)).OnClick.AddListener(() => back++);
        ui.Button("Front", new Vector2(50, 0), new Vector2(200, 200)).OnClick.AddListener(() => front++);
        ui.Frame();

        // Back spans x from -100 to 100 and Front from -50 to 150. At -80 there is just Back; at
        // 20 they overlap and Front wins as the later sibling.
        ui.Click(Screen(-80, 0));
        ui.Click(Screen(20, 0));
        Assert.Equal((1, 1), (back, front));

        Canvas top = ui.UI.CreateCanvas("Top", sortingOrder: 5);
        ui.Button("Overlay", Vector2.Zero, new Vector2(100, 100), top.Transform).OnClick.AddListener(() => overlay++);
        top.SortingOrder = 5;
        ui.Canvas.SortingOrder = 0;
        ui.Frame();
        // The same point again, now also under the overlay on the higher canvas. Front's count
        // staying at 1 shows that the click is not passed on to what lies below.
        ui.Click(Screen(20, 0));
        Assert.Equal((1, 1, 1), (back, front, overlay));
    }

    /// <summary>
    /// The panel stops a click when both flags are true; turning off either one lets the button
    /// below receive it.
    /// </summary>
    public static TheoryData<bool, bool, int> BlockingCases => new()
    {
        // panel's group blocks raycasts, panel image is a raycast target, clicks reaching the button underneath
        { true, true, 0 },
        { false, true, 1 },
        { true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(BlockingCases))]
    public void PanelInFront_BlocksClicksUnlessItLetsThemThrough(bool blocks, bool target, int expectedClicks)
    {
        using var ui = new UIFixture();
        int clicks = 0;
        ui.Button("Under", Vector2.Zero, new Vector2(200, 80)).OnClick.AddListener(() => clicks++);
        Image panel = ui.Image("Panel", size: new Vector2(800, 600));
        panel.RaycastTarget = target;
        ui.Add<CanvasGroup>(panel.RectTransform).BlocksRaycasts = blocks;
        ui.Frame();

        ui.Click(Screen(0, 0));

        Assert.Equal(expectedClicks, clicks);
        // When the panel lets clicks through, the pointer is still over the UI because of the
        // button, so the test also compares the object that was hit.
        Assert.Equal(blocks && target, ui.UI.Events.IsPointerOverUI(0) && ui.UI.Events.Raycast(Screen(0, 0)).GameObject == panel.GameObject);
    }

    [Fact]
    public void Click_NeedsDownAndUpOnTheSameWidget()
    {
        using var ui = new UIFixture();
        int a = 0, b = 0;
        ui.Button("A", new Vector2(-150, 0), new Vector2(100, 100)).OnClick.AddListener(() => a++);
        ui.Button("B", new Vector2(150, 0), new Vector2(100, 100)).OnClick.AddListener(() => b++);
        ui.Frame();

        // Pressed on A, released on B: neither clicks.
        ui.Input.Press(Screen(-150, 0));
        ui.Frame();
        ui.Input.Move(Screen(150, 0));
        ui.Frame();
        ui.Input.Release(0, Screen(150, 0));
        ui.Frame();

        Assert.Equal((0, 0), (a, b));
        // A full click on B afterwards still counts, so the broken press left nothing behind.
        ui.Click(Screen(150, 0));
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void Drag_StartsOnlyPastTheThresholdAndTakesThePressFromAButton()
    {
        using var ui = new UIFixture();
        RectTransform list = ui.Rect("List", size: new Vector2(400, 400));
        ui.Add<Image>(list);
        Recorder rec = list.GameObject.AddComponent<Recorder>();
        int clicks = 0;
        ui.Button("Row", Vector2.Zero, new Vector2(300, 50), list.Transform).OnClick.AddListener(() => clicks++);
        ui.Frame();

        ui.Input.Press(Screen(0, 0));
        ui.Frame();
        // Six pixels stay below the drag threshold and twelve, further down, go past it. The press
        // lands on Row, but the events are expected on its parent List, which has the drag
        // handlers.
        ui.Input.Move(Screen(0, 6));
        ui.Frame();
        Assert.DoesNotContain("begin-drag", rec.Events);

        ui.Input.Move(Screen(0, 12));
        ui.Frame();
        Assert.Contains("begin-drag", rec.Events);
        Assert.Contains("drag", rec.Events);

        // Row is 50 high, so at 12 the pointer is still over it. Without the drag taking the press
        // away, this release would count as a click.
        ui.Input.Release(0, Screen(0, 12));
        ui.Frame();
        Assert.Equal("end-drag", rec.Events[^1]);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_SendsEnterAndExitOnceAlongTheChain()
    {
        using var ui = new UIFixture();
        Image outer = ui.Image("Outer", size: new Vector2(400, 400));
        Recorder outerRec = outer.GameObject.AddComponent<Recorder>();
        Image inner = ui.Image("Inner", outer.Transform, size: new Vector2(100, 100));
        Recorder innerRec = inner.GameObject.AddComponent<Recorder>();
        ui.Frame();

        // The path goes over Outer alone, onto Inner, back to Outer alone, then off both. Inner is
        // a child of Outer, so moving between them must not send Outer an exit or a second enter.
        ui.Input.Move(Screen(150, 0));
        ui.Frame();
        ui.Input.Move(Screen(0, 0));
        ui.Frame();
        ui.Input.Move(Screen(150, 0));
        ui.Frame();
        ui.Input.Move(Screen(600, 0));
        ui.Frame();

        Assert.Equal(["enter", "exit"], outerRec.Events);
        Assert.Equal(["enter", "exit"], innerRec.Events);
        Assert.False(ui.UI.Events.IsPointerOverUI(0));
    }

    [Fact]
    public void TwoTouches_PressTwoButtonsAtOnce()
    {
        using var ui = new UIFixture();
        Button left = ui.Button("Left", new Vector2(-300, 0), new Vector2(100, 100));
        Button right = ui.Button("Right", new Vector2(300, 0), new Vector2(100, 100));
        int l = 0, r = 0;
        left.OnClick.AddListener(() => l++);
        right.OnClick.AddListener(() => r++);
        ui.Frame();

        // Both presses arrive in the same frame under separate ids, and each pointer keeps its own
        // pressed widget and capture.
        ui.Input.Press(Screen(-300, 0), id: 1);
        ui.Input.Press(Screen(300, 0), id: 2);
        ui.Frame();
        Assert.True(left.IsPressed && right.IsPressed);
        Assert.True(ui.UI.Events.IsPointerCaptured(1) && ui.UI.Events.IsPointerCaptured(2));

        ui.Input.Release(1);
        ui.Input.Release(2);
        ui.Frame();
        // The touches are removed one frame after their release, so the clicks are sent while the
        // pointers still exist.
        ui.Input.Remove(1);
        ui.Input.Remove(2);
        ui.Frame();

        Assert.Equal((1, 1), (l, r));
        Assert.False(ui.UI.Events.IsPointerCaptured(1));
    }

    [Fact]
    public void AButtonScaledToNothing_IsNotHit()
    {
        using var ui = new UIFixture();
        int clicks = 0;
        Button button = ui.Button("Popping", new Vector2(300, 0), new Vector2(100, 100));
        button.OnClick.AddListener(() => clicks++);
        // A zero scale has no inverse, so screen points cannot be mapped into the button's local
        // space, and it must count as a miss everywhere.
        button.Transform.LocalScale = Vector3.Zero;
        ui.Frame();

        ui.Click(Screen(0, 0));
        ui.Click(Screen(300, 0));
        // Near the screen origin, where a missing inverse would map points onto the rect.
        ui.Click(new Vector2(20, 20));
        Assert.Equal(0, clicks);

        // At half scale the 100-wide button covers x from 275 to 325, so 330 misses and 320 hits.
        // It also shows that the button can be hit again once its scale is back.
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Click(Screen(330, 0));
        Assert.Equal(0, clicks);
        ui.Click(Screen(320, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CanvasInsideAMovingObject_StaysOnTheScreen()
    {
        using var ui = new UIFixture();
        GameObject player = ui.Runtime.CreateObject("Player");
        // Position, rotation and scale are all far from neutral, so any part of the player's pose
        // leaking into the canvas would move the button away from the click point.
        player.Transform.Position = new Vector3(50, 2, -30);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        player.Transform.LocalScale = new Vector3(2, 2, 2);
        Canvas hud = ui.UI.CreateCanvas("HUD", sortingOrder: 3);
        hud.Transform.SetParent(player.Transform, worldPositionStays: false);
        int clicks = 0;
        ui.Button("Jump", new Vector2(300, -200), new Vector2(100, 100), hud.Transform).OnClick.AddListener(() => clicks++);
        ui.Frame();

        ui.Click(Screen(300, -200));
        // Moves the player again after the canvas has been laid out, to show that the canvas holds
        // its place over time and not just when it gets its parent.
        player.Transform.Position += new Vector3(10, 0, 5);
        player.Transform.Rotate(Vector3.UnitY, 40f);
        ui.Frame();
        ui.Click(Screen(300, -200));

        Assert.Equal(2, clicks);
        // Corner 2 is the top-right, which must sit at the full screen size.
        Api.RectTransformTests.AssertNear(new Vector2(1920, 1080), Api.RectTransformTests.Corner(hud.RectTransform, 2), "HUD covers the screen", 0.05f);
    }

    [Fact]
    public void MaskedChild_CannotBeHitOutsideTheMask()
    {
        using var ui = new UIFixture();
        RectTransform view = ui.Rect("View", size: new Vector2(200, 200));
        ui.Add<RectMask>(view);
        int clicks = 0;
        ui.Button("Tall", Vector2.Zero, new Vector2(100, 600), view.Transform).OnClick.AddListener(() => clicks++);
        ui.Frame();

        // The button reaches 300 above the centre but the mask just 100. At 250 the point is
        // inside the button and outside the mask, so it misses; at 50 it is inside both.
        ui.Click(Screen(0, 250));
        Assert.Equal(0, clicks);
        ui.Click(Screen(0, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableButtons_DoNotClick_ByFlagOrByCanvasGroup()
    {
        using var ui = new UIFixture();
        Button own = ui.Button("Own", new Vector2(-200, 0), new Vector2(100, 100));
        RectTransform group = ui.Rect("Group", size: new Vector2(300, 300), pos: new Vector2(200, 0));
        // Set on the group's object and not on the button, whose own flag is left alone. The
        // button must still end up in the Disabled state.
        ui.Add<CanvasGroup>(group).Interactable = false;
        Button inGroup = ui.Button("InGroup", Vector2.Zero, new Vector2(100, 100), group.Transform);
        int clicks = 0;
        own.OnClick.AddListener(() => clicks++);
        inGroup.OnClick.AddListener(() => clicks++);
        own.Interactable = false;
        ui.Frame();

        ui.Click(Screen(-200, 0));
        ui.Click(Screen(200, 0));

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, inGroup.CurrentState);
    }

    [Fact]
    public void ClickListeners_RunInOrder_SurviveAFailingOne_AndCanAllBeRemoved()
    {
        using var ui = new UIFixture();
        Button button = ui.Button("B", Vector2.Zero, new Vector2(100, 100));
        var calls = new List<int>();
        // Kept in a variable because RemoveListener needs the same delegate; writing the lambda
        // again would make one that does not compare equal.
        Action first = () => calls.Add(1);
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.OnClick.AddListener(() => calls.Add(3));
        ui.Frame();

        ui.Click(Screen(0, 0));
        // The second listener throws, yet the third still runs and the error ends up in the log.
        Assert.Equal([1, 3], calls);
        Assert.Contains(ui.Host.LogLines.Lines, l => l.Contains("listener failed", StringComparison.Ordinal));

        button.OnClick.RemoveListener(first);
        ui.Click(Screen(0, 0));
        // Only 3 is added this time: the first listener is gone, while the failing one is still in
        // the list and still does not stop the last.
        Assert.Equal([1, 3, 3], calls);

        button.OnClick.RemoveAllListeners();
        ui.Click(Screen(0, 0));
        Assert.Equal([1, 3, 3], calls);
    }

    [Fact]
    public void Keyboard_TabMovesFocus_EnterSubmits_ArrowsNavigate()
    {
        using var ui = new UIFixture();
        // B lies straight to the right of A and C straight below it, so each arrow key used here
        // has one clear target.
        Button a = ui.Button("A", new Vector2(-200, 0), new Vector2(100, 60));
        Button b = ui.Button("B", new Vector2(200, 0), new Vector2(100, 60));
        Button c = ui.Button("C", new Vector2(-200, -200), new Vector2(100, 60));
        int bClicks = 0;
        b.OnClick.AddListener(() => bClicks++);
        ui.Frame();

        // Nothing is selected yet, so Tab picks the first button, A.
        ui.Input.Key(UIKey.Tab);
        ui.Frame();
        Assert.Same(a.GameObject, ui.UI.Events.CurrentSelected);
        ui.Input.Key(UIKey.Right);
        ui.Frame();
        Assert.Same(b.GameObject, ui.UI.Events.CurrentSelected);
        ui.Input.Key(UIKey.Enter);
        ui.Frame();
        Assert.Equal(1, bClicks);
        // Shift+Tab steps back from B to A, which also sets up the Down key to reach C.
        ui.Input.Key(UIKey.Tab, shift: true);
        ui.Frame();
        Assert.Same(a.GameObject, ui.UI.Events.CurrentSelected);
        ui.Input.Key(UIKey.Down);
        ui.Frame();
        Assert.Same(c.GameObject, ui.UI.Events.CurrentSelected);
    }

    [Fact]
    public void DestroyingTheHoveredAndPressedWidget_DoesNotBreakRouting()
    {
        using var ui = new UIFixture();
        Button button = ui.Button("Doomed", Vector2.Zero, new Vector2(100, 100));
        ui.Frame();
        ui.Input.Press(Screen(0, 0));
        ui.Frame();

        // The button goes while the pointer both hovers and holds it. The release and the click
        // that follow then have to cope with a target that no longer exists.
        ui.Runtime.Destroy(button.GameObject);
        ui.Frame();
        ui.Input.Release(0);
        ui.Frame();
        ui.Click(Screen(0, 0));

        // Errors in the UI are logged and do not reach the test, so the log is searched for them.
        // The pointer must not stay claimed by the destroyed button either.
        Assert.DoesNotContain(ui.Host.LogLines.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.False(ui.UI.Events.ConsumesPointer(0));
    }

    [Fact]
    public void GameplayGate_PointerOverOrHeldByTheUI_AndKeyboardWhileEditing()
    {
        using var ui = new UIFixture();
        ui.Button("B", Vector2.Zero, new Vector2(200, 200));
        ui.Frame();
        EventSystem events = ui.UI.Events;

        ui.Input.Move(Screen(500, 0));
        ui.Frame();
        Assert.False(events.ConsumesPointer(0), "empty screen belongs to gameplay");

        // The press decides who owns the pointer until release. Here it starts on the button, so
        // after moving to empty screen the UI still consumes it although nothing is under it.
        ui.Input.Press(Screen(0, 0));
        ui.Frame();
        ui.Input.Move(Screen(500, 0));
        ui.Frame();
        Assert.False(events.IsPointerOverUI(0));
        Assert.True(events.ConsumesPointer(0), "a press that began on a button stays with the UI when dragged off");

        ui.Input.Release(0);
        ui.Frame();
        Assert.False(events.ConsumesPointer(0));

        // The reverse case: the press starts on empty screen and then moves over the button, which
        // must not capture it.
        ui.Input.Press(Screen(500, 0));
        ui.Frame();
        ui.Input.Move(Screen(0, 0));
        ui.Frame();
        Assert.False(events.IsPointerCaptured(0), "a press that began on the world stays with gameplay");
        Assert.False(events.WantsKeyboard);
    }

    /// <summary>
    /// Stands in for game code: on every update it asks whether the UI has claimed pointer 0 and
    /// keeps the answers in frame order.
    /// </summary>
    private sealed class Gameplay : Component, IUpdate
    {
        public readonly List<bool> Consumed = [];
        public void Update() => Consumed.Add(Runtime.GetSubsystem<UISystem>().Events.ConsumesPointer(0));
    }

    [Fact]
    public void GameplayUpdate_SeesThisFramesPress()
    {
        using var ui = new UIFixture();
        ui.Button("B", Vector2.Zero, new Vector2(200, 200));
        Gameplay game = ui.Runtime.CreateObject("Game").AddComponent<Gameplay>();
        ui.Frame();
        // Drops the answer from the setup frame, leaving exactly one entry for each of the two
        // frames that follow.
        game.Consumed.Clear();

        ui.Input.Press(Screen(0, 0));
        ui.Frame();
        // Release and move fall in the same frame, so by its update the pointer is neither held by
        // the UI nor over it.
        ui.Input.Release(0);
        ui.Input.Move(Screen(600, 0));
        ui.Frame();

        // True in the very frame of the press means events are routed before updates run. If
        // updates came first, the press would show up one frame late and the first entry would be
        // false.
        Assert.Equal([true, false], game.Consumed);
    }
}
