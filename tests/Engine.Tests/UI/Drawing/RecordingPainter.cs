/*
 * Turns draw calls into list entries that a test can read afterwards, stamping each filled
 * rectangle with the clip that was set last.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Drawing;

// Records what the UI asks to draw, for checking draw order, clipping and colours without a window.
internal sealed class RecordingPainter : IUIPainter
{
    public readonly List<string> Calls = [];
    public readonly List<(Rect Rect, UIColor Color, Rect? Clip)> Fills = [];
    public readonly List<UIVertex[]> Triangles = [];
    private Rect? _clip;

    /// <summary>
    /// Begin empties Calls alone, so Fills, Triangles and the current clip carry over from one
    /// frame to the next.
    /// </summary>
    public void Begin(Vector2 screenSize) => Calls.Clear();

    public void SetClip(Rect? clip) => _clip = clip;

    public void FillRect(Rect rect, float cornerRadius, UIColor color)
    {
        Calls.Add("fill");
        Fills.Add((rect, color, _clip));
    }

    public void DrawTriangles(UITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        Calls.Add("triangles");
        // A span cannot be kept in a list, so the vertices are copied out here.
        Triangles.Add(vertices.ToArray());
    }

    public void DrawGlyph(FontFace font, float pixelSize, int codepoint, Vector2 penTop, UIColor color) => Calls.Add("glyph " + (char)codepoint);

    public void End() { }
}
