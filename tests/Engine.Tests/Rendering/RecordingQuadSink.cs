using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering;

// Keeps the quads a renderer would draw, so their shape can be checked without a GPU.
internal sealed class RecordingQuadSink : IQuadSink
{
    public readonly List<(Vector3 A0, Vector3 A1, Vector3 B1, Vector3 B0, Color32 Ca, Color32 Cb)> Quads = [];

    public void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color32 ca, Color32 cb, float ua, float ub)
        => Quads.Add((a0, a1, b1, b0, ca, cb));
}
