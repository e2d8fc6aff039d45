using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A text label: font, size, colour, alignment, wrapping, vertical truncation, best fit and colour tags. Laid out
/// with the font's own metrics, so sizes are the same with or without a window. Main thread only.
/// </summary>
public class Label : Graphic
{
    private FontFace _font = FontLibrary.DefaultSans;
    private float _fontSize = 28f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _truncateVertically;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private readonly TextGenerator _generator = new();
    private readonly List<ITextModifier> _modifiers = [];
    private string _text = "";
    private TextSettings _laidOutSettings;
    private Vector2 _laidOutSize = new(-1f);
    private string? _laidOutText;
    private int _bestFitKey;

    /// <summary>The text shown (null reads back as empty).</summary>
    public string Text
    {
        get => _text;
        set => SetLayoutProperty(ref _text, value ?? "");
    }

    /// <summary>The font (the system sans font, or the fallback).</summary>
    public FontFace Font
    {
        get => _font;
        set => SetLayoutProperty(ref _font, value);
    }

    /// <summary>Font size in local units (line height from ascender to descender).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayoutProperty(ref _fontSize, value);
    }

    /// <summary>Where lines sit in the rect.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetLayoutProperty(ref _alignment, value);
    }

    /// <summary>Whether lines wrap at the rect's width (otherwise they run past it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayoutProperty(ref _wrap, value);
    }

    /// <summary>Whether lines that do not fit the rect's height are left out (otherwise they run past it).</summary>
    public bool TruncateVertically
    {
        get => _truncateVertically;
        set => SetLayoutProperty(ref _truncateVertically, value);
    }

    /// <summary>Line spacing as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutProperty(ref _lineSpacing, value);
    }

    /// <summary>Whether colour tags are read (otherwise shown as written).</summary>
    public bool RichText
    {
        get => _richText;
        set => SetLayoutProperty(ref _richText, value);
    }

    /// <summary>Whether the size shrinks or grows (between <see cref="MinSize"/> and <see cref="MaxSize"/>) to fit the rect.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => SetLayoutProperty(ref _bestFit, value);
    }

    /// <summary>The smallest best-fit size.</summary>
    public int MinSize
    {
        get => _minSize;
        set => SetLayoutProperty(ref _minSize, value);
    }

    /// <summary>The largest best-fit size.</summary>
    public int MaxSize
    {
        get => _maxSize;
        set => SetLayoutProperty(ref _maxSize, value);
    }

    /// <summary>The size last used for drawing (differs from <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return _generator.UsedSize;
        }
    }

    /// <summary>The laid-out glyphs (local units from the rect's bottom-left, y up).</summary>
    public IReadOnlyList<TextGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return _generator.Glyphs;
        }
    }

    /// <summary>The laid-out lines.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _generator.Lines;
        }
    }

    /// <summary>The width the text needs on one line per paragraph.</summary>
    public float PreferredWidth => _generator.PreferredWidth(_text, Settings);

    /// <summary>The height the text needs when wrapped at its current width.</summary>
    public float PreferredHeight => _generator.PreferredHeight(_text, Settings, RectTransform.Size.X);

    private TextSettings Settings => new(Font, FontSize, Alignment, Wrap, TruncateVertically, LineSpacing, RichText, Color);

    /// <inheritdoc/>
    protected internal override LayoutSizes GetLayoutSizes(int axis)
    {
        return new LayoutSizes(0f, axis == 0 ? PreferredWidth : PreferredHeight, 0f);
    }

    private void EnsureLayout()
    {
        TextSettings settings = Settings;
        Vector2 size = RectTransform.Size;
        int bestFitKey = BestFit ? HashCode.Combine(MinSize, MaxSize) : 0;
        if (ReferenceEquals(_laidOutText, _text) && _laidOutSettings == settings && _laidOutSize == size && _bestFitKey == bestFitKey) return;
        if (BestFit) _generator.GenerateBestFit(_text, settings, size, MinSize, MaxSize);
        else _generator.Generate(_text, settings, size);
        _laidOutText = _text;
        _laidOutSettings = settings;
        _laidOutSize = size;
        _bestFitKey = bestFitKey;
        _modifiers.Clear();
        GameObject.GetComponents(_modifiers);
        foreach (ITextModifier m in _modifiers) m.ModifyGlyphs(_generator.Glyphs, RectTransform.Rect);
    }

    /// <inheritdoc/>
    protected internal override void Draw(in UIDrawContext ctx)
    {
        EnsureLayout();
        Rect r = RectTransform.Rect;
        float pixelSize = _generator.UsedSize * ctx.Scale;
        if (pixelSize < 1f) return;
        if (RectTransform.Outline is { IsActiveAndEnabled: true } outline)
        {
            UIColor oc = DrawColor(ctx, outline.EffectColor);
            Vector2 d = outline.EffectDistance;
            DrawGlyphs(ctx, r, pixelSize, new Vector2(d.X, d.Y), oc);
            DrawGlyphs(ctx, r, pixelSize, new Vector2(-d.X, d.Y), oc);
            DrawGlyphs(ctx, r, pixelSize, new Vector2(d.X, -d.Y), oc);
            DrawGlyphs(ctx, r, pixelSize, new Vector2(-d.X, -d.Y), oc);
        }
        DrawGlyphs(ctx, r, pixelSize, Vector2.Zero, null);
    }

    private void DrawGlyphs(in UIDrawContext ctx, Rect r, float pixelSize, Vector2 offset, UIColor? overrideColor)
    {
        List<TextGlyph> glyphs = _generator.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            TextGlyph g = glyphs[i];
            UIColor color = overrideColor ?? DrawColor(ctx, g.Color);
            if (color.A <= 0f) continue;
            Vector2 pen = ctx.ToScreen(new Vector2(r.X + g.X + offset.X, r.Y + g.Top + offset.Y));
            ctx.Painter.DrawGlyph(Font, pixelSize, g.Codepoint, pen, color);
        }
    }
}
