/*
 * Checks how a RectTransform turns anchors, pivot, position and size into screen corners, and how
 * those values hold up when the parent resizes, the transform moves or the object gets a new
 * parent. The tests build rects under the fixture's canvas, change one thing, then compare corners
 * in screen pixels with y pointing up. Corner and AssertNear at the end do the reading and
 * comparing, and the event routing tests use them too. The canvas scaling cases pass their own
 * screen size to the fixture.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Api;

public sealed class RectTransformTests
{
    // Parent: 400×300 centred on the 1920×1080 canvas, so its corners are (760,390) and (1160,690) on screen.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(910, 515), new(1010, 565) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(770, 410), new(870, 460) },
        { "stretched with inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new(770, 400), new(1150, 680) },
        { "top-right, pivot at corner", Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 50), new(1105, 635), new(1155, 685) },
        { "top strip", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 40), new(760, 650), new(1160, 690) },
        { "off-centre pivot", new(0.5f), new(0.5f), new(0.25f, 0.75f), new(0, 0), new(100, 40), new(935, 510), new(1035, 550) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldCorners_FollowAnchorsPivotAndSize(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 pos, Vector2 sizeDelta, Vector2 expectedMin, Vector2 expectedMax)
    {
        using var ui = new UIFixture();
        RectTransform parent = ui.Rect("Parent", size: new Vector2(400, 300));
        RectTransform child = ui.Rect(name, parent.Transform, pos, sizeDelta, anchorMin, anchorMax, pivot);

        Vector3[] c = child.GetWorldCorners();

        // Corners run clockwise from the bottom-left: 0 is bottom-left, 1 top-left, 2 top-right.
        AssertNear(expectedMin, new Vector2(c[0].X, c[0].Y), name + " bottom-left");
        AssertNear(new Vector2(expectedMin.X, expectedMax.Y), new Vector2(c[1].X, c[1].Y), name + " top-left");
        AssertNear(expectedMax, new Vector2(c[2].X, c[2].Y), name + " top-right");
        // Screen corners can be compared with the local size here because neither rect is scaled
        // or rotated.
        AssertNear(expectedMax - expectedMin, child.Rect.Size, name + " size");
    }

    [Fact]
    public void Offsets_AreTheCornersRelativeToTheAnchors()
    {
        using var ui = new UIFixture();
        RectTransform parent = ui.Rect("Parent", size: new Vector2(400, 300));
        RectTransform child = ui.Rect("Child", parent.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

        // With anchors on the parent's corners, the offsets are insets: 400 - 10 - 10 = 380 wide
        // and 300 - 10 - 10 = 280 high. OffsetMin is read back at the end to show that setting
        // OffsetMax afterwards did not shift it.
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -10);

        AssertNear(new Vector2(380, 280), child.Size, "size");
        AssertNear(new Vector2(770, 400), Corner(child, 0), "bottom-left");
        AssertNear(new Vector2(10, 10), child.OffsetMin, "offset min read back");
    }

    [Fact]
    public void ResizingParent_MovesStretchedAndAnchoredChildrenAtOnce()
    {
        using var ui = new UIFixture();
        RectTransform parent = ui.Rect("Parent", size: new Vector2(400, 300));
        RectTransform stretched = ui.Rect("Stretched", parent.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        RectTransform topRight = ui.Rect("TopRight", parent.Transform, anchorMin: Vector2.One, pivot: Vector2.One, size: new Vector2(20, 20));
        RectTransform grandchild = ui.Rect("Grandchild", stretched.Transform, anchorMin: Vector2.One, pivot: Vector2.One, size: new Vector2(10, 10));

        // The parent grows about its centre pivot, so its right edge goes from 1160 to 1260 while
        // the top stays at 690. No frame runs before the asserts, so the children must follow on
        // reading, the grandchild through two levels.
        parent.SizeDelta = new Vector2(600, 300);

        AssertNear(new Vector2(600, 300), stretched.Size, "stretched size");
        AssertNear(new Vector2(1260, 690), Corner(topRight, 2), "anchored child's top-right");
        AssertNear(new Vector2(1260, 690), Corner(grandchild, 2), "grandchild's top-right");
    }

    [Fact]
    public void MovingTheTransformDirectly_MovesTheAnchoredPosition()
    {
        using var ui = new UIFixture();
        RectTransform rt = ui.Rect("Moved", pos: new Vector2(10, 20));

        // Writes to the plain transform, bypassing AnchoredPosition, which must pick the move up:
        // (10 + 5, 20 - 5) = (15, 15). The resize afterwards would expose a stale anchored value,
        // since layout would put the rect back at (10, 20).
        rt.Transform.LocalPosition += new Vector3(5, -5, 0);

        AssertNear(new Vector2(15, 15), rt.AnchoredPosition, "anchored position after a tween-like move");
        rt.SizeDelta = new Vector2(200, 200);
        AssertNear(new Vector2(15, 15), rt.AnchoredPosition, "kept through a resize");
    }

    [Fact]
    public void Reparenting_KeepsTheAnchoredValuesAgainstTheNewParent()
    {
        using var ui = new UIFixture();
        RectTransform a = ui.Rect("A", pos: new Vector2(-300, 0), size: new Vector2(200, 200));
        RectTransform b = ui.Rect("B", pos: new Vector2(300, 0), size: new Vector2(200, 200));
        RectTransform child = ui.Rect("Child", a.Transform, anchorMin: Vector2.Zero, pivot: Vector2.Zero, size: new Vector2(10, 10));

        // B is centred on (1260, 540) and 200 wide, so its bottom-left is (1160, 440). The child
        // keeps anchored position zero and lands on that corner instead of staying at A's.
        child.Transform.SetParent(b.Transform, worldPositionStays: false);
        child.SyncChain();

        AssertNear(new Vector2(1160, 440), Corner(child, 0), "bottom-left of the new parent");
    }

    [Fact]
    public void ReparentingWithWorldPoseKept_KeepsTheScreenPosition()
    {
        using var ui = new UIFixture();
        RectTransform a = ui.Rect("A", pos: new Vector2(-300, 0), size: new Vector2(200, 200));
        RectTransform b = ui.Rect("B", pos: new Vector2(300, 100), size: new Vector2(400, 200));
        RectTransform child = ui.Rect("Child", a.Transform, anchorMin: Vector2.Zero, pivot: Vector2.Zero, size: new Vector2(10, 10));
        Vector2 before = Corner(child, 0);

        // The child stays at A's bottom-left, (560, 440), while B's bottom-left is (1060, 540).
        // The anchored position has to absorb the difference, (-500, -100), and still hold after a
        // frame of layout.
        child.Transform.SetParent(b.Transform, worldPositionStays: true);
        ui.Frame();

        AssertNear(before, Corner(child, 0), "bottom-left on screen");
        AssertNear(new Vector2(-500, -100), child.AnchoredPosition, "anchored position against the new parent's bottom-left");
    }

    [Fact]
    public void RotatedRect_ScreenPointRoundTripsThroughLocalSpace()
    {
        using var ui = new UIFixture();
        RectTransform rt = ui.Rect("Rotated", size: new Vector2(200, 100));
        // A quarter turn maps local (x, y) to (-y, x), so the corner (-100, -50) becomes (50,
        // -100) from the centre, which is (1010, 440) on screen.
        rt.LocalRotationZ = 90f;

        Vector3[] c = rt.GetWorldCorners();
        // A quarter turn counter-clockwise: the bottom-left corner goes to the bottom-right.
        AssertNear(new Vector2(1010, 440), new Vector2(c[0].X, c[0].Y), "rotated bottom-left");

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(960, 620), out Vector2 local));
        AssertNear(new Vector2(80, 0), local, "screen point above the centre lies along local +x");
        // 90 above the centre is local x = 90, within the half width of 100. The next point, 80 to
        // the right, is local y = -80, beyond the half height of 50. An unrotated rect would give
        // the opposite answers.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(960, 630)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(1040, 540)));
    }

    /// <summary>
    /// Match 0 scales by width against 1920 and match 1 by height against 1080. In between the two
    /// ratios blend geometrically: 2560/1920 = 1.333 and 1080/1080 = 1 at match 0.5 give √1.333 =
    /// 1.1547, not the average 1.1667. Canvas size is the screen size divided by the scale, as in
    /// 1920 / 1.111 = 1728.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> ScaleCases => new()
    {
        // screen w, h, match, expected scale, canvas w, canvas h
        { 1920, 1080, 0f, 1f, 1920, 1080 },
        { 1280, 720, 0f, 2f / 3f, 1920, 1080 },
        { 1280, 720, 1f, 2f / 3f, 1920, 1080 },
        { 1920, 1200, 0f, 1f, 1920, 1200 },
        { 1920, 1200, 1f, 1200f / 1080f, 1728, 1080 },
        { 2560, 1080, 0.5f, 1.1547005f, 2217.025f, 935.307f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_ScalesFromTheReferenceResolution(float w, float h, float match, float scale, float cw, float ch)
    {
        using var ui = new UIFixture(new Vector2(w, h));
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        AssertNear(new Vector2(cw, ch), ui.Canvas.Size, "canvas size", 0.05f);
        Vector3[] c = ui.Canvas.RectTransform.GetWorldCorners();
        AssertNear(new Vector2(w, h), new Vector2(c[2].X, c[2].Y), "canvas covers the screen", 0.05f);
    }

    /// <summary>
    /// Index 0 is the bottom-left corner and 2 the top-right; z is dropped.
    /// </summary>
    internal static Vector2 Corner(RectTransform rt, int i)
    {
        Vector3[] c = rt.GetWorldCorners();
        return new Vector2(c[i].X, c[i].Y);
    }

    /// <summary>
    /// Compares by straight-line distance, with the tolerance itself still passing. A NaN
    /// coordinate fails, because the comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, string what, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
