using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters;

/// <summary>Whether meshes laid side by side make one closed surface.</summary>
internal static class ClosedSurface
{
    // Every edge, once the meshes' copies of a point are welded (by their bind position), borders exactly two
    // triangles: no hole and no loose flap anywhere, also where one mesh hands over to the next.
    public static void AssertClosed(IEnumerable<Mesh> meshes)
    {
        var weld = new Dictionary<Vector3, int>();
        var edges = new Dictionary<(int, int), int>();
        foreach (Mesh mesh in meshes)
        {
            ReadOnlySpan<Vector3> v = mesh.VertexSpan;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                ReadOnlySpan<int> t = mesh.GetTriangleSpan(s);
                for (int i = 0; i < t.Length; i += 3)
                    for (int k = 0; k < 3; k++)
                    {
                        int a = Welded(weld, v[t[i + k]]), b = Welded(weld, v[t[i + (k + 1) % 3]]);
                        (int, int) key = a < b ? (a, b) : (b, a);
                        edges[key] = edges.GetValueOrDefault(key) + 1;
                    }
            }
        }
        Assert.True(edges.Count > 1000, $"only {edges.Count} edges");
        Assert.All(edges, e => Assert.True(e.Value == 2, $"edge {e.Key} borders {e.Value} triangles"));
    }

    private static int Welded(Dictionary<Vector3, int> weld, Vector3 p)
    {
        if (!weld.TryGetValue(p, out int id)) weld[p] = id = weld.Count;
        return id;
    }
}
