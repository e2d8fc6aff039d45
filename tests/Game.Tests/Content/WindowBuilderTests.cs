/*
 * Builds small windows from nested builder calls on a headless host, then reads the finished
 * object tree back to check order, names, placement, colours and active state. Each test creates a
 * root object, hands `Ui.Canvas` the pieces, and keeps hold of the ones it wants through `UiRef`
 * holders passed as `into`. A holder must be read after the build, because `Value` throws while it
 * is empty, and it accepts a single piece, so building a second into it throws too.
 */
using System.Numerics;
using Tarnwick.Content.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Content;

public sealed class WindowBuilderTests
{
    /// <summary>
    /// The field shares its name with its type, so C# lets `Ui.` reach both instance and static
    /// members in these tests.
    /// </summary>
    private static readonly Ui Ui = new(WindowTheme.Card);

    [Fact]
    public void ATree_IsBuiltInTheOrderItIsWritten_WithEachPieceWhereItSays()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Window");
        var play = new UiRef<UIButton>();
        var note = new UiRef<Label>();
        var hidden = new UiRef<GameObject>();
        Ui.Canvas(root, 12,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(400f, 300f), Ui.Top, new Vector2(0f, -20f), children:
            [
                Ui.Header(new Vector2(400f, 60f), "TITLE", WindowTheme.Sky),
                Ui.Button("PLAY", WindowTheme.Play, new Vector2(200f, 60f), Ui.Bottom, new Vector2(0f, 20f), 30f, into: play),
                Ui.Rect("Hidden", new Vector2(100f, 40f), Ui.Center, Vector2.Zero, active: false, into: hidden, children:
                [
                    Ui.Text("note", new Vector2(100f, 40f), Ui.Center, Vector2.Zero, 20f, WindowTheme.Gold, into: note),
                ]),
            ]));

        Assert.Equal(12, root.GetComponent<Canvas>()!.SortingOrder);
        // Siblings must keep the order of the arguments, which is what makes index 1 the card
        // below.
        Assert.Equal(["Dim", "Card"], root.Transform.Children.Select(c => c.GameObject.Name));
        Transform card = root.Transform.GetChild(1);
        // PLAY was given no `name`, so the button is called after its caption.
        Assert.Equal(["Header", "PLAY", "Hidden"], card.Children.Select(c => c.GameObject.Name));
        RectTransform cardRect = card.GameObject.GetComponent<RectTransform>()!;
        // `Ui.Top` sets the pivot to the middle of the top edge (0.5, 1), so the offset of -20 is
        // counted from that edge and not from the card's centre.
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0f, -20f)), (cardRect.Pivot, cardRect.AnchoredPosition));
        Assert.Same(card.GetChild(1).GameObject, play.Value.GameObject);
        Assert.Equal(WindowTheme.Play, play.Value.GetComponent<Image>()!.Color);
        // Switched off once its children are in: the child is built, and stays on itself.
        Assert.False(hidden.Value.ActiveSelf);
        // The holder is filled even though the label sits inside a switched-off parent.
        Assert.Same(hidden.Value.Transform, note.Value.Transform.Parent);
        Assert.True(note.Value.GameObject.ActiveSelf);
        // A plain text is expected not to be a raycast target, so it takes no pointer hits itself.
        Assert.Equal(("note", WindowTheme.Gold, false), (note.Value.Text, note.Value.Color, note.Value.RaycastTarget));
    }

    [Fact]
    public void ARimmedTab_StartsUnlit_WithItsRimUnderTheCaption_AndButtonsTakeTheirOwnNames()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Window");
        var tab = new UiRef<UIHighlightedButton>();
        var go = new UiRef<UIButton>();
        Ui.Canvas(root, 0,
            Ui.Rimmed("BUILD", "BuildToolButton", new Vector2(170f, 64f), Ui.TopLeft, new Vector2(24f, -20f), WindowTheme.BuildTab, 26f, into: tab),
            Ui.Button("GO", WindowTheme.Go, new Vector2(100f, 40f), Ui.Bottom, Vector2.Zero, name: "GoButton", active: false, into: go));

        // An explicit name wins over the captions BUILD and GO.
        Assert.Equal(["BuildToolButton", "GoButton"], root.Transform.Children.Select(c => c.GameObject.Name));
        // The rim lies under the caption, off until the tab is chosen, and the tab is what lights it.
        Transform rim = tab.Value.Transform.GetChild(0);
        Assert.Equal(("Selected", false), (rim.GameObject.Name, rim.GameObject.ActiveSelf));
        // Compared by identity: the one object the tab switches on is the rim itself.
        Assert.Same(rim.GameObject, Assert.Single(tab.Value._activateObjects));
        // Inactive children are included so that finding the caption does not depend on what is
        // switched on.
        Label caption = tab.Value.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal(("BUILD", 26f), (caption.Text, caption.FontSize));
        Assert.Equal(WindowTheme.BuildTab, tab.Value.GetComponent<Image>()!.Color);
        RectTransform rect = tab.Value.GetComponent<RectTransform>()!;
        Assert.Equal((Ui.TopLeft, new Vector2(24f, -20f)), (rect.Pivot, rect.AnchoredPosition));
        Assert.False(go.Value.GameObject.ActiveSelf);
    }

    [Fact]
    public void AReference_ThatWasNeverBuilt_OrBuiltTwice_SaysSo()
    {
        using var host = new HeadlessHost();
        var unbuilt = new UiRef<UIButton>();
        // Creating an empty holder is allowed; reading it is what throws.
        InvalidOperationException never = Assert.Throws<InvalidOperationException>(() => unbuilt.Value);
        Assert.Contains("No UIButton was built into this reference", never.Message);

        var twice = new UiRef<Label>();
        GameObject root = host.Runtime.CreateObject("Window");
        // The whole build is inside the lambda, so the test holds whichever of the nested calls
        // notices the second piece.
        InvalidOperationException both = Assert.Throws<InvalidOperationException>(() => Ui.Canvas(root, 0,
            Ui.Text("a", Vector2.One, Ui.Center, Vector2.Zero, 10f, WindowTheme.Gold, into: twice),
            Ui.Text("b", Vector2.One, Ui.Center, Vector2.Zero, 10f, WindowTheme.Gold, into: twice)));
        Assert.Contains("Two pieces were built into one Label reference", both.Message);
    }
}
