using System.Numerics;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Engine.Rendering;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Characters.Behavior;

// Where one piece of clothing or skin ends and the next begins (waist, wrists, ankles, neck, hairline), the border
// must run along a smooth line round the body, not zigzag along the surface's grid.
public sealed class HumanBodyBorderTests(ITestOutputHelper output)
{
    private static readonly BodyRegion[] Top = [BodyRegion.Chest, BodyRegion.Spine, BodyRegion.LeftUpperArm, BodyRegion.LeftLowerArm, BodyRegion.RightUpperArm, BodyRegion.RightLowerArm];
    private static readonly BodyRegion[] Bottom = [BodyRegion.Pelvis, BodyRegion.LeftUpperLeg, BodyRegion.LeftLowerLeg, BodyRegion.RightUpperLeg, BodyRegion.RightLowerLeg];
    private static readonly BodyRegion[] Skin = [BodyRegion.Head, BodyRegion.LeftHand, BodyRegion.RightHand];
    private static readonly BodyRegion[] Shoes = [BodyRegion.LeftFoot, BodyRegion.RightFoot];
    private static readonly BodyRegion[] Hair = [BodyRegion.Hair];

    public static TheoryData<string, int> Borders => new()
    {
        { "waist", 0 }, { "waist", 1 }, { "neck and wrists", 0 }, { "neck and wrists", 1 }, { "ankles", 0 }, { "ankles", 1 }, { "hairline", 0 }, { "hairline", 1 },
    };

    private static (BodyRegion[] A, BodyRegion[] B) Sets(string border) => border switch
    {
        "waist" => (Top, Bottom),
        "neck and wrists" => (Skin, Top),
        "ankles" => (Bottom, Shoes),
        _ => (Hair, Skin),
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void Border_IsASmoothLine(string border, int level)
    {
        (BodyRegion[] a, BodyRegion[] b) = Sets(border);
        Mesh inside = HumanBodyMesh.Shared.CreateLevel("a", [a], level), outside = HumanBodyMesh.Shared.CreateLevel("b", [b], level);
        var shared = new HashSet<Vector3>(outside.VertexSpan.ToArray());
        // The piece's open edges (one triangle of it only) whose ends the other piece has too.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        ReadOnlySpan<Vector3> v = inside.VertexSpan;
        ReadOnlySpan<int> t = inside.GetTriangleSpan(0);
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = v[t[i + k]], q = v[t[i + (k + 1) % 3]];
                (Vector3, Vector3) key = Order(p, q);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        var neighbours = new Dictionary<Vector3, List<Vector3>>();
        foreach (((Vector3 p, Vector3 q), int count) in edges)
        {
            if (count != 1 || !shared.Contains(p) || !shared.Contains(q)) continue;
            (neighbours.TryGetValue(p, out List<Vector3>? lp) ? lp : neighbours[p] = []).Add(q);
            (neighbours.TryGetValue(q, out List<Vector3>? lq) ? lq : neighbours[q] = []).Add(p);
        }
        float cell = level == 0 ? HumanBodyMesh.Cell : HumanBodyMesh.CoarseCell;
        var turns = new List<float>();
        var off = new List<float>();
        Span<float> regions = stackalloc float[HumanBodyShape.RegionCount];
        foreach ((Vector3 p, List<Vector3> next) in neighbours)
        {
            HumanBodyShape.Field(p, regions);
            float da = float.MaxValue, db = float.MaxValue;
            foreach (BodyRegion r in a) da = MathF.Min(da, regions[(int)r]);
            foreach (BodyRegion r in b) db = MathF.Min(db, regions[(int)r]);
            off.Add(MathF.Abs(da - db));
            if (next.Count != 2) continue;
            // Over a quarter of a grid step each way, so that a border running past a grid corner within a hair's
            // breadth, with its few tiny steps there, reads as the line it is.
            Vector3 into = Vector3.Normalize(p - Along(neighbours, p, next[0], cell / 4f)), from = Vector3.Normalize(Along(neighbours, p, next[1], cell / 4f) - p);
            turns.Add(MathF.Acos(Math.Clamp(Vector3.Dot(into, from), -1f, 1f)) * 180f / MathF.PI);
        }
        turns.Sort();
        off.Sort();
        string summary = $"{border}, level {level}: {neighbours.Count} border points, turning {turns[turns.Count / 2]:0.0}° (half of them), {turns[turns.Count * 9 / 10]:0.0}° (nine in ten); "
            + $"{off[off.Count / 2] * 1000f:0.00} mm (half) and {off[off.Count * 9 / 10] * 1000f:0.00} mm (nine in ten) off the line where the pieces are equally near";
        output.WriteLine(summary);
        Assert.True(neighbours.Count >= 20 && turns.Count >= neighbours.Count * 9 / 10, summary);
        // A saw-tooth turns by 45° to 135° at every tooth; a line round a wrist turns by less than 45° a coarse step.
        Assert.True(turns[turns.Count / 2] <= 25f && turns[turns.Count * 9 / 10] <= 45f, summary);
        // And its points lie on the line where the two pieces' surfaces are equally near, not on grid corners beside it.
        Assert.True(off[off.Count * 9 / 10] <= cell / 20f, summary);
    }

    // The first point along the border from p, setting off toward first, at least reach from p.
    private static Vector3 Along(Dictionary<Vector3, List<Vector3>> neighbours, Vector3 p, Vector3 first, float reach)
    {
        Vector3 previous = p, at = first;
        for (int step = 0; step < 16 && Vector3.Distance(at, p) < reach; step++)
        {
            List<Vector3> next = neighbours[at];
            if (next.Count != 2) break;
            (previous, at) = (at, next[0] == previous ? next[1] : next[0]);
        }
        return at;
    }

    private static (Vector3, Vector3) Order(Vector3 p, Vector3 q)
        => p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
}
