/*
 * Tests sliders and toggles by setting values directly and by scripted clicks, drags and keys,
 * then reading both the stored state and the visuals that follow it. Slider tests share
 * MakeSlider, whose fixture the caller has to dispose; the toggle test builds its own group. The
 * track is 400 units wide and centred on the screen, so a pointer x of -200 to 200 from the centre
 * maps to 0 to 1 on the default range.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class SliderAndToggleTests
{
    private static (UIFixture Ui, Slider Slider, RectTransform Fill, RectTransform Handle) MakeSlider()
    {
        var ui = new UIFixture();
        Image track = ui.Image("Slider", size: new Vector2(400, 40));
        Slider slider = track.GameObject.AddComponent<Slider>();
        RectTransform fill = ui.Rect("Fill", track.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        RectTransform handle = ui.Rect("Handle", track.Transform, size: new Vector2(30, 30));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        ui.Frame();
        return (ui, slider, fill, handle);
    }

    /// <summary>
    /// Halves round away from zero: 3.5 becomes 4 and -2.5 becomes -3, where rounding to even would
    /// give -2. Values outside the limits go to the nearer one, and NaN ends at 0, the minimum in
    /// its row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3.4f, 3f)]
    [InlineData(0f, 10f, 3.5f, 4f)]
    [InlineData(0f, 10f, -2f, 0f)]
    [InlineData(0f, 10f, 12.7f, 10f)]
    [InlineData(-5f, 5f, -2.5f, -3f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    public void WholeNumbers_RoundAndClamp(float min, float max, float set, float expected)
    {
        (UIFixture ui, Slider slider, _, _) = MakeSlider();
        using (ui)
        {
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = true;
            // The value comes last so that it is judged against the new limits and the
            // whole-number rule.
            slider.Value = set;
            Assert.Equal(expected, slider.Value);
        }
    }

    [Fact]
    public void PressingAndDragging_SetTheValueAlongTheTrack_AndDriveFillAndHandle()
    {
        (UIFixture ui, Slider slider, RectTransform fill, RectTransform handle) = MakeSlider();
        using (ui)
        {
            var values = new List<float>();
            slider.OnValueChanged.AddListener(values.Add);

            // A press alone already sets the value: (-100 + 200) / 400 = 0.25.
            ui.Input.Press(Screen(-100, 0));
            ui.Frame();
            Assert.Equal(0.25f, slider.Value, 3);
            ui.Input.Move(Screen(100, 0));
            ui.Frame();
            Assert.Equal(0.75f, slider.Value, 3);
            // This point lies far beyond the track's right end. The drag must keep hold of the
            // slider there and stop at 1.
            ui.Input.Move(Screen(900, 0));
            ui.Frame();
            ui.Input.Release(0);
            ui.Frame();

            Assert.Equal(1f, slider.Value);
            // One notification per change is expected; the release adds none because the value is
            // already 1.
            Assert.Equal([0.25f, 0.75f, 1f], values);
            Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
            Assert.Equal(1f, handle.AnchorMin.X);
        }
    }

    [Fact]
    public void SetValueWithoutNotify_StaysSilent_ReversedDirectionMirrors()
    {
        (UIFixture ui, Slider slider, RectTransform fill, _) = MakeSlider();
        using (ui)
        {
            int calls = 0;
            slider.OnValueChanged.AddListener(_ => calls++);
            slider.SetValueWithoutNotify(0.3f);
            Assert.Equal(0, calls);
            // The fill has to follow even a silent change, and does so without waiting for a
            // frame.
            Assert.Equal(0.3f, fill.AnchorMax.X, 4);

            slider.Direction = SliderDirection.RightToLeft;
            slider.SetValueWithoutNotify(0.3f);
            // The click is a quarter of the way from the left, so three quarters from the right,
            // where this direction starts. The fill then covers the part from 0.25 to the right
            // edge.
            ui.Click(Screen(-100, 0));
            Assert.Equal(0.75f, slider.Value, 3);
            Assert.Equal(0.25f, fill.AnchorMin.X, 3);
        }
    }

    [Fact]
    public void ArrowKeys_StepAFocusedSlider()
    {
        (UIFixture ui, Slider slider, _, _) = MakeSlider();
        using (ui)
        {
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            slider.Value = 5;
            slider.Select();
            // All three keys arrive within one frame, and none may be lost: 5 + 1 + 1 - 1 = 6.
            ui.Input.Key(UIKey.Right);
            ui.Input.Key(UIKey.Right);
            ui.Input.Key(UIKey.Left);
            ui.Frame();
            Assert.Equal(6f, slider.Value);
        }
    }

    [Fact]
    public void ToggleGroup_KeepsExactlyOneOn_UnlessSwitchOffIsAllowed()
    {
        using var ui = new UIFixture();
        ToggleGroup group = ui.Add<ToggleGroup>(ui.Rect("Group", size: new Vector2(600, 100)));
        var toggles = new Toggle[3];
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            Image box = ui.Image("T" + i, group.Transform, new Vector2(-200 + 200 * i, 0), new Vector2(80, 80));
            toggles[i] = box.GameObject.AddComponent<Toggle>();
            toggles[i].Graphic = ui.Image("Check", box.Transform, size: new Vector2(40, 40));
            toggles[i].Group = group;
            // Each listener needs its own copy, because the lambdas would share the loop variable
            // and all report 3 once the loop has ended.
            int index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add((index, on)));
        }
        ui.Frame();
        Assert.True(toggles[0].IsOn, "a group that needs one toggle on starts with the first");
        Assert.True(toggles[0].Graphic!.Enabled);
        // Drops what was reported while the group picked its first toggle, so that only the clicks
        // count.
        changes.Clear();

        ui.Click(Screen(200, 0));
        // Sorting by index keeps the check independent of whether the old toggle goes off before
        // the new one comes on.
        Assert.Equal([(0, false), (2, true)], changes.OrderBy(c => c.Item1).ToList());
        Assert.False(toggles[0].Graphic!.Enabled);

        ui.Click(Screen(200, 0));
        Assert.True(toggles[2].IsOn, "the only toggle on stays on");

        group.AllowSwitchOff = true;
        ui.Click(Screen(200, 0));
        Assert.False(group.AnyTogglesOn());
    }
}
