using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Input.OnScreen;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.SpawnPanelTemplates;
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
    public static readonly Vector2 ToolButtonSize = new(96f, 40f);
    public const float ToolButtonStep = 100f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>Adds the four panels, their tool buttons after the spawn tool's, to the window.</summary>
    public static void Build(UISandboxWindow window, RectTransform canvas)
    {
        Add(window, canvas, 1, "DESTROY", BuildDestroyPanel);
        Add(window, canvas, 2, "MOVE", BuildMovePanel);
        Add(window, canvas, 3, "EXPLODE", BuildExploderPanel);
        Add(window, canvas, 4, "WELD", BuildWeldPanel);
    }

    private static void Add(UISandboxWindow window, RectTransform canvas, int slot, string caption, Func<RectTransform, UIPanel> build)
    {
        UIHighlightedButton button = Highlighted<UIHighlightedButton>(canvas.Transform, caption, ToolButtonSize, caption + "ToolButton");
        Place(button.GetComponent<RectTransform>()!, TopLeft, new Vector2(14f + slot * ToolButtonStep, -12f));
        RectTransform rect = UIControls.CreateRect(canvas.Transform, caption + "Panel", Vector2.Zero);
        rect.StretchToParent();
        UIPanel panel = build(rect);
        panel.GameObject.SetActive(false);
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(button, panel));
    }

    private static UIPanel BuildDestroyPanel(RectTransform rect)
    {
        UISandboxDestroyPanel panel = rect.GameObject.AddComponent<UISandboxDestroyPanel>();
        Hint(rect, "Aim at a thing: it glows red. Click or DELETE IT removes it.");
        panel._destroyButton = Highlighted<UIHighlightedButton>(rect.Transform, "DELETE IT", new Vector2(200f, 64f), "DestroyButton", GlassDanger);
        Place(panel._destroyButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        return panel;
    }

    private static UIPanel BuildExploderPanel(RectTransform rect)
    {
        UISandboxExploderPanel panel = rect.GameObject.AddComponent<UISandboxExploderPanel>();
        Hint(rect, "The orb follows the aim. Click or EXPLODE sets it off.");
        panel._explodeButton = Plain(rect.Transform, "EXPLODE", new Vector2(200f, 64f), "ExplodeButton", GlassDanger);
        Place(panel._explodeButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        Button parameters = UIControls.CreateButton(rect.Transform, "BLAST", new Vector2(200f, 44f), GlassPanel, "ParametersButton");
        parameters.GetComponent<Image>()!.Color = GlassSlate;
        Place(parameters.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 86f));
        panel._parametersButton = parameters;

        Image card = UIControls.CreatePanel(rect.Transform, new Vector2(300f, 150f), GlassPanel, "ExplosionParameters");
        Place(card.RectTransform, BottomRight, new Vector2(-224f, 14f));
        Label title = UIControls.CreateLabel(card.Transform, "BLAST", new Vector2(270f, 30f), GlassPanel, "Title", bold: true);
        Place(title.RectTransform, TopLeft, new Vector2(14f, -10f));
        title.Color = Glow;
        Label text = UIControls.CreateLabel(card.Transform, "Radius 6 m: crates fly, humans fall and get up again.", new Vector2(270f, 60f), GlassPanel, "Text");
        Place(text.RectTransform, TopLeft, new Vector2(14f, -42f));
        text.Color = GlassPanel.MutedText;
        Button hide = UIControls.CreateButton(card.Transform, "HIDE", new Vector2(90f, 34f), GlassPanel, "HidePanelButton");
        Place(hide.GetComponent<RectTransform>()!, BottomRight, new Vector2(-12f, 12f));
        panel._hidePanelButton = hide;
        card.GameObject.SetActive(false);
        panel._panel = card.GameObject;
        return panel;
    }

    private static UIPanel BuildMovePanel(RectTransform rect)
    {
        UISandboxMovePanel panel = rect.GameObject.AddComponent<UISandboxMovePanel>();
        Hint(rect, "Click takes hold and lets go. Drag a pad (or Z/X, C/V) to turn what is held; F freezes.");
        panel._holdButton = Highlighted<UIHighlightedButton>(rect.Transform, "HOLD", new Vector2(200f, 64f), "HoldButton", Go);
        Place(panel._holdButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        panel._dropButton = Highlighted<UIHighlightedButton>(rect.Transform, "DROP", new Vector2(200f, 64f), "DropButton", GlassDanger);
        Place(panel._dropButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        panel._dropButton.GameObject.SetActive(false);
        panel._freezeButton = Highlighted<UIHighlightedButton>(rect.Transform, "FREEZE", new Vector2(200f, 44f), "FreezeButton");
        Place(panel._freezeButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 86f));
        panel._unfreezeButton = Highlighted<UIHighlightedButton>(rect.Transform, "UNFREEZE", new Vector2(200f, 44f), "UnfreezeButton");
        Place(panel._unfreezeButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 86f));
        panel._unfreezeButton.GameObject.SetActive(false);
        panel._weldButton = Highlighted<UIHighlightedButton>(rect.Transform, "WELD", new Vector2(200f, 44f), "WeldButton");
        panel._weldButton.GameObject.SetActive(false);

        // Three turn pads in a column at the lower left; each lights up while something is held.
        string[] axes = ["X", "Y", "Z"];
        for (int i = 0; i < axes.Length; i++)
        {
            UIHighlightedButton face = Highlighted<UIHighlightedButton>(rect.Transform, "<  TURN " + axes[i] + "  >", new Vector2(220f, 54f), "Rotate" + axes[i] + "Button");
            Place(face.GetComponent<RectTransform>()!, BottomLeft, new Vector2(14f, 14f + (2 - i) * 62f));
            RectTransform padRect = UIControls.CreateRect(face.Transform, "Pad", Vector2.Zero);
            padRect.StretchToParent();
            Image padImage = padRect.GameObject.AddComponent<Image>();
            padImage.Color = UIColor.FromBytes(255, 255, 255, 0);
            OnScreenTouchpad pad = padRect.GameObject.AddComponent<OnScreenTouchpad>();
            switch (i)
            {
                case 0: panel._rotateXButton = face; panel._rotateXTouchpad = pad; break;
                case 1: panel._rotateYButton = face; panel._rotateYTouchpad = pad; break;
                default: panel._rotateZButton = face; panel._rotateZTouchpad = pad; break;
            }
        }

        BuildEntityActions(rect);
        return panel;
    }

    // The aimed thing's own actions, over the turn pads.
    private static void BuildEntityActions(RectTransform rect)
    {
        GameObject host = UIControls.CreateRect(rect.Transform, "EntityActions", Vector2.Zero).GameObject;
        host.GetComponent<RectTransform>()!.StretchToParent();
        UIEntityActions actions = host.AddComponent<UIEntityActions>();
        actions._openActionsPanelButton = Highlighted<UIHighlightedButton>(host.Transform, "ACTIONS", new Vector2(220f, 44f), "OpenActionsButton");
        Place(actions._openActionsPanelButton.GetComponent<RectTransform>()!, BottomLeft, new Vector2(14f, 204f));
        actions._closeActionsPanelButton = Highlighted<UIHighlightedButton>(host.Transform, "CLOSE", new Vector2(220f, 44f), "CloseActionsButton");
        Place(actions._closeActionsPanelButton.GetComponent<RectTransform>()!, BottomLeft, new Vector2(14f, 204f));
        actions._closeActionsPanelButton.GameObject.SetActive(false);
        RectTransform list = UIControls.CreateRect(host.Transform, "ActionsList", new Vector2(280f, 300f));
        Place(list, BottomLeft, new Vector2(14f, 256f));
        VerticalLayoutGroup column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildAlignment = TextAnchor.LowerLeft;
        list.GameObject.SetActive(false);
        actions._actionsRoot = list.GameObject;
    }

    private static UIPanel BuildWeldPanel(RectTransform rect)
    {
        UISandboxWeldPanel panel = rect.GameObject.AddComponent<UISandboxWeldPanel>();
        Hint(rect, "Click one thing, then another: BEAM welds them, ROPE ties them. F or DELETE ROPE cuts the red rope.");
        panel._beamButton = Highlighted<UIHighlightedButton>(rect.Transform, "PIN BEAM", new Vector2(200f, 64f), "BeamButton", Go);
        Place(panel._beamButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        panel._ropeButton = Highlighted<UIHighlightedButton>(rect.Transform, "PIN ROPE", new Vector2(200f, 64f), "RopeButton", Go);
        Place(panel._ropeButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 14f));
        panel._ropeButton.GameObject.SetActive(false);
        panel._beamToolButton = Highlighted<UIHighlightedButton>(rect.Transform, "BEAM", new Vector2(97f, 44f), "BeamToolButton");
        Place(panel._beamToolButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-117f, 86f));
        panel._ropeToolButton = Highlighted<UIHighlightedButton>(rect.Transform, "ROPE", new Vector2(97f, 44f), "RopeToolButton");
        Place(panel._ropeToolButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 86f));
        panel._deleteButton = Highlighted<UIHighlightedButton>(rect.Transform, "DELETE ROPE", new Vector2(200f, 44f), "DeleteConnectionButton", GlassDanger);
        Place(panel._deleteButton.GetComponent<RectTransform>()!, BottomRight, new Vector2(-14f, 138f));
        return panel;
    }

    private static void Hint(RectTransform rect, string text)
    {
        Image back = UIControls.CreatePanel(rect.Transform, new Vector2(520f, 40f), GlassPanel, "Hint");
        Place(back.RectTransform, TopLeft, new Vector2(14f, -62f));
        Label label = UIControls.CreateLabel(back.Transform, text, new Vector2(500f, 36f), GlassPanel, "Text");
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = 14f;
        Place(label.RectTransform, TopLeft, new Vector2(12f, -2f));
    }
}
