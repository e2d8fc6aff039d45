/*
 * Turns each quad into four batch vertices, multiplying their colours by Tint and counting the
 * quads; the caller sets Tint and resets Count before a renderer emits.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// Feeds quads into raylib's immediate-mode batch (inside Rlgl.Begin(Quads) / End, with the texture set).
internal sealed class RaylibQuadSink : IQuadSink
{
    public Color32 Tint = Color32.White;
    public int Count;

    public void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color32 ca, Color32 cb, float ua, float ub)
    {
        Count++;
        Vertex(a0, ca, ua, 0f);
        Vertex(b0, cb, ub, 0f);
        Vertex(b1, cb, ub, 1f);
        Vertex(a1, ca, ua, 1f);
    }

    private void Vertex(Vector3 p, Color32 c, float u, float v)
    {
        // A channel of 200 with a tint of 128 gives 200 * 128 / 255 = 100; a tint of 255 changes
        // nothing.
        Rlgl.Color4ub((byte)(c.R * Tint.R / 255), (byte)(c.G * Tint.G / 255), (byte)(c.B * Tint.B / 255), (byte)(c.A * Tint.A / 255));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
