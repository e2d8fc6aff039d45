using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The gremlin's body as one smooth closed surface: a pear-shaped belly with stubby legs, long arms ending in big
/// fists, a round head with horns and bulging eyes, melted together. Skinned to its bones, in four layers: skin, horns, eye whites and pupils. Built once per process.
/// </summary>
internal static class GremlinBodyMesh
{
    private const float Cell = 0.02f;

    public const int Skin = 0, Horn = 1, EyeWhite = 2, Pupil = 3, LayerCount = 4;

    private static readonly Lazy<(Vector3[] Positions, Vector3[] Normals, int[][] Layers)> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// A new skinned mesh of the body, one submesh per layer, skinned to the gremlin's bones (<see cref="GremlinRig"/>:
    /// each vertex rides the bone of the body part it belongs to, and the belly, chest and head blend into each other).
    /// </summary>
    public static Mesh Create() => Create(1f);

    /// <summary>The same body <paramref name="scale"/> times the size, skinned to the armature scaled alike.</summary>
    public static Mesh Create(float scale)
    {
        (Vector3[] built, Vector3[] normals, int[][] layers) = Built.Value;
        var positions = new Vector3[built.Length];
        for (int i = 0; i < built.Length; i++) positions[i] = built[i] * scale;
        var mesh = new Mesh("Gremlin Body");
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SubMeshCount = LayerCount;
        for (int l = 0; l < LayerCount; l++) mesh.SetTriangles(layers[l], l);
        var weights = new BoneWeight4[positions.Length];
        for (int i = 0; i < built.Length; i++) weights[i] = GremlinRig.Weight(built[i]);
        mesh.SetBoneWeights(weights);
        var bindPoses = new Matrix4x4[GremlinRig.Bones.Length];
        for (int b = 0; b < bindPoses.Length; b++) bindPoses[b] = Matrix4x4.CreateTranslation(-GremlinRig.Bones[b].At * scale);
        mesh.SetBindPoses(bindPoses);
        return mesh;
    }

    private static (Vector3[], Vector3[], int[][]) Build()
    {
        (Vector3[] positions, int[] triangles) = IsoSurface.Polygonize(Field, new Vector3(-0.75f, -0.05f, -0.5f), new Vector3(0.75f, 1.62f, 0.6f), Cell);
        var normals = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 g = IsoSurface.Gradient(Field, positions[i], Cell * 0.1f);
            normals[i] = g.LengthSquared() > 1e-12f ? Vector3.Normalize(g) : Vector3.UnitY;
        }
        var layers = new List<int>[LayerCount];
        for (int l = 0; l < LayerCount; l++) layers[l] = [];
        Span<float> parts = stackalloc float[LayerCount];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 centre = (positions[triangles[t]] + positions[triangles[t + 1]] + positions[triangles[t + 2]]) / 3f;
            Layers(centre, parts);
            int best = 0;
            for (int l = 1; l < LayerCount; l++)
                if (parts[l] < parts[best]) best = l;
            layers[best].Add(triangles[t]);
            layers[best].Add(triangles[t + 1]);
            layers[best].Add(triangles[t + 2]);
        }
        return (positions, normals, [.. layers.Select(l => l.ToArray())]);
    }

    private static float Field(Vector3 p)
    {
        Span<float> parts = stackalloc float[LayerCount];
        Layers(p, parts);
        float skinAndHorns = SmoothMin(parts[Skin], parts[Horn], 0.04f);
        return MathF.Min(MathF.Min(skinAndHorns, parts[EyeWhite]), parts[Pupil]);
    }

    // Each layer's own distance at p.
    private static void Layers(Vector3 p, Span<float> parts)
    {
        Vector3 m = p with { X = MathF.Abs(p.X) }; // the body is mirrored left to right
        float belly = Ellipsoid(p, new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.46f, 0.36f));
        float chest = Ellipsoid(p, new Vector3(0f, 0.82f, 0.02f), new Vector3(0.32f, 0.22f, 0.28f));
        float head = Ellipsoid(p, new Vector3(0f, 1.15f, 0.06f), new Vector3(0.3f, 0.27f, 0.28f));
        float snout = Ellipsoid(p, new Vector3(0f, 1.07f, 0.28f), new Vector3(0.14f, 0.08f, 0.1f));
        float ears = Cone(m, new Vector3(0.22f, 1.2f, 0f), 0.06f, new Vector3(0.38f, 1.3f, -0.04f), 0.015f);
        float arm = Cone(m, new Vector3(0.26f, 0.86f, 0f), 0.085f, new Vector3(0.44f, 0.64f, 0.12f), 0.07f);
        float fist = Ellipsoid(m, new Vector3(0.46f, 0.58f, 0.15f), new Vector3(0.13f, 0.12f, 0.13f));
        float leg = Cone(m, new Vector3(0.16f, 0.22f, 0f), 0.12f, new Vector3(0.18f, 0.06f, 0.04f), 0.1f);
        float foot = Ellipsoid(m, new Vector3(0.18f, 0.05f, 0.1f), new Vector3(0.12f, 0.06f, 0.16f));
        float body = SmoothMin(SmoothMin(belly, chest, 0.12f), head, 0.08f);
        body = SmoothMin(body, snout, 0.05f);
        body = SmoothMin(body, ears, 0.04f);
        body = SmoothMin(body, SmoothMin(arm, fist, 0.06f), 0.06f);
        body = SmoothMin(body, SmoothMin(leg, foot, 0.06f), 0.06f);
        parts[Skin] = body;
        parts[Horn] = Cone(m, new Vector3(0.14f, 1.36f, 0f), 0.055f, new Vector3(0.22f, 1.56f, -0.04f), 0.012f);
        parts[EyeWhite] = Ellipsoid(m, new Vector3(0.11f, 1.2f, 0.27f), new Vector3(0.075f, 0.075f, 0.06f));
        parts[Pupil] = Ellipsoid(m, new Vector3(0.11f, 1.2f, 0.325f), new Vector3(0.035f, 0.035f, 0.02f));
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    private static float Ellipsoid(Vector3 p, Vector3 centre, Vector3 radii)
    {
        Vector3 q = p - centre;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 < 1e-9f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
    }

    private static float Cone(Vector3 p, Vector3 a, float ra, Vector3 b, float rb)
    {
        Vector3 ba = b - a;
        float h = Math.Clamp(Vector3.Dot(p - a, ba) / ba.LengthSquared(), 0f, 1f);
        return (p - a - ba * h).Length() - (ra + (rb - ra) * h);
    }
}
