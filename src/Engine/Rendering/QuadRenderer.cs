using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Base of renderers drawn as camera-facing quads (lines, trails, particles): unlit, in the transparent pass
/// (alpha-blended, or added when the material's blend is additive), tinted by the material's colour and texture,
/// and ordered among transparent draws by <see cref="Renderer.SortingOrder"/>.
/// </summary>
public abstract class QuadRenderer : Renderer
{
    // Builds this frame's quads for a camera at `cameraPosition` looking with `cameraRotation`.
    internal abstract void EmitQuads(Vector3 cameraPosition, Quaternion cameraRotation, IQuadSink sink);

    // A ribbon along `points`, each point with its own width and colour, turned to face the camera.
    internal static void EmitRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color32> colors, ReadOnlySpan<float> u, Vector3 cameraPosition, IQuadSink sink)
    {
        if (points.Length < 2) return;
        Vector3 prevLeft = default, prevRight = default;
        Vector3 lastAcross = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            Vector3 tangent = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 across = Vector3.Cross(tangent, cameraPosition - p);
            float length = across.Length();
            // Where two points coincide (or the line points at the eye) keep the last good direction.
            if (length > 1e-9f) lastAcross = across / length;
            Vector3 side = lastAcross * (widths[i] * 0.5f);
            Vector3 left = p - side, right = p + side;
            if (i > 0) sink.Quad(prevLeft, prevRight, right, left, colors[i - 1], colors[i], u[i - 1], u[i]);
            prevLeft = left;
            prevRight = right;
        }
    }
}
