namespace Tarnwick.Engine.UI;

/// <summary>One laid-out line: its glyphs in the glyph list, its width and top (local units, y up).</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top);
