/*
 * Assembles UI widgets in code as small trees of objects with rects, graphics and behaviours.
 * Nearly everything starts in CreateRect, which makes the object under its parent and gives it a
 * rect; the factories then add graphics and the behaviour, colour them from the given theme or the
 * default one, and return the main component. Composite widgets build their inner parts first and
 * hand them to the behaviour near the end. No state is kept here, so a widget can be restyled
 * freely after it is returned. CreateDemoPanel combines the factories and positions its direct
 * children with Place.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Builds ready-to-use widgets with the default look (see <see cref="UITheme"/>): each returns its main component on
/// a new object under the given parent, centred and sized; change anchors and sizes after. Main thread only.
/// </summary>
public static class UIControls
{
    /// <summary>A bare rect object.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        // The parent is mandatory because it also supplies the runtime in which the object is
        // created.
        ArgumentNullException.ThrowIfNull(parent);
        GameObject go = parent.GameObject.Runtime.CreateObject(name, parent);
        // Added before any other UI component, so that UIBehaviour.Awake finds this rect rather
        // than adding one of its own.
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded panel with a soft border.</summary>
    public static Image CreatePanel(Transform parent, Vector2 size, UITheme? theme = null, string name = "Panel")
    {
        theme ??= UITheme.Default;
        Image image = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = theme.Panel;
        image.CornerRadius = theme.PanelRadius;
        Outline outline = image.GameObject.AddComponent<Outline>();
        outline.EffectColor = theme.PanelBorder;
        outline.EffectDistance = new Vector2(2f, 2f);
        return image;
    }

    /// <summary>A text label.</summary>
    public static Label CreateLabel(Transform parent, string text, Vector2 size, UITheme? theme = null, string name = "Label", bool bold = false)
    {
        theme ??= UITheme.Default;
        Label label = CreateRect(parent, name, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.Font = bold ? theme.BoldFont : theme.Font;
        label.FontSize = theme.FontSize;
        label.Color = theme.Text;
        label.Alignment = TextAnchor.MiddleLeft;
        // UISystem.Raycast skips graphics with this flag off, so a caption lying over a button or
        // row lets the pointer reach the graphic behind it. Set it back to true for a label that
        // must take clicks itself.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An accent-coloured button with a centred caption.</summary>
    public static Button CreateButton(Transform parent, string caption, Vector2 size, UITheme? theme = null, string name = "Button")
    {
        theme ??= UITheme.Default;
        Image image = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = theme.Accent;
        image.CornerRadius = theme.ControlRadius;
        Button button = image.GameObject.AddComponent<Button>();
        // The image is both what the pointer hits and the graphic the button is given as its
        // target; the caption on top takes no raycasts.
        button.TargetGraphic = image;
        Label label = CreateLabel(image.Transform, caption, size, theme, "Text", bold: true);
        // Replaces the text colour and left alignment that CreateLabel has just applied, so these
        // lines must stay after that call.
        label.Color = theme.OnAccent;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.StretchToParent();
        return button;
    }

    /// <summary>A horizontal 0..1 slider with a filled track and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, Vector2 size, UITheme? theme = null, string name = "Slider")
    {
        theme ??= UITheme.Default;
        RectTransform root = CreateRect(parent, name, size);
        Image hit = root.GameObject.AddComponent<Image>();
        // Invisible, but still a raycast target: UISystem.Raycast does not look at colour, so the
        // whole slider area responds and not just the thin track.
        hit.Color = UIColor.Clear;
        Slider slider = root.GameObject.AddComponent<Slider>();

        // The track is 30% of the widget's height but at least 6 units: a height of 36 gives 10.8,
        // while 16 would give 4.8 and is raised to 6. Half of this value, used as corner radius
        // below, makes the track's ends round.
        float trackHeight = MathF.Max(6f, size.Y * 0.3f);
        Image track = CreateRect(root.Transform, "Track", new Vector2(0f, trackHeight)).GameObject.AddComponent<Image>();
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // With anchors at the left and right edges, the width here is relative to the parent.
        // Taking off one handle width leaves half a handle free at each end: a 440 by 36 slider
        // gets a track 404 wide with 18 units on both sides, so a handle centred on either end
        // stays inside the root.
        track.RectTransform.SizeDelta = new Vector2(-size.Y, trackHeight);
        track.Color = theme.Field;
        track.CornerRadius = trackHeight * 0.5f;
        track.RaycastTarget = false;

        Image fill = CreateRect(track.Transform, "Fill", Vector2.Zero).GameObject.AddComponent<Image>();
        fill.Color = theme.Accent;
        fill.CornerRadius = trackHeight * 0.5f;
        fill.RaycastTarget = false;

        // A full-size child of the track serves as the handle's parent, so positions within it are
        // measured along the shortened track and not along the whole widget.
        RectTransform handleArea = CreateRect(track.Transform, "Handle Area", Vector2.Zero);
        handleArea.StretchToParent();
        Image handle = CreateRect(handleArea.Transform, "Handle", new Vector2(size.Y, size.Y)).GameObject.AddComponent<Image>();
        handle.Color = UIColor.White;
        // Half the side of the square handle turns it into a circle; a side of 36 gives a radius
        // of 18.
        handle.CornerRadius = size.Y * 0.5f;
        Outline ring = handle.GameObject.AddComponent<Outline>();
        ring.EffectColor = theme.Accent;
        ring.EffectDistance = new Vector2(3f, 3f);

        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // Comes after the rects are assigned, so the slider already holds its fill and handle when
        // it receives its starting value.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string caption, Vector2 size, UITheme? theme = null, string name = "Toggle")
    {
        theme ??= UITheme.Default;
        RectTransform root = CreateRect(parent, name, size);
        Image hit = root.GameObject.AddComponent<Image>();
        // Makes box, gap and caption one click area: the parts on top are not raycast targets, so
        // hits fall through to this transparent image.
        hit.Color = UIColor.Clear;
        Toggle toggle = root.GameObject.AddComponent<Toggle>();

        float box = size.Y;
        Image background = CreateRect(root.Transform, "Background", new Vector2(box, box)).GameObject.AddComponent<Image>();
        // Anchor and pivot are both at the middle of the left side, which keeps the box flush with
        // the left edge and vertically centred if the toggle is resized.
        background.RectTransform.AnchorMin = background.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        background.RectTransform.Pivot = new Vector2(0f, 0.5f);
        background.Color = theme.Field;
        background.CornerRadius = theme.ControlRadius * 0.8f;
        background.RaycastTarget = false;

        // The mark stays centred in the box at 56% of its side: a box of 40 holds a mark of 22.4,
        // leaving 8.8 on each side.
        Image check = CreateRect(background.Transform, "Checkmark", new Vector2(box * 0.56f, box * 0.56f)).GameObject.AddComponent<Image>();
        check.Color = theme.Accent;
        check.CornerRadius = box * 0.14f;
        check.RaycastTarget = false;

        Label label = CreateLabel(root.Transform, caption, size, theme, "Label");
        label.RectTransform.StretchToParent();
        // Moves only the left edge, so the caption starts 14 units after the box, at 54 for a
        // height of 40. It has to follow the stretch, which sets the edges itself.
        label.RectTransform.OffsetMin = new Vector2(box + 14f, 0f);

        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        // UISystem.Draw passes over disabled graphics, so the mark starts hidden in agreement with
        // the off value.
        check.Enabled = false;
        return toggle;
    }

    /// <summary>A one-line text field with placeholder text.</summary>
    public static InputField CreateInputField(Transform parent, string placeholder, Vector2 size, UITheme? theme = null, string name = "InputField")
    {
        theme ??= UITheme.Default;
        Image image = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = UIColor.White;
        image.CornerRadius = theme.ControlRadius;
        Outline outline = image.GameObject.AddComponent<Outline>();
        outline.EffectColor = theme.PanelBorder;
        outline.EffectDistance = new Vector2(2f, 2f);
        InputField field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;

        RectTransform area = CreateRect(image.Transform, "Text Area", Vector2.Zero);
        area.StretchToParent();
        // Insets the text by 16 units at the sides and 6 at top and bottom, so a 440 by 64 field
        // has a text area of 408 by 52.
        area.OffsetMin = new Vector2(16f, 6f);
        area.OffsetMax = new Vector2(-16f, -6f);
        // Clips the labels below to the inset area, so text longer than the field is cut there
        // instead of running over the border.
        area.GameObject.AddComponent<RectMask>();

        Label hint = CreateLabel(area.Transform, placeholder, Vector2.Zero, theme, "Placeholder");
        hint.RectTransform.StretchToParent();
        hint.Color = theme.MutedText;
        // Shares the area with the placeholder. As the later sibling it is gathered after it, and
        // so drawn over it.
        Label text = CreateLabel(area.Transform, "", Vector2.Zero, theme, "Text");
        text.RectTransform.StretchToParent();

        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = theme.Text;
        field.SelectionColor = theme.Accent.WithAlpha(0.3f);
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a masked viewport whose content is a fitted vertical list (add rows to
    /// <see cref="ScrollRect.Content"/>).
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, Vector2 size, UITheme? theme = null, string name = "Scroll View")
    {
        theme ??= UITheme.Default;
        Image background = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        background.Color = theme.Field;
        background.CornerRadius = theme.ControlRadius;
        ScrollRect scroll = background.GameObject.AddComponent<ScrollRect>();

        RectTransform viewport = CreateRect(background.Transform, "Viewport", Vector2.Zero);
        viewport.StretchToParent();
        viewport.OffsetMin = new Vector2(6f, 6f);
        viewport.OffsetMax = new Vector2(-6f, -6f);
        viewport.GameObject.AddComponent<RectMask>();

        // Anchored along the viewport's top edge with the pivot at the top: the content takes the
        // viewport's full width and grows downwards as rows are added.
        RectTransform content = CreateRect(viewport.Transform, "Content", Vector2.Zero);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandWidth = true;
        list.Spacing = 4f;
        // Derives the content's height from what the vertical list prefers, so callers add rows
        // without setting a height themselves.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // A child of the background and not of the viewport, because the viewport's mask would
        // clip it.
        RectTransform barRect = CreateRect(background.Transform, "Scrollbar", Vector2.Zero);
        barRect.AnchorMin = new Vector2(1f, 0f);
        barRect.AnchorMax = Vector2.One;
        barRect.Pivot = new Vector2(1f, 0.5f);
        // The bar is 12 units wide and, being stretched vertically, 16 shorter than the view: 8
        // units free at each end.
        barRect.SizeDelta = new Vector2(12f, -16f);
        barRect.AnchoredPosition = new Vector2(-6f, 0f);
        Image barHit = barRect.GameObject.AddComponent<Image>();
        // Lets the whole bar area take the pointer while only the handle is seen.
        barHit.Color = UIColor.Clear;
        Scrollbar bar = barRect.GameObject.AddComponent<Scrollbar>();
        Image handle = CreateRect(barRect.Transform, "Handle", Vector2.Zero).GameObject.AddComponent<Image>();
        handle.Color = theme.MutedText.WithAlpha(0.55f);
        handle.CornerRadius = 6f;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        // Widens the right inset from 6 to 24 to make room for the bar, which covers the strip
        // from 6 to 18 units off the right edge; 6 units remain between rows and bar.
        viewport.OffsetMax = new Vector2(-24f, -6f);

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    /// <summary>
    /// The sample panel: a title, a button, a slider, a toggle, an input field and a list of 50 rows, on a panel
    /// centred in <paramref name="canvas"/>.
    /// </summary>
    public static Image CreateDemoPanel(Canvas canvas, UITheme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        theme ??= UITheme.Default;
        Image panel = CreatePanel(canvas.Transform, new Vector2(1040f, 760f), theme, "Demo Panel");
        Transform p = panel.Transform;

        Label title = CreateLabel(p, "Sandbox settings", new Vector2(960f, 60f), theme, "Title", bold: true);
        title.FontSize = theme.TitleSize;
        Place(title.RectTransform, 40f, 36f);

        Label value = CreateLabel(p, "Time scale: 0.50", new Vector2(440f, 44f), theme, "Slider Value");
        Place(value.RectTransform, 40f, 120f);
        Slider slider = CreateSlider(p, new Vector2(440f, 36f), theme);
        Place(slider.RectTransform, 40f, 168f);
        // Added before the value is assigned, so the label also follows that first change from 0
        // to 0.5.
        slider.OnValueChanged.AddListener(v => value.Text = $"Time scale: {v:0.00}");
        slider.Value = 0.5f;

        Toggle toggle = CreateToggle(p, "Show frame rate", new Vector2(440f, 40f), theme);
        Place(toggle.RectTransform, 40f, 240f);
        toggle.IsOn = true;

        InputField field = CreateInputField(p, "Save name…", new Vector2(440f, 64f), theme);
        Place(field.RectTransform, 40f, 316f);

        Button button = CreateButton(p, "Spawn", new Vector2(440f, 72f), theme);
        Place(button.RectTransform, 40f, 416f);
        Label status = CreateLabel(p, "Pick something from the list, then <color=#4076EC>Spawn</color>.", new Vector2(440f, 110f), theme, "Status");
        status.Wrap = true;
        status.Alignment = TextAnchor.UpperLeft;
        status.Color = theme.MutedText;
        Place(status.RectTransform, 40f, 512f);
        // Captured by the click listener, so the count lives as long as the listener and each demo
        // panel has its own.
        int spawned = 0;
        button.OnClick.AddListener(() => status.Text = $"Spawned {++spawned} time(s).");

        ScrollRect list = CreateScrollView(p, new Vector2(480f, 600f), theme, "Item List");
        // The left column spans 40 to 480 and the list 520 to 1000, which leaves a margin of 40 on
        // the right of the 1040 wide panel; vertically it ends at 720 of 760.
        Place(list.RectTransform, 520f, 120f);
        for (int i = 0; i < 50; i++)
        {
            // Rows start at zero size because the content's layout group sizes them: the width by
            // forced expansion, the height from the preferred 52 below. Fifty rows with 49 gaps of
            // 4 need 2796 units, before any padding, so the list scrolls.
            Image row = CreateRect(list.Content!.Transform, "Row " + i, Vector2.Zero).GameObject.AddComponent<Image>();
            row.Color = i % 2 == 0 ? UIColor.White : theme.RowAlternate;
            row.CornerRadius = 8f;
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 52f;
            Label text = CreateLabel(row.Transform, $"Item {i + 1:00}", Vector2.Zero, theme);
            text.RectTransform.StretchToParent();
            text.RectTransform.OffsetMin = new Vector2(18f, 0f);
        }
        return panel;
    }

    // Top-left placement inside a parent, in units from its top-left corner.
    private static void Place(RectTransform rt, float left, float top)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        // The pivot matches the anchor, so the offset runs from the parent's top-left corner to
        // the rect's own, and a later change of size extends it right and down. The y axis points
        // up, hence the minus: left 40, top 36 becomes (40, -36).
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(left, -top);
    }
}
