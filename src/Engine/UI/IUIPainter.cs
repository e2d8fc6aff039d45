using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// What the UI draws with, in screen pixels with the origin at the bottom-left and y up. The window host's painter
/// draws with the GPU; tests may record the calls. Called only during the overlay render phase, main thread.
/// </summary>
public interface IUIPainter
{
    /// <summary>Called once before a frame's UI is drawn.</summary>
    void Begin(Vector2 screenSize);

    /// <summary>Restricts drawing to <paramref name="clip"/> until the next call; null removes the restriction.</summary>
    void SetClip(Rect? clip);

    /// <summary>Fills an axis-aligned rect with rounded corners of <paramref name="cornerRadius"/> pixels.</summary>
    void FillRect(Rect rect, float cornerRadius, UIColor color);

    /// <summary>Draws triangles (three vertices each), textured when <paramref name="texture"/> is given.</summary>
    void DrawTriangles(UITexture? texture, ReadOnlySpan<UIVertex> vertices);

    /// <summary>Draws one glyph whose line top-left pen position is <paramref name="penTop"/>, at <paramref name="pixelSize"/>.</summary>
    void DrawGlyph(FontFace font, float pixelSize, int codepoint, Vector2 penTop, UIColor color);

    /// <summary>Called once after a frame's UI is drawn.</summary>
    void End();
}
