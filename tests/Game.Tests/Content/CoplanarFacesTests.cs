using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Boot;

namespace Tarnwick.Game.Tests.Content;

/// <summary>
/// No registered template draws two faces of different colours in the same plane, facing the same way and
/// overlapping: the depth test cannot tell such faces apart, so close up they flicker in stripes of both colours
/// (a car's load bed floor laid flush on the hull's top showed red and black bands).
/// </summary>
public sealed class CoplanarFacesTests
{
    // Faces nearer than this to each other's plane count as one plane: the depth buffer separates faces half a
    // millimetre apart out to some twenty metres, where a part that thin is hardly a pixel.
    private const float PlaneTolerance = 0.0002f;

    // Overlaps smaller than this (a square centimetre) are the seams where parts meet, not visible patches.
    private const float MinOverlapArea = 1e-4f;

    [Fact]
    public void NoTemplate_DrawsTwoColoursInOnePlane()
    {
        using var run = new StartupRun();
        EngineRuntime runtime = run.Host.Runtime;
        AssetCatalogue catalogue = run.Host.Assets;
        var problems = new List<string>();
        var seen = new HashSet<ObjectTemplate>(ReferenceEqualityComparer.Instance);
        int checkedTemplates = 0;
        foreach (string address in catalogue.Addresses.Order(StringComparer.Ordinal).ToList())
        {
            if (catalogue.LoadAsync<object>(address) is not { IsCompletedSuccessfully: true, Result: ObjectTemplate template } || !seen.Add(template)) continue;
            runtime.Instantiate(template, beforeActivate: root =>
            {
                checkedTemplates++;
                foreach (string problem in Overlaps(root)) problems.Add($"{address}: {problem}");
                runtime.DestroyImmediate(root);
            });
        }

        Assert.True(checkedTemplates > 50, $"only {checkedTemplates} templates were found; the content did not register");
        Assert.True(problems.Count == 0, $"{problems.Count} pairs of parts draw two colours in one plane:\n" + string.Join("\n", problems));
    }

    // The fixture itself: a dark plate flush on a red block's top is caught, the same plate a centimetre higher is
    // not, and neither is a plate of the block's own colour (same colour in one plane shows no stripes).
    [Theory]
    [InlineData(0.5f, true, true)]
    [InlineData(0.51f, true, false)]
    [InlineData(0.5f, false, false)]
    public void APlateOnABlock_IsCaughtOnlyWhenFlushAndOfAnotherColour(float plateTop, bool otherColour, bool caught)
    {
        using var run = new StartupRun();
        EngineRuntime runtime = run.Host.Runtime;
        GameObject root = runtime.CreateObject("Block And Plate");
        Material red = Material.CreateOpaque(new Color(0.6f, 0.15f, 0.1f), "Red");
        Material plateMaterial = otherColour ? Material.CreateOpaque(new Color(0.1f, 0.1f, 0.1f), "Dark") : red;
        Shape(runtime, root, "Block", Mesh.CreateBox(new Vector3(2f, 1f, 4f), 4), red, Vector3.Zero);
        Shape(runtime, root, "Plate", Mesh.CreateBox(new Vector3(1.6f, 0.04f, 1.5f)), plateMaterial, new Vector3(0f, plateTop - 0.02f, -1f));
        Assert.Equal(caught, Overlaps(root).Any());
    }

