/*
 * Builds four tool panels onto the sandbox window's canvas and pairs them with their tool buttons
 * in the window's list. Build runs Add once per tool. The tool's own method describes its controls
 * as a UiNode tree, and Area adds the panel component and delays the wiring. Nothing exists until
 * the tree is built, so controls travel through UiRef holders that are filled during the build and
 * read only afterwards. Controls that replace one another share a position, and all but one of
 * them start inactive.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Input.OnScreen;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The sandbox window's tool panels beside the spawn panel: destroy, move, explode and weld, each with its tool
/// button in the window's tool row and its own controls, in the spawn panel's dark glass and warm orange. The big
/// action button of every panel sits where the spawn button sits; a short hint under the tool row says what the
/// mouse and keys do.
/// </summary>
internal static class SandboxToolPanelTemplates
{
    /// <summary>
    /// At 96 wide with a step of 100, neighbouring tool buttons stand 4 apart. Change the width and
    /// the step together.
    /// </summary>
    public static readonly Vector2 ToolButtonSize = new(96f, 40f);
    public const float ToolButtonStep = 100f;

    /// <summary>
    /// The bottom-right stack is spaced by hand from these heights: an action button at offset 14
    /// ends at 78, the next row starts at 86 and, being 44 high, ends at 130, and the weld panel's
    /// third row starts at 138. Changing a height means moving the offsets above it.
    /// </summary>
    private static readonly Vector2 ActionSize = new(200f, 64f);
    private static readonly Vector2 ToolSize = new(200f, 44f);

    /// <summary>
    /// The field has the same name as its type, so C# lets Ui.Something reach both the type's
    /// static members and this instance, which carries the glass theme.
    /// </summary>
    private static readonly Ui Ui = new(GlassPanel);

    /// <summary>Adds the four panels, their tool buttons after the spawn tool's, to the window.</summary>
    public static void Build(UISandboxWindow window, RectTransform canvas)
    {
        // Slots start at 1 because slot 0, at x = 14, is the spawn tool's place; slot 1 lands at
        // 14 + 100 = 114. The call order is also the order of the entries in the window's list.
        // The caption doubles as the prefix of the object names, giving "DESTROYToolButton" and
        // "DESTROYPanel", so rewording it renames those objects.
        Add(window, canvas, 1, "DESTROY", Destroy);
        Add(window, canvas, 2, "MOVE", Move);
        Add(window, canvas, 3, "EXPLODE", Exploder);
        Add(window, canvas, 4, "WELD", Weld);
    }

    // A tool button in the row and, over the whole window, its panel; the panel shows while its button is chosen.
    private static void Add(UISandboxWindow window, RectTransform canvas, int slot, string caption, Func<string, UiRef<UIPanel>, UiNode> panel)
    {
        var button = new UiRef<UIHighlightedButton>();
        var built = new UiRef<UIPanel>();
        // Building fills both holders, so this call has to come before they are read below.
        Ui.On(canvas.GameObject,
            Ui.Rimmed(caption, caption + "ToolButton", ToolButtonSize, Ui.TopLeft, new Vector2(14f + slot * ToolButtonStep, -12f), into: button),
            panel(caption + "Panel", built));
        // The window's list must already exist when Build is called, since it is only added to
        // here. The button holder converts to the button it contains.
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(button, built.Value));
    }

    // The panel's area, stretched over the window with the panel's component on it, hidden until its tool is chosen.
    private static UiNode Area<T>(string name, UiRef<UIPanel> built, Action<T> wire, params UiNode[] children) where T : UIPanel, new()
    {
        // Shared by the two callbacks below: the first stores the component while the area is
        // being built, the second reads it once that is done.
        T? panel = null;
        UiNode area = Ui.Rect(name, Vector2.Zero, stretch: true, active: false, children: children, then: go =>
        {
            panel = go.AddComponent<T>();
            built.Set(panel);
        });
        // Wrapping the area in a Piece gives a moment after the whole subtree is built. Wiring any
        // earlier could read holders whose controls have not been made yet.
        return Ui.Piece(parent =>
        {
            Transform made = area.Build(parent);
            // The null-forgiving mark relies on Build having run the callback that adds the
            // component.
            wire(panel!);
            return made;
        });
    }

    private static UiNode Destroy(string name, UiRef<UIPanel> built)
    {
        // The wiring lambda captures the holder, not the button, so it can be written before the
        // button exists; the conversion to the button happens when the lambda runs.
        var destroy = new UiRef<UIHighlightedButton>();
        return Area<UISandboxDestroyPanel>(name, built, panel => panel._destroyButton = destroy,
            Hint("Aim at a thing: it glows red. Click or DELETE IT removes it."),
            Ui.Rimmed("DELETE IT", "DestroyButton", ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), GlassDanger, into: destroy));
    }

    /// <summary>
    /// The parameters card starts hidden, with its HIDE button inside it, so hiding the card hides
    /// that button too. Its offset of 224 is the 14 margin plus the 200 wide button column plus a
    /// gap of 10.
    /// </summary>
    private static UiNode Exploder(string name, UiRef<UIPanel> built)
    {
        var explode = new UiRef<UIButton>();
        var parameters = new UiRef<Button>();
        var hide = new UiRef<Button>();
        var card = new UiRef<Image>();
        return Area<UISandboxExploderPanel>(name, built, panel =>
            {
                panel._explodeButton = explode;
                panel._parametersButton = parameters;
                panel._hidePanelButton = hide;
                // The panel receives the card's whole GameObject rather than its Image, so the
                // title, text and HIDE button go with it.
                panel._panel = card.Value.GameObject;
            },
            Hint("The orb follows the aim. Click or EXPLODE sets it off."),
            Ui.Button("EXPLODE", GlassDanger, ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), name: "ExplodeButton", into: explode),
            Ui.PlainButton("BLAST", ToolSize, Ui.BottomRight, new Vector2(-14f, 86f), name: "ParametersButton", into: parameters),
            Ui.Panel("ExplosionParameters", new Vector2(300f, 150f), Ui.BottomRight, new Vector2(-224f, 14f), active: false, into: card, children:
            [
                Ui.Label("Title", "BLAST", new Vector2(270f, 30f), Ui.TopLeft, new Vector2(14f, -10f), bold: true, color: Glow),
                Ui.Label("Text", "Radius 6 m: crates fly, humans fall and get up again.", new Vector2(270f, 60f), Ui.TopLeft, new Vector2(14f, -42f),
                    color: GlassPanel.MutedText),
                Ui.PlainButton("HIDE", new Vector2(90f, 34f), Ui.BottomRight, new Vector2(-12f, 12f), name: "HidePanelButton", into: hide),
            ]));
    }

    /// <summary>
    /// HOLD and DROP share one place, as do FREEZE and UNFREEZE, and the second of each pair starts
    /// inactive. When switching them, turn one off as the other goes on, or they overlap.
    /// </summary>
    private static UiNode Move(string name, UiRef<UIPanel> built)
    {
        var hold = new UiRef<UIHighlightedButton>();
        var drop = new UiRef<UIHighlightedButton>();
        var freeze = new UiRef<UIHighlightedButton>();
        var unfreeze = new UiRef<UIHighlightedButton>();
        var weld = new UiRef<UIHighlightedButton>();
        // Turns, pads and axes share one index: 0 is X, 1 is Y and 2 is Z. The wiring below
        // depends on that order.
        var turns = new UiRef<UIHighlightedButton>[] { new(), new(), new() };
        var pads = new UiRef<OnScreenTouchpad>[] { new(), new(), new() };
        // The index also sets the height, with X on top: offsets are 14 + 2 * 62 = 138 for X, 76
        // for Y and 14 for Z. Pads 54 high leave gaps of 8, and the column ends at 192, just below
        // the actions button at 204.
        string[] axes = ["X", "Y", "Z"];
        // Three turn pads in a column at the lower left; each lights up while something is held.
        UiNode Turn(int i) =>
            Ui.Rimmed("<  TURN " + axes[i] + "  >", "Rotate" + axes[i] + "Button", new Vector2(220f, 54f), Ui.BottomLeft, new Vector2(14f, 14f + (2 - i) * 62f),
                into: turns[i], then: face => Ui.On(face.GameObject,
                    Ui.Rect("Pad", Vector2.Zero, stretch: true, then: pad =>
                    {
                        // A clear surface that takes the drags.
                        pad.AddComponent<Image>().Color = UIColor.FromBytes(255, 255, 255, 0);
                        // Filled by hand because the touchpad is added inside a callback; the pad
                        // stretches over the button's face, so the whole button takes the drag.
                        pads[i].Set(pad.AddComponent<OnScreenTouchpad>());
                    })));

        return Area<UISandboxMovePanel>(name, built, panel =>
            {
                panel._holdButton = hold;
                panel._dropButton = drop;
                panel._freezeButton = freeze;
                panel._unfreezeButton = unfreeze;
                panel._weldButton = weld;
                panel._rotateXButton = turns[0];
                panel._rotateXTouchpad = pads[0];
                panel._rotateYButton = turns[1];
                panel._rotateYTouchpad = pads[1];
                panel._rotateZButton = turns[2];
                panel._rotateZTouchpad = pads[2];
            },
            Hint("Click takes hold and lets go. Drag a pad (or Z/X, C/V) to turn what is held; F freezes."),
            Ui.Rimmed("HOLD", "HoldButton", ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), Go, into: hold),
            Ui.Rimmed("DROP", "DropButton", ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), GlassDanger, active: false, into: drop),
            Ui.Rimmed("FREEZE", "FreezeButton", ToolSize, Ui.BottomRight, new Vector2(-14f, 86f), into: freeze),
            Ui.Rimmed("UNFREEZE", "UnfreezeButton", ToolSize, Ui.BottomRight, new Vector2(-14f, 86f), active: false, into: unfreeze),
            Ui.Rimmed("WELD", "WeldButton", ToolSize, active: false, into: weld),
            Turn(0),
            Turn(1),
            Turn(2),
            EntityActions());
    }

    // The aimed thing's own actions, over the turn pads.
    private static UiNode EntityActions()
    {
        // OPEN and CLOSE share one place and CLOSE starts inactive. The list begins at 256, which
        // is 204 + 44 plus a gap of 8.
        var open = new UiRef<UIHighlightedButton>();
        var close = new UiRef<UIHighlightedButton>();
        var list = new UiRef<GameObject>();
        // Set while the host is built and read after it, the same two-step order that Area uses;
        // this piece is a child of the move panel and has no panel component of its own.
        UIEntityActions? actions = null;
        UiNode host = Ui.Rect("EntityActions", Vector2.Zero, stretch: true, then: go => actions = go.AddComponent<UIEntityActions>(), children:
        [
            Ui.Rimmed("ACTIONS", "OpenActionsButton", new Vector2(220f, 44f), Ui.BottomLeft, new Vector2(14f, 204f), into: open),
            Ui.Rimmed("CLOSE", "CloseActionsButton", new Vector2(220f, 44f), Ui.BottomLeft, new Vector2(14f, 204f), active: false, into: close),
            Ui.Column("ActionsList", new Vector2(280f, 300f), Ui.BottomLeft, new Vector2(14f, 256f), 8f, TextAnchor.LowerLeft, active: false, into: list),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = host.Build(parent);
            actions!._openActionsPanelButton = open;
            actions._closeActionsPanelButton = close;
            actions._actionsRoot = list;
            return made;
        });
    }

    /// <summary>
    /// PIN BEAM and PIN ROPE share the action place, with the beam shown first. The two tool
    /// buttons split the 200 wide row: 97 + 6 + 97, hence the left one's offset of 14 + 97 + 6 =
    /// 117.
    /// </summary>
    private static UiNode Weld(string name, UiRef<UIPanel> built)
    {
        var beam = new UiRef<UIHighlightedButton>();
        var rope = new UiRef<UIHighlightedButton>();
        var beamTool = new UiRef<UIHighlightedButton>();
        var ropeTool = new UiRef<UIHighlightedButton>();
        var delete = new UiRef<UIHighlightedButton>();
        return Area<UISandboxWeldPanel>(name, built, panel =>
            {
                panel._beamButton = beam;
                panel._ropeButton = rope;
                panel._beamToolButton = beamTool;
                panel._ropeToolButton = ropeTool;
                panel._deleteButton = delete;
            },
            Hint("Click one thing, then another: BEAM welds them, ROPE ties them. F or DELETE ROPE cuts the red rope."),
            Ui.Rimmed("PIN BEAM", "BeamButton", ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), Go, into: beam),
            Ui.Rimmed("PIN ROPE", "RopeButton", ActionSize, Ui.BottomRight, new Vector2(-14f, 14f), Go, active: false, into: rope),
            Ui.Rimmed("BEAM", "BeamToolButton", new Vector2(97f, 44f), Ui.BottomRight, new Vector2(-117f, 86f), into: beamTool),
            Ui.Rimmed("ROPE", "RopeToolButton", new Vector2(97f, 44f), Ui.BottomRight, new Vector2(-14f, 86f), into: ropeTool),
            Ui.Rimmed("DELETE ROPE", "DeleteConnectionButton", ToolSize, Ui.BottomRight, new Vector2(-14f, 138f), GlassDanger, into: delete));
    }

    /// <summary>The hints' type size on the 1080-line canvas: 14 pixels on a 720-line screen.</summary>
    public const float HintFontSize = 21f;

    // What the mouse and keys do with the tool, under the tool row: up to two lines.
    private static UiNode Hint(string text) =>
        Ui.Panel("Hint", new Vector2(640f, 62f), Ui.TopLeft, new Vector2(14f, -62f), children:
        [
            Ui.Label("Text", text, new Vector2(616f, 58f), Ui.TopLeft, new Vector2(12f, -2f), fontSize: HintFontSize),
        ]);
}
