namespace Tarnwick.Engine.UI;

/// <summary>
/// Implemented by a component on a <see cref="Label"/>'s object to rewrite its glyphs (colours for a gradient, offsets)
/// each time the text is laid out again. Called on the main thread during layout or drawing.
/// </summary>
public interface ITextModifier
{
    /// <summary>Changes <paramref name="glyphs"/> in place; <paramref name="rect"/> is the text's local rect.</summary>
    void ModifyGlyphs(List<TextGlyph> glyphs, Rect rect);
}
