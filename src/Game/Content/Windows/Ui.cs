using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Content.Windows;

/// <summary>
/// Windows written as a tree of pieces with named arguments: each piece says where it sits (<c>at</c> is the point
/// of the parent it is pinned to by the same point of its own, <c>offset</c> moves it from there), how it looks,
/// which pieces it holds (<c>children</c>), and the <see cref="UiRef{T}"/> a component is wired from (<c>into</c>).
/// <c>then</c> runs as soon as the piece itself is made (before its children), for what the arguments do not say;
/// <c>active: false</c> switches the piece off once its children are in. The pieces come from
/// <see cref="CardKit"/> and <see cref="UIControls"/>, in the theme this builder was made with.
/// </summary>
internal sealed class Ui(UITheme theme)
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Makes <paramref name="root"/> a canvas drawn at <paramref name="order"/> and builds the pieces on it.</summary>
    public RectTransform Canvas(GameObject root, int order, params UiNode[] children)
    {
        RectTransform canvas = CardKit.Canvas(root, order);
        foreach (UiNode child in children) child.Build(canvas.Transform);
        return canvas;
    }

    /// <summary>Builds the pieces straight on <paramref name="root"/> (a template whose root is the piece itself, a tile say).</summary>
    public static void On(GameObject root, params UiNode[] children)
    {
        foreach (UiNode child in children) child.Build(root.Transform);
    }

    /// <summary>The dark veil over everything under the window.</summary>
    public UiNode Dim(byte alpha) => new(parent =>
    {
        CardKit.Dim(parent.GameObject.GetComponent<RectTransform>()!, alpha);
        return parent.GetChild(parent.ChildCount - 1);
    });

    /// <summary>An empty area that holds other pieces (or a component added by <paramref name="then"/>).</summary>
    public UiNode Rect(string name, Vector2 size, Vector2? at = null, Vector2 offset = default, bool stretch = false, bool active = true,
        UiRef<GameObject>? into = null, UiNode[]? children = null, Action<GameObject>? then = null) => new(parent =>
    {
        RectTransform rect = UIControls.CreateRect(parent, name, size);
        Lay(rect, at, offset, stretch);
        into?.Set(rect.GameObject);
        then?.Invoke(rect.GameObject);
        return rect.Transform;
    }, children, self =>
    {
        if (!active) self.GameObject.SetActive(false);
    });

    /// <summary>An area that lays its children out side by side, at their own sizes.</summary>
    public UiNode Row(string name, Vector2 size, Vector2 at, Vector2 offset, float spacing, TextAnchor align, bool active = true, UiRef<GameObject>? into = null,
        UiNode[]? children = null, Action<GameObject>? then = null) =>
        Rect(name, size, at, offset, active: active, into: into, children: children, then: go =>
        {
            Lay(go.AddComponent<HorizontalLayoutGroup>(), spacing, align);
            then?.Invoke(go);
        });

    /// <summary>An area that lays its children out one under the other, at their own sizes.</summary>
    public UiNode Column(string name, Vector2 size, Vector2 at, Vector2 offset, float spacing, TextAnchor align, bool active = true, UiRef<GameObject>? into = null,
        UiNode[]? children = null, Action<GameObject>? then = null) =>
        Rect(name, size, at, offset, active: active, into: into, children: children, then: go =>
        {
            Lay(go.AddComponent<VerticalLayoutGroup>(), spacing, align);
            then?.Invoke(go);
        });

    /// <summary>A plain picture or coloured shape; it lets clicks through unless <paramref name="raycast"/>.</summary>
    public UiNode Image(string name, Vector2 size, UIColor? color = null, Vector2? at = null, Vector2 offset = default, bool stretch = false,
        float? radius = null, bool raycast = false, bool active = true, UiRef<Image>? into = null, UiNode[]? children = null, Action<Image>? then = null)
    {
        return new(parent =>
        {
            Image made = UIControls.CreateRect(parent, name, size).GameObject.AddComponent<Image>();
            if (stretch) made.RectTransform.StretchToParent();
            if (color is { } c) made.Color = c;
            if (radius is { } r) made.CornerRadius = r;
            if (!raycast) made.RaycastTarget = false;
            if (!stretch && at is not null) Lay(made.RectTransform, at, offset, false);
            into?.Set(made);
            then?.Invoke(made);
            return made.Transform;
        }, children, self =>
        {
            if (!active) self.GameObject.SetActive(false);
        });
    }

    /// <summary>A card of the theme (its colour, rim and corners), in the middle of its parent unless <paramref name="at"/> says.</summary>
    public UiNode Panel(string name, Vector2 size, Vector2? at = null, Vector2 offset = default, UITheme? look = null, bool active = true,
        UiRef<Image>? into = null, UiNode[]? children = null, Action<Image>? then = null)
    {
        return new(parent =>
        {
            Image made = UIControls.CreatePanel(parent, size, look ?? theme, name);
            // A fresh rect already sits in the middle; only a card placed elsewhere is moved.
            if (at is { } anchor) Lay(made.RectTransform, anchor, offset, false);
            into?.Set(made);
            then?.Invoke(made);
            return made.Transform;
        }, children, self =>
        {
            if (!active) self.GameObject.SetActive(false);
        });
    }

    /// <summary>The coloured bar along the top of the card it is in, with the title in the middle.</summary>
    public UiNode Header(Vector2 size, string title, UIColor color, float fontSize = 40f) => new(parent =>
    {
        CardKit.HeaderBar(theme, parent.GameObject.GetComponent<Image>()!, size, title, color, fontSize);
        return parent.GetChild(parent.ChildCount - 1);
    });

    /// <summary>A text that lets clicks through.</summary>
    public UiNode Text(string text, Vector2 size, Vector2 at, Vector2 offset, float fontSize, UIColor color, bool bold = false,
        TextAnchor? align = null, bool active = true, UiRef<Label>? into = null, Action<Label>? then = null)
    {
        return new(parent =>
        {
            Label made = CardKit.Text(theme, parent, text, size, at, offset, fontSize, color, bold);
            if (align is { } a) made.Alignment = a;
            into?.Set(made);
            then?.Invoke(made);
            return made.Transform;
        }, null, self =>
        {
            if (!active) self.GameObject.SetActive(false);
        });
    }

    /// <summary>
    /// A button that shrinks a little while pressed, named after its caption unless <paramref name="name"/> says: in
    /// <paramref name="color"/> with its caption at <paramref name="fontSize"/> where given, else in the theme's accent and type.
    /// </summary>
    public UiNode Button(string caption, UIColor? color, Vector2 size, Vector2 at, Vector2 offset, float? fontSize = null, string? name = null,
        bool active = true, UiRef<UIButton>? into = null, UiNode[]? children = null, Action<UIButton>? then = null) =>
        Pressable(caption, name ?? caption, color, size, at, offset, fontSize, into, children, then, active);

    /// <summary>A button in the theme's accent that stays lit while it is on (its lit look is for <paramref name="then"/> to add).</summary>
    public UiNode Switch(string caption, Vector2 size, Vector2 at, Vector2 offset, UiRef<UIHighlightedButton>? into = null, Action<UIHighlightedButton>? then = null) =>
        Pressable(caption, caption, null, size, at, offset, null, into, null, then);

    private UiNode Pressable<T>(string caption, string name, UIColor? color, Vector2 size, Vector2 at, Vector2 offset, float? fontSize,
        UiRef<T>? into, UiNode[]? children, Action<T>? then, bool active = true) where T : UIButton, new() => new(parent =>
    {
        Button button = UIControls.CreateButton(parent, caption, size, theme, name);
        if (color is { } c) button.GetComponent<Image>()!.Color = c;
        if (fontSize is { } font) button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = font;
        CardKit.Place(button.GetComponent<RectTransform>()!, at, offset);
        T made = button.GameObject.AddComponent<T>();
        made._button = button;
        made._scaleWhenPressed = true;
        into?.Set(made);
        then?.Invoke(made);
        return made.Transform;
    }, children, self =>
    {
        if (!active) self.GameObject.SetActive(false);
    });

    /// <summary>
    /// A button that shows a glowing rim while it is highlighted (a chosen tool, category or tile), named
    /// <paramref name="name"/>, in <paramref name="color"/> or the theme's accent, its caption at <paramref name="fontSize"/>
    /// where given; it starts unlit. Left where a
    /// fresh rect sits unless <paramref name="at"/> says.
    /// </summary>
    public UiNode Rimmed<T>(string caption, string name, Vector2 size, Vector2? at = null, Vector2 offset = default, UIColor? color = null,
        float? fontSize = null, bool active = true, UiRef<T>? into = null, Action<T>? then = null) where T : UIHighlightedButton, new()
    {
        return new(parent =>
        {
            Button button = UIControls.CreateButton(parent, caption, size, theme, name);
            button.GetComponent<Image>()!.Color = color ?? theme.Accent;
            if (fontSize is { } font) button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = font;
            Image rim = UIControls.CreateRect(button.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
            rim.RectTransform.StretchToParent();
            rim.Color = WindowTheme.Glow.WithAlpha(0.35f);
            rim.CornerRadius = theme.ControlRadius;
            rim.RaycastTarget = false;
            Outline glow = rim.GameObject.AddComponent<Outline>();
            glow.EffectColor = WindowTheme.Glow;
            glow.EffectDistance = new Vector2(3f, 3f);
            rim.Transform.SetAsFirstSibling();
            rim.GameObject.SetActive(false);
            T made = button.GameObject.AddComponent<T>();
            made._button = button;
            made._scaleWhenPressed = true;
            made._activateObjects.Add(rim.GameObject);
            if (at is { } anchor) CardKit.Place(button.GetComponent<RectTransform>()!, anchor, offset);
            into?.Set(made);
            then?.Invoke(made);
            return made.Transform;
        }, null, self =>
        {
            if (!active) self.GameObject.SetActive(false);
        });
    }

    /// <summary>A bare engine button in the theme's accent, for windows that listen to its click themselves; named after its caption unless <paramref name="name"/> says.</summary>
    public UiNode PlainButton(string caption, Vector2 size, Vector2 at, Vector2 offset, string? name = null, UiRef<Button>? into = null) => new(parent =>
    {
        Button button = UIControls.CreateButton(parent, caption, size, theme, name ?? caption);
        CardKit.Place(button.GetComponent<RectTransform>()!, at, offset);
        into?.Set(button);
        return button.Transform;
    });

    /// <summary>A scrolling list; the rows go under its content.</summary>
    public UiNode Scroll(string name, Vector2 size, Vector2? at = null, Vector2 offset = default, bool stretch = false, UiRef<ScrollRect>? into = null,
        Action<ScrollRect>? then = null) => new(parent =>
    {
        ScrollRect scroll = UIControls.CreateScrollView(parent, size, theme, name);
        Lay(scroll.GetComponent<RectTransform>()!, at, offset, stretch);
        into?.Set(scroll);
        then?.Invoke(scroll);
        return scroll.Transform;
    });

    /// <summary>
    /// A text in the theme's type, named <paramref name="name"/>, that lets clicks through: pinned at
    /// <paramref name="at"/>, stretched over its parent, or left where a fresh rect sits.
    /// </summary>
    public UiNode Label(string name, string text, Vector2 size, Vector2? at = null, Vector2 offset = default, bool bold = false,
        TextAnchor align = TextAnchor.MiddleLeft, UIColor? color = null, float? fontSize = null, bool stretch = false, UiRef<Label>? into = null,
        Action<Label>? then = null) => new(parent =>
    {
        Label made = UIControls.CreateLabel(parent, text, size, theme, name, bold);
        made.Alignment = align;
        if (color is { } c) made.Color = c;
        if (fontSize is { } font) made.FontSize = font;
        if (at is not null || stretch) Lay(made.RectTransform, at, offset, stretch);
        into?.Set(made);
        then?.Invoke(made);
        return made.Transform;
    });

    /// <summary>A button that lights up in <paramref name="lit"/> while highlighted (a tab, a switch); it starts unlit.</summary>
    public UiNode Tab(string caption, Vector2 size, Vector2 at, Vector2 offset, UIColor off, UIColor lit, float? fontSize = null,
        UiRef<UIHighlightedButton>? into = null, Action<UIHighlightedButton>? then = null)
    {
        return new(parent =>
        {
            UIHighlightedButton made = CardKit.HighlightedButton(theme, parent, caption, size, at, offset, off, lit, fontSize);
            into?.Set(made);
            then?.Invoke(made);
            return made.Transform;
        });
    }

    /// <summary>A one-line field to type into, in <paramref name="look"/> (the builder's theme unless given).</summary>
    public UiNode Field(string name, string placeholder, Vector2 size, Vector2 at, Vector2 offset, int characterLimit, UITheme? look = null,
        UiRef<InputField>? into = null) => new(parent =>
    {
        InputField field = UIControls.CreateInputField(parent, placeholder, size, look ?? theme, name);
        field.CharacterLimit = characterLimit;
        CardKit.Place(field.GetComponent<RectTransform>()!, at, offset);
        into?.Set(field);
        return field.Transform;
    });

    /// <summary>A piece made by hand, for what the others do not cover; it returns where its children go.</summary>
    public static UiNode Piece(Func<Transform, Transform> make, UiNode[]? children = null) => new(make, children);

    private static void Lay(HorizontalOrVerticalLayoutGroup layout, float spacing, TextAnchor align)
    {
        layout.Spacing = spacing;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = align;
    }

    private static void Lay(RectTransform rect, Vector2? at, Vector2 offset, bool stretch)
    {
        if (stretch) rect.StretchToParent();
        else if (at is { } anchor) CardKit.Place(rect, anchor, offset);
    }
}
