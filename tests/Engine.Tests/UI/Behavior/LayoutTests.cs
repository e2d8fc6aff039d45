/*
 * Checks where layout groups, grids and content size fitters place their children, by building
 * small UI trees and comparing the resulting corners and sizes with hand-computed numbers. Each
 * test makes its own fixture, adds the layout component and children, and then runs a frame, since
 * rects are read only after layout has had its pass; one test forces the rebuild instead. Boxes
 * without an explicit position sit centred on (960, 540) with y pointing up, so a 400×600 box
 * spans x 760 to 1160 and y 240 to 840.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.Api.RectTransformTests;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class LayoutTests
{
    /// <summary>
    /// Controlled children take their height from PreferredHeight and, through the forced
    /// expansion, their width from the box less its padding: 400 - 10 - 10 = 380.
    /// </summary>
    [Fact]
    public void VerticalGroup_StacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Rect("Box", size: new Vector2(400, 600));
        var group = ui.Add<VerticalLayoutGroup>(box);
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildForceExpandWidth = true;
        float[] heights = [50, 100, 30];
        var rows = new RectTransform[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            rows[i] = ui.Rect("Row" + i, box.Transform);
            ui.Add<LayoutElement>(rows[i]).PreferredHeight = heights[i];
        }
        ui.Frame();

        (float top, float bottom)[] expected = [(820, 770), (765, 665), (660, 630)];
        for (int i = 0; i < rows.Length; i++)
        {
            // Corner 0 is the bottom-left and corner 2 the top-right, so the two checks together
            // pin all four edges of a row.
            AssertNear(new Vector2(770, expected[i].bottom), Corner(rows[i], 0), $"row {i} bottom-left");
            AssertNear(new Vector2(1150, expected[i].top), Corner(rows[i], 2), $"row {i} top-right");
        }
    }

    /// <summary>
    /// The two 100×40 children form a 100×80 block, which leaves 300 across and 220 down in the
    /// 400×300 box. The upper left anchor uses none of that spare room, the middle one half (150,
    /// 110) and the lower right one all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 110f)]
    [InlineData(TextAnchor.LowerRight, 300f, 220f)]
    public void UncontrolledChildren_KeepTheirSizeAndFollowTheAlignment(TextAnchor alignment, float left, float top)
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Rect("Box", size: new Vector2(400, 300));
        var group = ui.Add<VerticalLayoutGroup>(box);
        // With both control flags off the group only positions its children, so their sizes must
        // come from the rects themselves and not from layout elements.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildAlignment = alignment;
        group.Spacing = 0;
        RectTransform a = ui.Rect("A", box.Transform, size: new Vector2(100, 40));
        ui.Rect("B", box.Transform, size: new Vector2(100, 40));
        ui.Frame();

        Vector2 boxTopLeft = Corner(box, 1), aTopLeft = Corner(a, 1);
        // The y difference is taken as box minus child because y points up, which turns a downward
        // offset into a positive number.
        AssertNear(new Vector2(left, top), new Vector2(aTopLeft.X - boxTopLeft.X, boxTopLeft.Y - aTopLeft.Y), "first child's offset");
        AssertNear(new Vector2(100, 40), a.Size, "own size kept");
    }

    /// <summary>
    /// Preferred widths are served first: 600 - 100 - 100 leaves 400, split 1:3 into 100 and 300. A
    /// therefore ends 200 wide and B 400, with B starting at 660 + 200 = 860.
    /// </summary>
    [Fact]
    public void HorizontalGroup_SharesSpareWidthByFlexibleWeights()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Rect("Box", size: new Vector2(600, 100));
        ui.Add<HorizontalLayoutGroup>(box).ChildForceExpandHeight = true;
        // The last two rects must have no influence on the split, one because it is inactive and
        // the other because it opts out; if either took a share, A and B would no longer fill the
        // 600 between them.
        RectTransform a = ui.Rect("A", box.Transform), b = ui.Rect("B", box.Transform), hidden = ui.Rect("Hidden", box.Transform), ignored = ui.Rect("Ignored", box.Transform);
        var ea = ui.Add<LayoutElement>(a);
        ea.PreferredWidth = 100;
        ea.FlexibleWidth = 1;
        var eb = ui.Add<LayoutElement>(b);
        eb.PreferredWidth = 100;
        eb.FlexibleWidth = 3;
        hidden.GameObject.SetActive(false);
        ui.Add<LayoutElement>(ignored).IgnoreLayout = true;
        ui.Frame();

        Assert.Equal(200f, a.Size.X, 3);
        Assert.Equal(400f, b.Size.X, 3);
        AssertNear(new Vector2(660, 490), Corner(a, 0), "A bottom-left");
        AssertNear(new Vector2(860, 490), Corner(b, 0), "B bottom-left");
        // An ignored child keeps the width it was created with, as the group neither moves nor
        // resizes it.
        Assert.Equal(100f, ignored.Size.X, 3);
    }

    /// <summary>
    /// Child 5 is the sixth cell. Three columns put it in row 1, column 2, hence (2 × 300, 214.29).
    /// The flexible grid fits four 200-wide cells, so it lands in row 1, column 1, at 200 + 10 both
    /// ways. Two fixed rows for seven cells also need four columns, which gives (100, 50).
    /// </summary>
    public static TheoryData<GridConstraint, int, float, Vector2, float, int, Vector2> GridCases => new()
    {
        // constraint, count, container width, cell, spacing, probe child, expected offset of that child from the container's top-left
        { GridConstraint.FixedColumnCount, 7, 900, new(300, 214.29f), 0, 5, new(600, 214.29f) },
        { GridConstraint.Flexible, 7, 900, new(200, 200), 10, 5, new(210, 210) },
        { GridConstraint.FixedRowCount, 7, 900, new(100, 50), 0, 5, new(100, 50) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_PlacesCellsRowByRow(GridConstraint constraint, int count, float width, Vector2 cell, float spacing, int probe, Vector2 offset)
    {
        using var ui = new UIFixture();
        // The container starts only 10 high and is resized by the fitter. Its pivot is on the top
        // edge, so it grows downwards and that edge stays put.
        RectTransform box = ui.Rect("Grid", size: new Vector2(width, 10), pivot: new Vector2(0.5f, 1f));
        var grid = ui.Add<GridLayoutGroup>(box);
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing);
        grid.Constraint = constraint;
        // The count is a number of rows or of columns depending on the constraint. The flexible
        // case gets 3 as well, yet is expected to form four columns, so the value must have no
        // effect there.
        grid.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
        ui.Add<ContentSizeFitter>(box).VerticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[count];
        for (int i = 0; i < count; i++) cells[i] = ui.Rect("Cell" + i, box.Transform);
        ui.Frame();

        Vector2 topLeft = Corner(box, 1);
        Vector2 cellTopLeft = Corner(cells[probe], 1);
        AssertNear(offset, new Vector2(cellTopLeft.X - topLeft.X, topLeft.Y - cellTopLeft.Y), $"cell {probe} offset");
        AssertNear(cell, cells[probe].Size, "cell size");
        // Recomputes the row count independently of the grid. For seven cells: (7 + 2) / 3 is 3 in
        // integer division, and the flexible case gives floor(910 / 210) = 4 columns and ceil(7 /
        // 4) = 2 rows. One spacing is added to the width because the last cell in a row has none
        // after it.
        int rows = constraint switch
        {
            GridConstraint.FixedColumnCount => (count + 2) / 3,
            GridConstraint.FixedRowCount => 2,
            _ => (int)Math.Ceiling(count / Math.Floor((width + spacing) / (cell.X + spacing))),
        };
        // Spacing lies only between rows, so there is one gap fewer than there are rows: 2 × 200 +
        // 1 × 10 = 410 in the flexible case.
        Assert.Equal(rows * cell.Y + (rows - 1) * spacing, box.Size.Y, 2);
    }

    [Fact]
    public void Grid_KeepsItsPaddingAndAlignsTheBlock()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Rect("Grid", size: new Vector2(500, 300));
        var grid = ui.Add<GridLayoutGroup>(box);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(20, 20, 30, 30);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = ui.Rect("Cell" + i, box.Transform);
        ui.Frame();

        // 460 wide inside the padding fits four 100-wide cells with 10 between: 430 used, 30 spare, 15 each side.
        Vector2 topLeft = Corner(box, 1);
        Vector2 first = Corner(cells[0], 1), fifth = Corner(cells[4], 1);
        AssertNear(new Vector2(35, 30), new Vector2(first.X - topLeft.X, topLeft.Y - first.Y), "first cell");
        // The fifth cell is alone in the second row but still starts at 35, because the block is
        // aligned as a whole and not row by row. Its top is 30 of padding, 50 of cell and 10 of
        // spacing down: 90.
        AssertNear(new Vector2(35, 90), new Vector2(fifth.X - topLeft.X, topLeft.Y - fifth.Y), "second row");
    }

    /// <summary>
    /// The group supplies the preferred height and the fitter applies it to the same rect, so a
    /// list that starts at height 0 must reach 50 × 40 plus 49 gaps of 2, or 2098.
    /// </summary>
    [Fact]
    public void FittedVerticalList_GrowsWithItsRows()
    {
        using var ui = new UIFixture();
        RectTransform content = ui.Rect("Content", size: new Vector2(400, 0), pivot: new Vector2(0.5f, 1f));
        var group = ui.Add<VerticalLayoutGroup>(content);
        group.Spacing = 2;
        group.ChildForceExpandWidth = true;
        ui.Add<ContentSizeFitter>(content).VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 50; i++) ui.Add<LayoutElement>(ui.Rect("Row" + i, content.Transform)).PreferredHeight = 40;
        ui.Frame();

        Assert.Equal(50 * 40 + 49 * 2, content.Size.Y, 2);
    }

    [Fact]
    public void ForceRebuild_PlacesANewChildInTheSameFrame()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Rect("Box", size: new Vector2(400, 400));
        ui.Add<VerticalLayoutGroup>(box).ChildForceExpandWidth = true;
        ui.Add<LayoutElement>(ui.Rect("First", box.Transform)).PreferredHeight = 100;
        ui.Frame();

        RectTransform second = ui.Rect("Second", box.Transform);
        ui.Add<LayoutElement>(second).PreferredHeight = 50;
        // No frame runs between adding the child and reading its corner, so the position can only
        // come from this call. The box's top is 740; 100 for the first row and 50 for the second
        // put the bottom at 590.
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);

        AssertNear(new Vector2(760, 590), Corner(second, 0), "second row's bottom-left before any frame");
    }

    /// <summary>
    /// The rect starts far too small for the text, so both axes have to be replaced by the label's
    /// own measurements.
    /// </summary>
    [Fact]
    public void FittedLabel_TakesItsTextsPreferredSize()
    {
        using var ui = new UIFixture();
        RectTransform rt = ui.Rect("Label", size: new Vector2(10, 10));
        var label = ui.Add<Label>(rt);
        label.Text = "Hello world";
        label.FontSize = 30;
        var fitter = ui.Add<ContentSizeFitter>(rt);
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Frame();

        // The expected width is the plain sum of the character advances at size 30.
        float width = 0;
        foreach (char c in label.Text) width += label.Font.Advance(c, 30);
        Assert.Equal(width, rt.Size.X, 2);
        Assert.Equal(label.Font.LineHeight(30), rt.Size.Y, 2);
        // A single line shows that the text was not left wrapped to the initial width of 10.
        Assert.Single(label.Lines);
    }
}
