using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Rect = Tarnwick.Engine.UI.Rect;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// Colours a text with a two-colour gradient, top to bottom or left to right, whenever the text is laid out again.
/// Our texts are drawn a glyph at a time in one colour each, so a glyph takes the colour at its pen position: a
/// horizontal gradient runs across the letters, a vertical one from the first line down to the last.
/// </summary>
public sealed class GradientText : Component, ITextModifier
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type GradientType { get; set; } = Type.Vertical;

    /// <summary>Subtracted from each position along the gradient (0..1) before the colour is picked.</summary>
    public float Offset { get; set; }

    /// <summary>The colour at the top (vertical) or the left (horizontal).</summary>
    public Color32 StartColor { get; set; } = new(255, 255, 255, 255);

    /// <summary>The colour at the bottom (vertical) or the right (horizontal).</summary>
    public Color32 EndColor { get; set; } = new(0, 0, 0, 255);

    [ThreadStatic] private static float[]? _coordinates;
    [ThreadStatic] private static Color32[]? _colours;

    public void ModifyGlyphs(List<TextGlyph> glyphs, Rect rect)
    {
        if (!IsActiveAndEnabled || glyphs.Count == 0) return;
        if (_coordinates is null || _coordinates.Length < glyphs.Count)
        {
            _coordinates = new float[Math.Max(glyphs.Count, 64)];
            _colours = new Color32[_coordinates.Length];
        }
        for (int i = 0; i < glyphs.Count; i++) _coordinates[i] = GradientType == Type.Vertical ? glyphs[i].Top : glyphs[i].X;
        Shade(_coordinates.AsSpan(0, glyphs.Count), _colours.AsSpan(0, glyphs.Count));
        for (int i = 0; i < glyphs.Count; i++)
        {
            Color32 c = _colours![i];
            glyphs[i] = glyphs[i] with { Color = UIColor.FromBytes(c.R, c.G, c.B, c.A) };
        }
    }

    /// <summary>
    /// The gradient over a set of vertices given by their coordinate along it (local y for vertical, x for
    /// horizontal): each gets the colour at its place between the smallest and the largest coordinate, shifted by
    /// <see cref="Offset"/>. Where all share one coordinate the place is 0 for every vertex.
    /// </summary>
    public void Shade(ReadOnlySpan<float> coordinates, Span<Color32> colours)
    {
        if (coordinates.Length == 0) return;
        float min = float.MaxValue, max = float.MinValue;
        foreach (float c in coordinates)
        {
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        float span = max - min;
        for (int i = 0; i < coordinates.Length; i++)
        {
            float t = span > 0f ? (coordinates[i] - min) / span : 0f;
            t = Math.Clamp(t - Offset, 0f, 1f);
            colours[i] = GradientType == Type.Vertical ? Blend(EndColor, StartColor, t) : Blend(StartColor, EndColor, t);
        }
    }

    // from + (to − from) × t for each channel, truncated to a whole number.
    private static Color32 Blend(Color32 from, Color32 to, float t) => new(
        Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));

    private static byte Channel(byte from, byte to, float t) => (byte)Math.Clamp((int)(from + (to - from) * t), 0, 255);
}
