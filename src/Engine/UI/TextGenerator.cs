/*
 * Turns a string into positioned glyphs in three passes that hand data on through private lists.
 * Parse resolves tags and surrogates into coloured codepoints, Break cuts them into lines for a
 * given size, and Emit writes Glyphs and Lines from those. Breaking can be repeated at other sizes
 * without parsing again, but Emit needs the latest Break to have used the same size. The
 * preferred-size queries stop after Break, so they leave the published Glyphs and Lines alone
 * while overwriting the working lists.
 */
using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Lays text out in a rect: colour tags (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, nestable; anything else is
/// shown as written), explicit line breaks, word wrap (a word longer than the line breaks between letters),
/// alignment and vertical truncation. Reuses its buffers, so a steady text costs no allocation. Main thread only.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<(int Codepoint, UIColor Color)> _chars = [];
    /// <summary>
    /// Half-open index ranges into _chars, with trailing spaces already cut off.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = [];
    /// <summary>
    /// Holds the enclosing colours to return to, not the current one.
    /// </summary>
    private readonly List<UIColor> _colorStack = [];

    /// <summary>The glyphs of the last <see cref="Generate"/>, spaces left out.</summary>
    public List<TextGlyph> Glyphs { get; } = [];

    /// <summary>The lines of the last <see cref="Generate"/>.</summary>
    public List<TextLine> Lines { get; } = [];

    /// <summary>The font size used by the last <see cref="Generate"/>.</summary>
    public float UsedSize { get; private set; }

    /// <summary>Lays <paramref name="text"/> out in a rect of <paramref name="rectSize"/>.</summary>
    public void Generate(string text, in TextSettings settings, Vector2 rectSize)
    {
        Parse(text, settings);
        float size = settings.Size;
        Break(settings, size, rectSize.X);
        Emit(settings, size, rectSize);
    }

    /// <summary>Lays text out at the largest whole size in [min, max] that fits the rect (the minimum when none does).</summary>
    public void GenerateBestFit(string text, in TextSettings settings, Vector2 rectSize, int minSize, int maxSize)
    {
        Parse(text, settings);
        // Raises a minimum below 1 to 1 and a maximum below the minimum to the minimum, so at
        // least one size is tried. The binary search relies on smaller sizes fitting whenever a
        // larger one does.
        int lo = Math.Max(1, minSize), hi = Math.Max(lo, maxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Break(settings, mid, rectSize.X);
            if (Fits(settings, mid, rectSize))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        // The last size probed may have failed, so the lines are rebuilt. With 10 to 13 where only
        // 11 and below fit, the search tries 11, then 12, and leaves the breaks for 12 behind.
        Break(settings, best, rectSize.X);
        Emit(settings, best, rectSize);
    }

    /// <summary>The width of the widest line with no wrapping.</summary>
    public float PreferredWidth(string text, in TextSettings settings)
    {
        Parse(text, settings);
        Break(settings with { Wrap = false }, settings.Size, float.PositiveInfinity);
        float widest = 0f;
        foreach ((_, _, float w) in _lines) widest = MathF.Max(widest, w);
        return widest;
    }

    /// <summary>The height of all lines when wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeight(string text, in TextSettings settings, float width)
    {
        Parse(text, settings);
        Break(settings, settings.Size, width);
        // Empty text still measures one line, because Break adds a final line even when there are
        // no characters.
        return _lines.Count * LineHeight(settings, settings.Size);
    }

    private static float LineHeight(in TextSettings s, float size) => s.Font.LineHeight(size) * (s.LineSpacing > 0f ? s.LineSpacing : 1f);

    private bool Fits(in TextSettings s, float size, Vector2 rect)
    {
        // The small tolerance keeps float rounding from rejecting an exact fit.
        if (_lines.Count * LineHeight(s, size) > rect.Y + 0.01f) return false;
        // Wrapped or not, a line wider than the rect (even one letter) does not fit.
        foreach ((_, _, float w) in _lines) if (w > rect.X + 0.01f) return false;
        return true;
    }

    private void Parse(string text, in TextSettings s)
    {
        _chars.Clear();
        _colorStack.Clear();
        UIColor color = s.Color;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A rejected tag leaves the colour unchanged and its '<' falls through as an ordinary
            // character. An accepted one moves i to the '>', which the loop increment then passes.
            if (s.RichText && c == '<' && TryTag(text, i, s.Color, ref color, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            // Dropping the carriage return makes CR LF a single break; a tab becomes one space, so
            // it can also end a word.
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            _chars.Add((cp, color));
        }
    }

    private bool TryTag(string text, int at, UIColor baseColor, ref UIColor color, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        ReadOnlySpan<char> tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.SequenceEqual("/color"))
        {
            // A closing tag with nothing open is shown as text.
            if (_colorStack.Count == 0) return false;
            color = _colorStack[^1];
            _colorStack.RemoveAt(_colorStack.Count - 1);
            return true;
        }
        if (!tag.StartsWith("color=")) return false;
        ReadOnlySpan<char> value = tag["color=".Length..].Trim('"');
        if (!UIColor.TryParse(value, out UIColor parsed)) return false;
        _colorStack.Add(color);
        // Alpha is scaled by the base colour, not the enclosing tag, so nesting does not compound
        // it: a base of 0.5 and a tag alpha of 1 give 0.5 at any depth.
        color = parsed with { A = parsed.A * baseColor.A };
        return true;
    }

    private void Break(in TextSettings s, float size, float maxWidth)
    {
        _lines.Clear();
        FontFace font = s.Font;
        bool wrap = s.Wrap && float.IsFinite(maxWidth);
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            int cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                AddLine(font, size, lineStart, i);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = font.Advance(cp, size);
            // Spaces never trigger a wrap; they may hang past the edge and are trimmed later.
            // Requiring i > lineStart puts at least one character on each line, even when the
            // width is zero.
            if (wrap && cp != ' ' && i > lineStart && width + advance > maxWidth + 0.001f)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(font, size, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    width = 0f;
                    // Measures again the part of the word carried down. With advances of 10 and a
                    // limit of 45, "ab cd" overflows at 'd': the line "ab" is stored and width
                    // restarts at 10 for 'c'.
                    for (int k = lineStart; k < i; k++) width += font.Advance(_chars[k].Codepoint, size);
                }
                else
                {
                    AddLine(font, size, lineStart, i);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = i;
            width += advance;
        }
        AddLine(font, size, lineStart, _chars.Count);
    }

    private void AddLine(FontFace font, float size, int start, int end)
    {
        // Trailing spaces are left out of the width so that they don't shift centred or
        // right-aligned text; leading ones still count.
        int visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        float width = 0f;
        for (int k = start; k < visibleEnd; k++) width += font.Advance(_chars[k].Codepoint, size);
        _lines.Add((start, visibleEnd, width));
    }

    private void Emit(in TextSettings s, float size, Vector2 rect)
    {
        Glyphs.Clear();
        Lines.Clear();
        UsedSize = size;
        float lineHeight = LineHeight(s, size);
        int count = _lines.Count;
        // Drops whole lines from the bottom: three lines of 20 in a height of 50 keep two. The Max
        // guards against a negative height.
        if (s.TruncateVertically && count * lineHeight > rect.Y + 0.01f)
            count = Math.Max(0, (int)MathF.Floor((rect.Y + 0.01f) / lineHeight));
        float total = count * lineHeight;
        // Relies on TextAnchor listing three columns per row. MiddleRight is 5, so the column is 2
        // (h = 1) and the row, by integer division, is 1 (v = 0.5).
        float h = (int)s.Alignment % 3 * 0.5f, v = (int)s.Alignment / 3 * 0.5f;
        // With y up, this is the top edge of the block: a height of 100 and a total of 40 give
        // 100, 70 or 40 for upper, middle and lower.
        float top = rect.Y - (rect.Y - total) * v;
        for (int l = 0; l < count; l++)
        {
            (int start, int end, float width) = _lines[l];
            float x = (rect.X - width) * h;
            float lineTop = top - l * lineHeight;
            int first = Glyphs.Count;
            for (int k = start; k < end; k++)
            {
                (int cp, UIColor color) = _chars[k];
                // A space adds no glyph but still moves the pen, so line ranges count glyphs
                // rather than characters.
                if (cp != ' ') Glyphs.Add(new TextGlyph(cp, x, lineTop, color));
                x += s.Font.Advance(cp, size);
            }
            Lines.Add(new TextLine(first, Glyphs.Count - first, width, lineTop));
        }
    }
}
