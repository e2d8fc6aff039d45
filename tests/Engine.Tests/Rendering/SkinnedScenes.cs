using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering;

// Skinned fixtures shared by the headless and window rendering tests.
internal static class SkinnedScenes
{
    // A tube 2 m tall standing on the origin, carried by two bones: the lower one at y = 0.5, the upper at y = 1.5,
    // blended over the middle 40 cm, so the tube bends like a knee. Coarser (fewer rings and sides) or fatter on asking.
    public static Mesh Tube(int spans = 20, int sides = 12, float radius = 0.1f)
    {
        var builder = new MeshBuilder();
        var rings = new (float Y, float Radius, Vector2 Normal, float V)[spans + 1];
        for (int r = 0; r < rings.Length; r++) rings[r] = (r * 2f / spans, radius, Vector2.UnitX, (float)r / spans);
        builder.Revolve(rings, sides);
        Mesh mesh = builder.Build(spans == 20 && sides == 12 ? "Tube" : $"Tube {spans}x{sides}");
        Vector3[] v = mesh.Vertices;
        var weights = new BoneWeight4[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float upper = Math.Clamp((v[i].Y - 0.8f) / 0.4f, 0f, 1f);
            weights[i] = new BoneWeight4(0, 1f - upper, 1, upper);
        }
        mesh.BoneWeights = weights;
        mesh.BindPoses = [Matrix4x4.CreateTranslation(0f, -0.5f, 0f), Matrix4x4.CreateTranslation(0f, -1.5f, 0f)];
        return mesh;
    }

}
