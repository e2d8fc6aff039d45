using System.Numerics;

namespace Tarnwick.Engine.Rendering;

// Receives the camera-facing quads that lines, trails and particles are made of. Edge A (a0, a1) has colour ca
// and texture u = ua, edge B (b0, b1) colour cb and u = ub; the *0 corners have v = 0, the *1 corners v = 1.
internal interface IQuadSink
{
    void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color32 ca, Color32 cb, float ua, float ub);
}
