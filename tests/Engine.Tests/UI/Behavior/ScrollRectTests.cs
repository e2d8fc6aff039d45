/*
 * Drives a scroll view through scripted pointer and wheel input and checks the content's position,
 * speed and normalized value under clamped and elastic movement, including its link to a
 * scrollbar. Most tests get their view from List, which hands over an undisposed fixture that the
 * caller must wrap in a using block. Drag then moves the pointer one step per frame and leaves the
 * button down, so a test has to release it itself. With 1000 units of content in a 300-unit view
 * the vertical range is 700: position 0 shows the top and 700 the bottom.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class ScrollRectTests
{
    // A 400×300 viewport centred on screen with a 400×1000 content anchored to its top.
    private static (UIFixture Ui, ScrollRect Scroll, RectTransform Content) List(MovementType movement, bool inertia = true)
    {
        var ui = new UIFixture();
        // A fixed step of 0.02 s makes timing predictable: 50 frames are one second.
        ui.Host.FrameDelta = 0.02f;
        RectTransform view = ui.Rect("View", size: new Vector2(400, 300));
        ui.Add<Image>(view);
        ui.Add<RectMask>(view);
        // The anchors span the view's width, so a size of 0 in x means exactly as wide as the
        // view, while 1000 in y is the real height.
        RectTransform content = ui.Rect("Content", view.Transform, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1),
            pivot: new Vector2(0.5f, 1), size: new Vector2(0, 1000));
        ScrollRect scroll = ui.Add<ScrollRect>(view);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        ui.Frame();
        return (ui, scroll, content);
    }

    /// <summary>
    /// The press gets a frame of its own before the first move. Steps count from 1 because the
    /// pointer is already at the start, and the last one lands exactly on the end point: a 200-unit
    /// drag in 5 steps moves 40 per frame.
    /// </summary>
    private static void Drag(UIFixture ui, Vector2 from, Vector2 to, int steps)
    {
        ui.Input.Press(from);
        ui.Frame();
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the fraction: in integer division each step but the last would give
            // 0, and the drag would become a single jump.
            ui.Input.Move(Vector2.Lerp(from, to, i / (float)steps));
            ui.Frame();
        }
    }

    [Fact]
    public void Clamped_DragAndWheelNeverLeaveTheBounds()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Clamped);
        using (ui)
        {
            // The content already shows its top, so pulling it down has nowhere to go.
            Drag(ui, Screen(0, 0), Screen(0, -200), 5);
            Assert.Equal(0f, content.AnchoredPosition.Y, 3);
            Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
            ui.Input.Release(0);
            ui.Frame();

            // The pointer travels 1500 units upwards, more than twice the 700 available. The 20
            // frames after the release also give any remaining speed a chance to push past the
            // limit.
            Drag(ui, Screen(0, -100), Screen(0, 1400), 10);
            ui.Input.Release(0);
            ui.Frame(20);
            Assert.Equal(700f, content.AnchoredPosition.Y, 3);
            Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

            // The drag left the pointer 1400 above the centre, well outside the view, so it is
            // brought back before the wheel is used.
            ui.Input.Move(Screen(0, 0));
            ui.Input.Scroll(new Vector2(0, 1));
            ui.Frame();
            Assert.Equal(700f - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
            // A large wheel step must stop at the top instead of carrying the content past it.
            ui.Input.Scroll(new Vector2(0, 100));
            ui.Frame();
            Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Elastic_OvershootsWithResistanceThenSpringsBack()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Elastic);
        using (ui)
        {
            Drag(ui, Screen(0, 0), Screen(0, -200), 5);
            float pulled = content.AnchoredPosition.Y;
            // The content must follow the pointer, but by less than the 200 units it moved; that
            // gap is the resistance beyond the bound.
            Assert.InRange(pulled, -199f, -1f);

            ui.Input.Release(0);
            ui.Frame();
            float previous = content.AnchoredPosition.Y;
            // The content comes back from a negative position, so its y may only rise towards 0;
            // the 1e-3 allows for float noise. Sixty frames give the spring 1.2 s to settle, after
            // which the speed must be exactly zero.
            for (int i = 0; i < 60; i++)
            {
                ui.Frame();
                float now = content.AnchoredPosition.Y;
                Assert.True(now >= previous - 1e-3f, $"frame {i}: moved away from the bound ({previous} -> {now})");
                previous = now;
            }
            Assert.Equal(0f, content.AnchoredPosition.Y, 1);
            Assert.Equal(Vector2.Zero, scroll.Velocity);
        }
    }

    [Fact]
    public void Inertia_CoastsAndDeceleratesAtTheConfiguredRate()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Clamped);
        using (ui)
        {
            // At the normal length the fling could run into the end of the content, and clamping
            // would then hide the deceleration being measured.
            scroll.Content!.SizeDelta = new Vector2(0, 100_000);
            Drag(ui, Screen(0, 0), Screen(0, 100), 10);
            ui.Input.Release(0);
            ui.Frame();
            // The drag covers 10 units per 0.02 s frame, about 500 units per second, so the
            // threshold of 100 leaves ample room for smoothing.
            float v0 = scroll.Velocity.Y;
            Assert.True(v0 > 100f, $"a fling leaves speed, got {v0}");
            float y0 = content.AnchoredPosition.Y;

            ui.Frame(50);

            // Each frame multiplies the speed by rate^dt, so after one second it is v0 × rate exactly.
            float expected = v0 * MathF.Pow(scroll.DecelerationRate, 50 * 0.02f);
            Assert.True(MathF.Abs(scroll.Velocity.Y - expected) < 0.01f * v0, $"speed after 1 s: expected {expected}, got {scroll.Velocity.Y}");
            Assert.True(content.AnchoredPosition.Y > y0, "the content kept moving");
        }
    }

    [Fact]
    public void WithoutInertia_TheContentStopsOnRelease()
    {
        (UIFixture ui, ScrollRect _, RectTransform content) = List(MovementType.Clamped, inertia: false);
        using (ui)
        {
            Drag(ui, Screen(0, 0), Screen(0, 100), 10);
            ui.Input.Release(0);
            ui.Frame();
            // At most 100 of the 700 units have been used, so the content is away from both limits
            // and clamping cannot be what holds it still.
            float y = content.AnchoredPosition.Y;
            ui.Frame(10);
            Assert.Equal(y, content.AnchoredPosition.Y, 3);
        }
    }

    /// <summary>
    /// The vertical scale runs against the position: y = (1 - normalized) × 700, so 0.5 gives 350.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 700f)]
    [InlineData(0.5f, 350f)]
    public void NormalizedPosition_MapsTopToOneAndBottomToZero(float normalized, float contentY)
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Clamped);
        using (ui)
        {
            var values = new List<Vector2>();
            scroll.OnValueChanged.AddListener(values.Add);
            scroll.VerticalNormalizedPosition = normalized;
            // The position is checked before a frame runs, so the setter has to move the content
            // at once; the listener's count is read only after the frame.
            Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
            Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
            ui.Frame();
            // Setting 1 on a list that already shows its top changes nothing, so a single
            // notification is expected only for the other two values.
            Assert.Equal(normalized != 1f, values.Count == 1);

            // NaN must be dropped, since it would otherwise spread into the content's position.
            scroll.VerticalNormalizedPosition = float.NaN;
            Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void HidingTheViewMidDrag_LetsItSpringBackWhenShownAgain()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Elastic);
        using (ui)
        {
            Drag(ui, Screen(0, 0), Screen(0, -200), 5);
            // The view goes inactive while the button is still held, and the release happens while
            // it is hidden. The drag must not survive this, or the content would stay held out of
            // bounds after the view returns.
            scroll.GameObject.SetActive(false);
            ui.Input.Release(0);
            ui.Frame();
            scroll.GameObject.SetActive(true);
            ui.Frame(60);
            Assert.False(scroll.IsDragging);
            Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void ScrollingRunsOnRealTime_EvenWhenTheGameIsPaused()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Elastic);
        using (ui)
        {
            // With the time scale at 0, a spring driven by game time would never move; returning
            // to 0 proves that it uses unscaled time.
            ui.Runtime.Time.TimeScale = 0f;
            Drag(ui, Screen(0, 0), Screen(0, -200), 5);
            ui.Input.Release(0);
            ui.Frame(60);
            Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void Scrollbar_FollowsTheContent_AndDraggingItScrolls()
    {
        (UIFixture ui, ScrollRect scroll, RectTransform content) = List(MovementType.Clamped);
        using (ui)
        {
            // The view reaches 200 to the right of centre and the bar covers 210 to 230, so the
            // two do not overlap and the pointer hits just one of them.
            RectTransform barRect = ui.Rect("Bar", size: new Vector2(20, 300), pos: new Vector2(220, 0));
            ui.Add<Image>(barRect);
            Scrollbar bar = ui.Add<Scrollbar>(barRect);
            RectTransform handle = ui.Rect("Handle", barRect.Transform, size: Vector2.Zero);
            ui.Add<Image>(handle);
            bar.HandleRect = handle;
            scroll.VerticalScrollbar = bar;
            ui.Frame();

            // The handle's share of the track is the visible share of the content: 300 / 1000. Its
            // rect has no size of its own, so its extent comes from its anchors.
            Assert.Equal(0.3f, bar.Size, 3);
            Assert.Equal(1f, bar.Value, 3);
            Assert.Equal(1f, handle.AnchorMax.Y, 3);

            scroll.VerticalNormalizedPosition = 0.5f;
            ui.Frame();
            Assert.Equal(0.5f, bar.Value, 3);

            // Grab the handle's middle and pull it to the bottom of the track.
            Vector2 grab = handle.GetScreenBounds().Center;
            ui.Input.Press(grab);
            ui.Frame();
            // The handle takes 90 of the 300 units, so from the middle it can travel only 105
            // further down. A pull of 400 overshoots, and the value must stop at 0.
            ui.Input.Move(grab - new Vector2(0, 400));
            ui.Frame();
            ui.Input.Release(0);
            ui.Frame();
            Assert.Equal(0f, bar.Value, 3);
            Assert.Equal(700f, content.AnchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void HorizontalList_ScrollsSideways_AndTheWheelMovesIt()
    {
        using var ui = new UIFixture();
        RectTransform view = ui.Rect("View", size: new Vector2(400, 100));
        ui.Add<Image>(view);
        RectTransform content = ui.Rect("Content", view.Transform, anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1),
            pivot: new Vector2(0, 0.5f), size: new Vector2(1200, 0));
        ScrollRect scroll = ui.Add<ScrollRect>(view);
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        ui.Frame();

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        // Horizontally, 0 is the left end and 1 the right one. The content is 1200 wide in a view
        // of 400, so the far end puts it at -800.
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, content.AnchoredPosition.X, 2);

        // A vertical wheel scrolls a sideways-only list: notches away from the user show what is to the left.
        ui.Input.Move(Screen(0, 0));
        ui.Input.Scroll(new Vector2(0, 2));
        ui.Frame();
        Assert.Equal(-800f + 2 * scroll.ScrollSensitivity, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }
}