    private static void Shape(EngineRuntime runtime, GameObject root, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject part = runtime.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private readonly record struct Face(int Part, Material Material, Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, float Offset);

    // Every pair of parts (renderers) whose opaque faces of different colours lie in one plane, face the same way and
    // overlap by more than a seam. The undersides the model stands on are left out: the ground hides them.
    private static IEnumerable<string> Overlaps(GameObject root)
    {
        var faces = new List<Face>();
        float floor = float.MaxValue;
        var names = new List<string>();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.Enabled || renderer.Mesh is not Mesh mesh) continue;
            int part = names.Count;
            names.Add(PathOf(root, renderer.GameObject));
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            // A part squashed flat (a piston's rod before it slides out) has no faces of its own to show.
            if (MathF.Abs(world.GetDeterminant()) < 1e-9f) continue;
            ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
            for (int s = 0; s < mesh.SubMeshCount && s < renderer.MaterialCount; s++)
            {
                if (renderer.GetSharedMaterial(s) is not Material material || material.IsTransparent) continue;
                ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
                for (int t = 0; t + 2 < triangles.Length; t += 3)
                {
                    Vector3 a = Vector3.Transform(vertices[triangles[t]], world);
                    Vector3 b = Vector3.Transform(vertices[triangles[t + 1]], world);
                    Vector3 c = Vector3.Transform(vertices[triangles[t + 2]], world);
                    Vector3 cross = Vector3.Cross(b - a, c - a);
                    if (cross.LengthSquared() < 1e-12f) continue;
                    Vector3 n = Vector3.Normalize(cross);
                    faces.Add(new Face(part, material, a, b, c, n, Vector3.Dot(n, a)));
                    floor = MathF.Min(floor, MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
                }
            }
        }

        // Faces grouped by the way they face, then swept along their planes' offsets.
        var reported = new HashSet<(int, int)>();
        faces.RemoveAll(f => f.Normal.Y < -0.999f && -f.Offset - floor < PlaneTolerance);
        foreach (IGrouping<(int, int, int), Face> group in faces.GroupBy(f => ((int)MathF.Round(f.Normal.X * 200f), (int)MathF.Round(f.Normal.Y * 200f), (int)MathF.Round(f.Normal.Z * 200f))))
        {
            Face[] sorted = group.OrderBy(f => f.Offset).ToArray();
            for (int i = 0; i < sorted.Length; i++)
            {
                for (int j = i + 1; j < sorted.Length && sorted[j].Offset - sorted[i].Offset < PlaneTolerance; j++)
                {
                    Face p = sorted[i], q = sorted[j];
                    if (p.Part == q.Part || SameColour(p.Material, q.Material)) continue;
                    (int, int) key = (Math.Min(p.Part, q.Part), Math.Max(p.Part, q.Part));
                    if (reported.Contains(key) || Vector3.Dot(p.Normal, q.Normal) < 0.9999f) continue;
                    float area = OverlapArea(p, q);
                    if (area < MinOverlapArea) continue;
                    reported.Add(key);
                    yield return $"{names[key.Item1]} and {names[key.Item2]} overlap by {area * 1e4f:F0} cm² in the plane {p.Normal:F2} · x = {p.Offset:F3}";
                }
            }
        }
    }

    // Colours this near (tyre rubber against dark trim) show no stripes when they fight.
    private static bool SameColour(Material a, Material b) =>
        ReferenceEquals(a, b) || (a.MainTexture == b.MainTexture && a.Lit == b.Lit
            && MathF.Abs(a.Color.R - b.Color.R) < 0.05f && MathF.Abs(a.Color.G - b.Color.G) < 0.05f && MathF.Abs(a.Color.B - b.Color.B) < 0.05f);

    // The area two triangles of one plane share: the first clipped by each edge of the second, in the plane's 2D frame.
    private static float OverlapArea(Face p, Face q)
    {
        Vector3 u = Vector3.Normalize(p.B - p.A);
        Vector3 v = Vector3.Cross(p.Normal, u);
        Vector2 Flat(Vector3 x) => new(Vector3.Dot(x - p.A, u), Vector3.Dot(x - p.A, v));
        var polygon = new List<Vector2> { Flat(p.A), Flat(p.B), Flat(p.C) };
        Vector2[] clip = [Flat(q.A), Flat(q.B), Flat(q.C)];
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0f) (clip[1], clip[2]) = (clip[2], clip[1]);
        for (int e = 0; e < 3 && polygon.Count > 0; e++)
        {
            Vector2 from = clip[e], to = clip[(e + 1) % 3];
            var next = new List<Vector2>(polygon.Count + 2);
            for (int k = 0; k < polygon.Count; k++)
            {
                Vector2 cur = polygon[k], prev = polygon[(k + polygon.Count - 1) % polygon.Count];
                float sc = Cross(to - from, cur - from), sp = Cross(to - from, prev - from);
                if (sc >= 0f)
                {
                    if (sp < 0f) next.Add(prev + (cur - prev) * (sp / (sp - sc)));
                    next.Add(cur);
                }
                else if (sp >= 0f) next.Add(prev + (cur - prev) * (sp / (sp - sc)));
            }
            polygon = next;
        }
        float area = 0f;
        for (int k = 0; k < polygon.Count; k++) area += Cross(polygon[k], polygon[(k + 1) % polygon.Count]);
        return MathF.Abs(area) * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static string PathOf(GameObject root, GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t is not null && t.GameObject != root; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
