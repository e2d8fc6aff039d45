/*
 * Checks when canvases are laid out, using the LayoutCount and GatherCount counters, and what the
 * layout produces, using snapshots of rects and draw items. Scene builds a canvas with groups,
 * fitters, a fade and a scroll view, and ChangeCases names edits to apply to it. For each edit the
 * main test settles the scene, applies the change, takes a Snapshot, checks that the counters then
 * stand still, and finally forces a full layout to compare against. Counters must be read after
 * the settling frames, because building the scene raises them too.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

// A canvas is laid out again only when something under it changed. Each change below must leave the canvas exactly
// as a full layout from scratch would (rects and what is drawn, clipped and faded), and the frames after it must
// lay nothing out again.
public sealed class LayoutInvalidationTests
{
    [Fact]
    public void SteadyFrames_OfTheDemoPanel_LayNothingOutAndGatherNothing()
    {
        using var ui = new UIFixture();
        UIControls.CreateDemoPanel(ui.Canvas);
        // The pointer is placed before the settling frames, so anything it causes is over before
        // the counters are read.
        ui.Input.Move(Screen(-300, 0));
        ui.Frame(5);
        long layouts = ui.UI.LayoutCount, gathers = ui.UI.GatherCount;

        ui.Frame(20);

        Assert.Equal(layouts, ui.UI.LayoutCount);
        Assert.Equal(gathers, ui.UI.GatherCount);
    }

    [Fact]
    public void AChange_IsLaidOutOnceAtTheNextLayout_AndNotAgainAfter()
    {
        using var ui = new UIFixture();
        var scene = new Scene(ui);
        ui.Frame(3);
        long before = ui.UI.LayoutCount;

        scene.Title.Text = "A title that needs much more room";
        ui.UI.UpdateLayout();
        ui.UI.UpdateLayout();
        ui.Frame(5);

        // Two UpdateLayout calls and five frames together may add only one: the first call does
        // the work and the rest must find nothing to do.
        Assert.Equal(before + 1, ui.UI.LayoutCount);
        // The column fits its width to its widest child. The new title has to be wider than the
        // 260 the note asks for, or this would compare against the wrong child.
        Assert.Equal(scene.Title.PreferredWidth, scene.Column.Size.X, 2);
    }

    [Fact]
    public void OnlyTheCanvasThatChanged_IsLaidOutAgain()
    {
        using var ui = new UIFixture();
        var scene = new Scene(ui);
        Canvas other = ui.UI.CreateCanvas("Other", 5);
        Label otherLabel = UIControls.CreateLabel(other.Transform, "Other canvas", new Vector2(300, 40));
        ui.Frame(3);
        long before = ui.UI.LayoutCount;

        otherLabel.Text = "Changed";
        ui.Frame(3);

        // The counter covers all canvases of ui.UI, so a rise of exactly one leaves no room for a
        // second canvas having been laid out. The first canvas staying clean confirms which one it
        // was.
        Assert.Equal(before + 1, ui.UI.LayoutCount);
        Assert.False(ui.Canvas.LayoutDirty);
        _ = scene;
    }

    /// <summary>
    /// Only the names go to the test, which looks up the delegate itself, so each case is reported
    /// under a readable string. A new entry in ChangeCases is picked up here without further work.
    /// </summary>
    public static TheoryData<string> Changes => new(ChangeCases.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChange_EndsAsAFullLayoutWould_AndThenLaysNothingOut(string change)
    {
        using var ui = new UIFixture();
        var scene = new Scene(ui);
        ui.Frame(3);
        // Baseline for judging whether the change had any effect. Without that check, a case that
        // did nothing would pass the comparison at the end.
        Snapshot settled = Snapshot.Take(ui.Canvas);

        (Action<Scene> apply, Expect expect) = ChangeCases[change];
        apply(scene);
        ui.Frame(2);
        Snapshot incremental = Snapshot.Take(ui.Canvas);
        // Read after the frames that absorb the change, so its own layout is not counted against
        // the steady frames below.
        long layouts = ui.UI.LayoutCount, gathers = ui.UI.GatherCount;

        if (expect == Expect.Moves) Assert.False(settled.SameRects(incremental), $"{change}: the change should have moved something");
        if (expect == Expect.Redraws) Assert.False(settled.SameItems(incremental), $"{change}: the change should have changed what is drawn");

        ui.Frame(5);
        Assert.Equal(layouts, ui.UI.LayoutCount);
        Assert.Equal(gathers, ui.UI.GatherCount);

        // Marking the canvas dirty by hand forces the layout that the change alone might have
        // skipped in part. Any rect or draw item that the earlier frames left stale shows up as a
        // difference.
        ui.Canvas.LayoutDirty = true;
        ui.UI.UpdateLayout();
        Snapshot full = Snapshot.Take(ui.Canvas);
        incremental.AssertSame(full, change);
    }

    /// <summary>
    /// Moves demands that some rect differs from the settled scene, and Redraws that some draw item
    /// does. Stays demands neither, but such a case still goes through the counter and full layout
    /// checks.
    /// </summary>
    private enum Expect { Moves, Redraws, Stays }

    /// <summary>
    /// Entries are set through the indexer, so a repeated name silently replaces the earlier case
    /// instead of throwing. The row moved by hand is marked Stays because its layout group puts it
    /// back in place. Letting clicks through counts as Redraws, so draw items must differ by that
    /// setting as well as by looks. An action may only touch what Scene exposes, and each run gets
    /// a fresh scene, so cases cannot affect one another.
    /// </summary>
    private static readonly Dictionary<string, (Action<Scene> Apply, Expect Expect)> ChangeCases = new()
    {
        ["text"] = (s => s.Title.Text = "A title that needs much more room", Expect.Moves),
        ["font size"] = (s => s.Title.FontSize = 48f, Expect.Moves),
        ["font"] = (s => s.Title.Font = FontLibrary.DefaultSansBold, Expect.Stays),
        ["line spacing"] = (s => s.Note.LineSpacing = 2f, Expect.Moves),
        ["wrap"] = (s => s.Note.Wrap = false, Expect.Moves),
        ["object hidden"] = (s => s.RowA.GameObject.SetActive(false), Expect.Moves),
        ["object shown"] = (s => s.Hidden.GameObject.SetActive(true), Expect.Moves),
        ["layout element switched off"] = (s => s.RowB.GetComponent<LayoutElement>()!.Enabled = false, Expect.Moves),
        ["child added"] = (s => s.AddRow(s.Column.Transform, 70f), Expect.Moves),
        ["child destroyed"] = (s => s.Ui.Runtime.Destroy(s.RowA.GameObject), Expect.Moves),
        ["children reordered"] = (s => s.RowB.Transform.SetAsFirstSibling(), Expect.Moves),
        ["child moved to another parent"] = (s => s.RowA.Transform.SetParent(s.Box.Transform, false), Expect.Moves),
        ["anchors"] = (s => s.Box.AnchorMax = new Vector2(0.8f, 0.6f), Expect.Moves),
        ["offsets"] = (s => s.Box.OffsetMin -= new Vector2(30f, 20f), Expect.Moves),
        ["size"] = (s => s.Box.SizeDelta += new Vector2(50f, 0f), Expect.Moves),
        ["pivot"] = (s => s.Box.Pivot = new Vector2(0f, 1f), Expect.Moves),
        ["child of a group moved by hand"] = (s => s.RowA.AnchoredPosition += new Vector2(40f, 40f), Expect.Stays),
        ["preferred size"] = (s => s.RowB.GetComponent<LayoutElement>()!.PreferredHeight = 120f, Expect.Moves),
        ["spacing"] = (s => s.Group.Spacing = 25f, Expect.Moves),
        ["padding"] = (s => s.Group.Padding = RectOffset.All(30f), Expect.Moves),
        ["alignment"] = (s => s.Grid.ChildAlignment = TextAnchor.LowerRight, Expect.Moves),
        ["fitter"] = (s => s.Column.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.MinSize, Expect.Moves),
        ["grid cell size"] = (s => s.Grid.CellSize = new Vector2(90f, 30f), Expect.Moves),
        ["image"] = (s => s.Picture.Texture = UITexture.Solid(120, 48, UIColor.White), Expect.Moves),
        ["screen resized"] = (s => s.Ui.Input.ScreenSize = new Vector2(1280f, 720f), Expect.Moves),
        ["canvas scaling"] = (s =>
        {
            // Both properties change before the next frame, so the snapshot shows their combined
            // result.
            s.Ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            s.Ui.Canvas.ScaleFactor = 1.5f;
        }, Expect.Moves),
        ["scrolled"] = (s => s.Scroll.VerticalNormalizedPosition = 0.3f, Expect.Moves),
        ["mask moved by its transform"] = (s => s.Scroll.Transform.LocalPosition += new Vector3(60f, -20f, 0f), Expect.Redraws),
        ["group faded"] = (s => s.Fade.Alpha = 0.4f, Expect.Redraws),
        ["group lets clicks through"] = (s => s.Fade.BlocksRaycasts = false, Expect.Redraws),
        ["graphic switched off"] = (s => s.Picture.Enabled = false, Expect.Redraws),
        ["graphic added"] = (s => s.Box.GameObject.AddComponent<Image>(), Expect.Redraws),
    };

    // A fitted column (a title, a wrapped note, two rows, a hidden row, a picture), a grid of cells, a free box,
    // a faded group and a scroll view with twenty rows.
    internal sealed class Scene
    {
        public Scene(UIFixture ui)
        {
            // Set first because AddRow, called further down, creates its images through Ui.
            Ui = ui;
            // The pivot is in a corner, so that corner stays put while the fitter resizes the
            // column to its content.
            Column = ui.Rect("Column", pos: new Vector2(-600, 200), pivot: new Vector2(0f, 1f));
            Group = ui.Add<VerticalLayoutGroup>(Column);
            Group.Spacing = 8f;
            Group.ChildForceExpandWidth = true;
            ContentSizeFitter fitter = ui.Add<ContentSizeFitter>(Column);
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.PreferredSize;
            Title = UIControls.CreateLabel(Column.Transform, "Title", new Vector2(100, 40));
            Note = UIControls.CreateLabel(Column.Transform, "A note long enough to wrap on two or three lines here", new Vector2(100, 40));
            // Narrower than the note's text on one line, so the note wraps. The line spacing and
            // wrap cases need those extra lines to change the column's height.
            Note.GameObject.AddComponent<LayoutElement>().PreferredWidth = 260f;
            RowA = AddRow(Column.Transform, 40f);
            RowB = AddRow(Column.Transform, 60f);
            Hidden = AddRow(Column.Transform, 50f);
            // Inactive from the start, so that the "object shown" case has something to bring into
            // the layout.
            Hidden.GameObject.SetActive(false);
            Picture = ui.Image("Picture", Column.Transform);

            RectTransform cells = ui.Rect("Cells", pos: new Vector2(-100, 300), size: new Vector2(400, 250));
            Grid = ui.Add<GridLayoutGroup>(cells);
            // Cells get no size of their own: the grid decides it, which lets the cell size case
            // move them.
            for (int i = 0; i < 5; i++) ui.Image("Cell" + i, cells.Transform);

            Box = ui.Rect("Box", pos: new Vector2(-100, -200), size: new Vector2(300, 120));
            Fade = ui.Add<CanvasGroup>(Box);
            ui.Image("Inside", Box.Transform, size: new Vector2(80, 40));

            Scroll = UIControls.CreateScrollView(ui.Canvas.Transform, new Vector2(400, 300));
            Scroll.RectTransform.AnchoredPosition = new Vector2(500, 0);
            // Twenty rows of 40 ask for at least 800 units in a view 300 high, so there is a range
            // to scroll through.
            for (int i = 0; i < 20; i++) AddRow(Scroll.Content!.Transform, 40f);
        }

        /// <summary>
        /// Exposed for cases that act outside the canvas tree, such as destroying an object or
        /// resizing the screen.
        /// </summary>
        public UIFixture Ui { get; }
        public RectTransform Column { get; }
        public VerticalLayoutGroup Group { get; }
        public Label Title { get; }
        public Label Note { get; }
        public RectTransform RowA { get; }
        public RectTransform RowB { get; }
        public RectTransform Hidden { get; }
        public Image Picture { get; }
        public GridLayoutGroup Grid { get; }
        public RectTransform Box { get; }
        public CanvasGroup Fade { get; }
        public ScrollRect Scroll { get; }

        /// <summary>
        /// The height is only a preference on a LayoutElement, and the parent's group turns it into
        /// a rect. Also called by the "child added" case once the scene has settled.
        /// </summary>
        public RectTransform AddRow(Transform parent, float height)
        {
            Image row = Ui.Image("Row", parent);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
            return row.RectTransform;
        }
    }

    // Every rect's world corners and every draw item, in tree and draw order.
    private sealed class Snapshot
    {
        private readonly List<(string Name, Vector3 Min, Vector3 Max)> _rects = [];
        private readonly List<UIDrawItem> _items = [];

        public static Snapshot Take(Canvas canvas)
        {
            var s = new Snapshot();
            // One buffer serves all rects. Allocating it inside the loop would use more stack with
            // each rect, since stackalloc memory is freed only when the method returns.
            Span<Vector3> c = stackalloc Vector3[4];
            foreach (RectTransform rt in canvas.GetComponentsInChildren<RectTransform>())
            {
                rt.GetWorldCorners(c);
                // Corners 0 and 2 lie opposite each other, which is enough to fix a rect that is
                // not rotated.
                s._rects.Add((rt.GameObject.Name, c[0], c[2]));
            }
            // Copies the entries into a list of its own, so that canvas.Items being refilled later
            // does not change what this snapshot holds.
            s._items.AddRange(canvas.Items);
            return s;
        }

        /// <summary>
        /// The counts are compared first because Zip stops at the shorter list: without that, a
        /// tree that only lost its last rect would look unchanged.
        /// </summary>
        public bool SameRects(Snapshot other) => _rects.Count == other._rects.Count && _rects.Zip(other._rects).All(p => Near(p.First, p.Second));

        /// <summary>
        /// Order matters and there is no tolerance, unlike the rects.
        /// </summary>
        public bool SameItems(Snapshot other) => _items.SequenceEqual(other._items);

        /// <summary>
        /// Makes the same comparison as SameRects and SameItems, but item by item, so a failure
        /// names the case and the first rect or draw item that differs. Checking the counts first
        /// keeps the indexing into the other snapshot in range.
        /// </summary>
        public void AssertSame(Snapshot full, string change)
        {
            Assert.Equal(full._rects.Count, _rects.Count);
            for (int i = 0; i < _rects.Count; i++)
                Assert.True(Near(_rects[i], full._rects[i]), $"{change}: '{_rects[i].Name}' at {_rects[i].Min}..{_rects[i].Max}, a full layout puts it at {full._rects[i].Min}..{full._rects[i].Max}");
            Assert.Equal(full._items.Count, _items.Count);
            for (int i = 0; i < _items.Count; i++)
                Assert.True(_items[i] == full._items[i], $"{change}: draw item {i} ({_items[i].Graphic.Name}) differs from a full gather");
        }

        /// <summary>
        /// The slack absorbs float rounding between two layouts: corners 0.005 apart match, 0.02
        /// apart do not. The name must match too, so differently named objects that swap places in
        /// the tree are noticed.
        /// </summary>
        private static bool Near((string Name, Vector3 Min, Vector3 Max) a, (string Name, Vector3 Min, Vector3 Max) b)
            => a.Name == b.Name && Vector3.Distance(a.Min, b.Min) < 0.01f && Vector3.Distance(a.Max, b.Max) < 0.01f;
    }
}
