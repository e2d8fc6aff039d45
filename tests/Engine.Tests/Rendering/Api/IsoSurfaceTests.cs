/*
 * Checks the polygonizer that turns a signed distance field into a triangle mesh. Scene supplies a
 * field, grid bounds and cell size by name. One test demands that narrow-band sampling yields the
 * same mesh as full sampling, and the other checks that a sphere's mesh is closed, close to the
 * true radius and wound outward.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class IsoSurfaceTests
{
    private static float Sphere(Vector3 p, Vector3 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// Outside, the distance is the length of the positive excess per axis; inside, it is the least
    /// negative axis. At the centre of a box with half sizes (0.6, 0.1, 0.4) the first term is 0
    /// and the second -0.1.
    /// </summary>
    private static float Box(Vector3 p, Vector3 c, Vector3 half)
    {
        Vector3 q = Vector3.Abs(p - c) - half;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    public static TheoryData<string> Fields => ["sphere", "two spheres", "box and sphere", "thin plate", "touching the grid's edge"];

    /// <summary>
    /// Taking the smaller of two distances joins two shapes. The plate is 0.04 thick on a 0.021
    /// grid, under two cells, and the last sphere stops 0.02 short of the grid's sides, half a
    /// cell. An unlisted name falls into that last arm.
    /// </summary>
    private static (Func<Vector3, float> Field, Vector3 Min, Vector3 Max, float Cell) Scene(string name) => name switch
    {
        "sphere" => (p => Sphere(p, Vector3.Zero, 0.7f), new Vector3(-1f), new Vector3(1f), 0.05f),
        "two spheres" => (p => MathF.Min(Sphere(p, new Vector3(-0.5f, 0f, 0f), 0.4f), Sphere(p, new Vector3(0.45f, 0.1f, 0f), 0.3f)), new Vector3(-1.2f, -0.8f, -0.8f), new Vector3(1.1f, 0.9f, 0.7f), 0.03f),
        "box and sphere" => (p => MathF.Min(Box(p, new Vector3(0f, -0.3f, 0f), new Vector3(0.6f, 0.1f, 0.4f)), Sphere(p, new Vector3(0.2f, 0.2f, 0f), 0.25f)), new Vector3(-1f), new Vector3(1f), 0.037f),
        "thin plate" => (p => Box(p, Vector3.Zero, new Vector3(0.8f, 0.02f, 0.5f)), new Vector3(-1f), new Vector3(1f), 0.021f),
        _ => (p => Sphere(p, Vector3.Zero, 0.98f), new Vector3(-1f), new Vector3(1f), 0.04f),
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void SamplingOnlyNearTheSurface_GivesTheSameSurfaceAsSamplingEverywhere(string name)
    {
        (Func<Vector3, float> field, Vector3 min, Vector3 max, float cell) = Scene(name);
        (Vector3[] full, int[] fullTriangles) = IsoSurface.Polygonize(field, min, max, cell, narrowBand: false);
        (Vector3[] banded, int[] bandedTriangles) = IsoSurface.Polygonize(field, min, max, cell);

        // Two empty meshes would compare equal, so the full one must hold something first.
        Assert.NotEmpty(full);
        // The comparison is exact and ordered, so both modes must emit the same vertices in the
        // same sequence.
        Assert.Equal(full, banded);
        Assert.Equal(fullTriangles, bandedTriangles);
    }

    [Fact]
    public void Sphere_IsClosed_OnTheSurface_AndFacesOutward()
    {
        (Func<Vector3, float> field, Vector3 min, Vector3 max, float cell) = Scene("sphere");
        (Vector3[] positions, int[] triangles) = IsoSurface.Polygonize(field, min, max, cell);

        // A tenth of a cell is 0.005 here, so radii from 0.695 to 0.705 pass.
        foreach (Vector3 p in positions) Assert.InRange(p.Length(), 0.7f - cell * 0.1f, 0.7f + cell * 0.1f);
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + (e + 1) % 3];
                // Neighbouring triangles walk a shared edge in opposite directions; putting the
                // smaller index first counts both under one key. A hole leaves a count of 1.
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // The sphere is centred on the origin, so a vertex position doubles as its outward
            // direction.
            Vector3 n = Vector3.Cross(positions[triangles[t + 1]] - positions[triangles[t]], positions[triangles[t + 2]] - positions[triangles[t]]);
            Assert.True(Vector3.Dot(n, positions[triangles[t]]) > 0f, "a triangle faces inward");
        }
        Assert.All(edges.Values, count => Assert.Equal(2, count));
    }
}
