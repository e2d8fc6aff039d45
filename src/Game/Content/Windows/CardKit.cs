using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The pieces the card-style screens (menus, the file manager, the craft saves) are put together from: a canvas, a
/// dimmed backdrop, a coloured header bar, texts and plain buttons, each in the screen's own theme.
/// </summary>
internal static class CardKit
{
    public static RectTransform Canvas(GameObject root, int order)
    {
        RectTransform canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = order;
        return canvas;
    }

    public static void Dim(RectTransform canvas, byte alpha)
    {
        Image dim = UIControls.CreateRect(canvas.Transform, "Dim", Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.StretchToParent();
        dim.Color = UIColor.FromBytes(6, 8, 16, alpha);
    }

    public static void HeaderBar(UITheme theme, Image card, Vector2 size, string title, UIColor color, float fontSize = 40f)
    {
        Image header = UIControls.CreateRect(card.Transform, "Header", size).GameObject.AddComponent<Image>();
        header.Color = color;
        header.CornerRadius = theme.PanelRadius;
        header.RaycastTarget = false;
        Place(header.RectTransform, new Vector2(0.5f, 1f), Vector2.Zero);
        Label caption = Text(theme, header.Transform, title, size, new Vector2(0.5f, 0.5f), Vector2.Zero, fontSize, UIColor.White, bold: true);
        caption.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>A text that lets clicks through to what lies under it.</summary>
    public static Label Text(UITheme theme, Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, UIColor color, bool bold = false)
    {
        Label label = UIControls.CreateLabel(parent, text, size, theme, "Text", bold);
        label.FontSize = fontSize;
        label.Color = color;
        label.RaycastTarget = false;
        Place(label.RectTransform, anchor, offset);
        return label;
    }

    /// <summary>A button of one colour that shrinks a little while pressed.</summary>
    public static UIButton Button(UITheme theme, Transform parent, string caption, UIColor color, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize)
    {
        Button button = UIControls.CreateButton(parent, caption, size, theme, caption);
        button.GetComponent<Image>()!.Color = color;
        button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = fontSize;
        Place(button.GetComponent<RectTransform>()!, anchor, offset);
        UIButton uiButton = button.GameObject.AddComponent<UIButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        return uiButton;
    }

    /// <summary>
    /// A yes-or-no card over a dimmed screen: a header, the name of what it is about in gold, the question, and the
    /// two buttons side by side (yes on the left).
    /// </summary>
    public static (Label Name, UIButton Yes, UIButton No) QuestionCard(UITheme theme, GameObject root, int order, string title, UIColor headerColor, string question, string yes, UIColor yesColor, string no, UIColor noColor, UIColor nameColor)
    {
        var ui = new Ui(theme);
        var name = new UiRef<Label>();
        var yesButton = new UiRef<UIButton>();
        var noButton = new UiRef<UIButton>();
        ui.Canvas(root, order,
            ui.Dim(150),
            ui.Panel("Card", new Vector2(620f, 380f), Ui.Center, children:
            [
                ui.Header(new Vector2(620f, 80f), title, headerColor),
                ui.Text("", new Vector2(560f, 60f), Ui.Top, new Vector2(0f, -110f), 36f, nameColor, bold: true, align: TextAnchor.MiddleCenter, into: name),
                ui.Text(question, new Vector2(540f, 70f), Ui.Top, new Vector2(0f, -176f), 26f, theme.Text, align: TextAnchor.MiddleCenter),
                ui.Button(yes, yesColor, new Vector2(240f, 80f), Ui.Bottom, new Vector2(-135f, 30f), 34f, into: yesButton),
                ui.Button(no, noColor, new Vector2(240f, 80f), Ui.Bottom, new Vector2(135f, 30f), 32f, into: noButton),
            ]));
        return (name, yesButton, noButton);
    }

    /// <summary>
    /// A button with a lit look: <paramref name="off"/> while it is not highlighted, <paramref name="lit"/> while it
    /// is (category tabs, switches). Starts unlit.
    /// </summary>
    public static UIHighlightedButton HighlightedButton(UITheme theme, Transform parent, string caption, Vector2 size, Vector2 anchor, Vector2 offset, UIColor off, UIColor lit, float? fontSize = null)
    {
        Button button = UIControls.CreateButton(parent, caption, size, theme, caption);
        button.GetComponent<Image>()!.Color = off;
        if (fontSize is { } font) button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = font;
        Place(button.GetComponent<RectTransform>()!, anchor, offset);
        Image glow = UIControls.CreateRect(button.Transform, "Lit", size).GameObject.AddComponent<Image>();
        glow.RectTransform.StretchToParent();
        glow.Color = lit;
        glow.CornerRadius = theme.ControlRadius;
        glow.RaycastTarget = false;
        glow.Transform.SetAsFirstSibling();
        glow.GameObject.SetActive(false);
        UIHighlightedButton uiButton = button.GameObject.AddComponent<UIHighlightedButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        uiButton._activateObjects.Add(glow.GameObject);
        return uiButton;
    }

    /// <summary>Pins <paramref name="rect"/> by its own <paramref name="anchor"/> point to the same point of its parent, moved by <paramref name="offset"/>.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
