/*
 * Checks what the UI sends to its painter: the order, colour, clipping and geometry of fills and
 * triangles. Tests that inspect drawing call Setup, which swaps in a recording painter, then run a
 * frame for layout and call Draw before reading what was recorded. The others query an image
 * directly and need no painter. Setup's caller owns the fixture and must dispose it.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.Api.RectTransformTests;

namespace Tarnwick.Engine.Tests.UI.Drawing;

public sealed class DrawOrderTests
{
    private static (UIFixture, RecordingPainter) Setup()
    {
        var ui = new UIFixture();
        var painter = new RecordingPainter();
        ui.UI.Painter = painter;
        return (ui, painter);
    }

    [Fact]
    public void SiblingOrderAndCanvasOrder_AreDrawOrder_InactiveIsSkipped()
    {
        (UIFixture ui, RecordingPainter painter) = Setup();
        using (ui)
        {
            // The canvas with the higher order is created first on purpose, so creation order
            // alone would put its blue image at the bottom instead of last.
            Canvas top = ui.UI.CreateCanvas("Top", sortingOrder: 1);
            ui.Image("OnTop", top.Transform).Color = new UIColor(0, 0, 1);
            Image a = ui.Image("A");
            a.Color = new UIColor(1, 0, 0);
            ui.Image("B").Color = new UIColor(0, 1, 0);
            ui.Image("Hidden").GameObject.SetActive(false);
            // A is created before B and then moved behind it in the sibling list, so it must be
            // drawn later: green, red, then blue from the upper canvas. Exactly three fills also
            // prove that the hidden image is left out.
            a.Transform.SetAsLastSibling();
            ui.Frame();
            ui.UI.Draw();

            Assert.Equal([new UIColor(0, 1, 0), new UIColor(1, 0, 0), new UIColor(0, 0, 1)], painter.Fills.Select(f => f.Color));
        }
    }

    [Fact]
    public void Masks_ClipChildren_AndGroupsFadeThem()
    {
        (UIFixture ui, RecordingPainter painter) = Setup();
        using (ui)
        {
            RectTransform view = ui.Rect("View", size: new Vector2(200, 100));
            ui.Add<RectMask>(view);
            ui.Add<CanvasGroup>(view).Alpha = 0.5f;
            ui.Image("Child", view.Transform, size: new Vector2(400, 400)).Color = new UIColor(1, 1, 1, 0.8f);
            ui.Frame();
            ui.UI.Draw();

            (Rect rect, UIColor color, Rect? clip) = Assert.Single(painter.Fills);
            Assert.Equal(0.4f, color.A, 4);
            Assert.NotNull(clip);
            AssertNear(new Vector2(860, 490), clip!.Value.Min, "clip min");
            AssertNear(new Vector2(1060, 590), clip.Value.Max, "clip max");
            AssertNear(new Vector2(400, 400), rect.Size, "the child itself is not resized");
        }
    }

    [Fact]
    public void RadialFill_OutlineFollowsTheRectEdges()
    {
        var r = new Rect(0, 0, 100, 100);
        // Eight slots are enough for the longest outline used here: centre, start, four corners
        // and end make 7. Start and end are both counted on a full turn, although they coincide.
        Span<Vector2> pts = stackalloc Vector2[8];

        // A quarter, clockwise from the bottom: centre, bottom middle, bottom-left corner, left middle.
        int n = Image.RadialOutline(r, 0.25f, 0, true, pts);
        Assert.Equal(4, n);
        AssertNear(new Vector2(50, 50), pts[0], "centre");
        AssertNear(new Vector2(50, 0), pts[1], "start");
        AssertNear(new Vector2(0, 0), pts[2], "corner");
        AssertNear(new Vector2(0, 50), pts[3], "end");

        // Full fill passes all four corners.
        Assert.Equal(7, Image.RadialOutline(r, 1f, 2, false, pts));
    }

    [Fact]
    public void SlicedSprite_KeepsItsBordersAndStretchesTheMiddle()
    {
        (UIFixture ui, RecordingPainter painter) = Setup();
        using (ui)
        {
            var texture = UITexture.Solid(64, 64, UIColor.White);
            Image image = ui.Image("Sliced", size: new Vector2(300, 100));
            image.Sprite = Sprite.Create(texture, new RectOffset(10, 10, 10, 10));
            image.Type = ImageType.Sliced;
            ui.Frame();
            ui.UI.Draw();

            UIVertex[] v = Assert.Single(painter.Triangles);
            // Three by three cells, each made of two triangles with three vertices: 54 in all.
            Assert.Equal(9 * 6, v.Length);
            // The first cell is the bottom-left corner: 10 units square, using 10 of the texture's 64 pixels.
            AssertNear(new Vector2(810, 490), v[0].Position, "corner cell min");
            AssertNear(new Vector2(820, 500), v[2].Position, "corner cell max");
            // Vertex 2 is the corner opposite vertex 0. V is 1 at the bottom of the texture and
            // falls upwards, so 10 pixels up is 1 - 10/64.
            AssertNear(new Vector2(10f / 64f, 1f - 10f / 64f), v[2].UV, "corner cell uv");
        }
    }

    [Fact]
    public void ButtonTint_IsReadableHeadless_AndKeepsTheSetColour()
    {
        using var ui = new UIFixture();
        Button button = ui.Button("B", Vector2.Zero, new Vector2(100, 100));
        var image = (Image)button.TargetGraphic!;
        image.Color = new UIColor(0.2f, 0.4f, 0.8f);
        ui.Frame();

        ui.Input.Move(UIFixture.Screen(0, 0));
        // Several frames give the colour transition time to finish, so the tint can be compared
        // exactly.
        ui.Frame(10);
        Assert.True(button.IsHighlighted);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, image.TintColor);
        // The state's colour is kept in TintColor, apart from the colour the user set, which must
        // come through each state change untouched.
        Assert.Equal(new UIColor(0.2f, 0.4f, 0.8f), image.Color);

        // The pointer is still over the button, so this also shows that the disabled state takes
        // precedence over the highlight.
        button.Interactable = false;
        ui.Frame(10);
        Assert.Equal(button.Colors.Disabled, image.TintColor);
    }

    [Fact]
    public void PreserveAspect_CentresTheSpriteInsideTheRect()
    {
        using var ui = new UIFixture();
        Image image = ui.Image("Icon", size: new Vector2(300, 100));
        image.Texture = UITexture.Solid(64, 32, UIColor.White);
        image.PreserveAspect = true;

        // The rect is in the image's own space around its centre, and no frame is needed to get
        // it. The 64×32 texture is 2:1, so the height of 100 is the limit and the width becomes
        // 200, with x from -100 to 100.
        Rect r = image.DrawnRect();

        AssertNear(new Vector2(200, 100), r.Size, "2:1 inside 3:1");
        AssertNear(new Vector2(-100, -50), r.Min, "centred");
    }

    /// <summary>
    /// The bar spans 810 to 1110 across and 490 to 590 up. A quarter is 75 wide or 25 high,
    /// measured from the left or bottom for origin 0 and from the right or top for origin 1, so the
    /// right-hand case starts at 1110 - 75 = 1035.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 810f, 490f, 885f, 590f)]
    [InlineData(FillMethod.Horizontal, 1, 1035f, 490f, 1110f, 590f)]
    [InlineData(FillMethod.Vertical, 0, 810f, 490f, 1110f, 515f)]
    [InlineData(FillMethod.Vertical, 1, 810f, 565f, 1110f, 590f)]
    public void LinearFill_DrawsTheFilledPartFromItsOrigin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        (UIFixture ui, RecordingPainter painter) = Setup();
        using (ui)
        {
            Image bar = ui.Image("Bar", size: new Vector2(300, 100));
            bar.Type = ImageType.Filled;
            bar.FillMethod = method;
            bar.FillOrigin = origin;
            bar.FillAmount = 0.25f;
            ui.Frame();
            ui.UI.Draw();

            // A linear fill reaches the painter as one smaller rectangle, so its bounds alone
            // describe the filled part.
            Rect drawn = Assert.Single(painter.Fills).Rect;
            AssertNear(new Vector2(x0, y0), drawn.Min, "filled part min");
            AssertNear(new Vector2(x1, y1), drawn.Max, "filled part max");
        }
    }
}
