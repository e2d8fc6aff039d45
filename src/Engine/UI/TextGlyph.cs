namespace Tarnwick.Engine.UI;

/// <summary>
/// One laid-out glyph: its codepoint, its pen position (left edge <see cref="X"/>, line top <see cref="Top"/>, in
/// local units from the text rect's bottom-left corner, y up) and its colour.
/// </summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Top, UIColor Color);
