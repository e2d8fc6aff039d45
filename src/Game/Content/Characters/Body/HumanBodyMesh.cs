using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// The generated human body: one closed smooth surface of <see cref="HumanBodyShape"/>, skinned to the sixteen
/// puppet bones (each bone at its body's joint) with weights that blend across every joint, cut into regions that
/// each have their own patch of a 4 × 4 texture atlas. Built once per process (it takes a moment); meshes of any
/// choice of regions are cut from it. Region borders run where the neighbouring regions' surfaces are equally
/// near, cutting through the grid's triangles, so a sleeve or a collar ends in a smooth line; they share their
/// vertices' positions and weights, so pieces cut from it close up against each other in every pose. A coarse version of the same surface, sampled on a grid twice
/// as wide with the same weights, regions and charts, goes with every mesh as its lower level of detail.
/// </summary>
internal sealed class HumanBodyMesh
{
    /// <summary>The grid step the surface is sampled at.</summary>
    public const float Cell = 0.012f;

    /// <summary>The number of bones the body is skinned to (the puppet's muscles, in their order).</summary>
    public const int BoneCount = 16;

    /// <summary>The grid step of the coarse version drawn in the distance and cast into the shadow map.</summary>
    public const float CoarseCell = 0.024f;

    /// <summary>How many pixels tall the skeleton must stand on screen, at the least, for the full mesh to be drawn.</summary>
    public const float CoarseBelowPixels = 420f;

    private static readonly Lazy<HumanBodyMesh> Built = new(() => new HumanBodyMesh(), LazyThreadSafetyMode.ExecutionAndPublication);

    // The full surface, then its coarse version.
    private readonly Level[] _levels;
    private readonly Matrix4x4[] _bindPoses;

    /// <summary>The body, generated on first use.</summary>
    public static HumanBodyMesh Shared => Built.Value;

    /// <summary>Where bone <paramref name="bone"/> stands in the bind pose (its body's joint; the pelvis's centre).</summary>
    public static Vector3 BonePosition(int bone) => HumanPuppet.BindPivot((HumanMuscle)bone);

    /// <summary>The number of vertices of the whole body.</summary>
    public int VertexCount => _levels[0].Positions.Length;

    /// <summary>The number of versions of the body, the full one first.</summary>
    public int LevelCount => _levels.Length;

    private readonly record struct JointBlend(int Parent, int Child, Vector3 Pivot, Vector3 Axis, float HalfLength, float Radius, float FreeBeyond);

    // How far each joint's blend reaches along the limb, how thick the limb is where it leaves its parent, and how
    // far down the limb that thickness stops mattering (an arm hangs beside the chest all the way down; past the
    // neck there is only head).
    private static readonly (HumanMuscle Child, float HalfLength, float Radius, float FreeBeyond)[] JointSizes =
    [
        (HumanMuscle.LeftUpperLeg, 0.05f, 0.09f, 0.12f), (HumanMuscle.RightUpperLeg, 0.05f, 0.09f, 0.12f),
        (HumanMuscle.LeftLowerLeg, 0.035f, 0.06f, 0.08f), (HumanMuscle.RightLowerLeg, 0.035f, 0.06f, 0.08f),
        (HumanMuscle.LeftFoot, 0.03f, 0.06f, 0.06f), (HumanMuscle.RightFoot, 0.03f, 0.06f, 0.06f),
        (HumanMuscle.Spine, 0.05f, 1f, 1f), (HumanMuscle.Chest, 0.05f, 1f, 1f), (HumanMuscle.Head, 0.035f, 0.06f, 0.07f),
        (HumanMuscle.LeftUpperArm, 0.045f, 0.056f, float.PositiveInfinity), (HumanMuscle.RightUpperArm, 0.045f, 0.056f, float.PositiveInfinity),
        (HumanMuscle.LeftLowerArm, 0.03f, 0.045f, 0.08f), (HumanMuscle.RightLowerArm, 0.03f, 0.045f, 0.08f),
        (HumanMuscle.LeftHand, 0.02f, 0.04f, 0.05f), (HumanMuscle.RightHand, 0.02f, 0.04f, 0.05f),
    ];

    // The coarse surface is sampled beside the full one; both take the full surface's texture charts, so paint,
    // wounds and patterns land on the same spots of either.
    private HumanBodyMesh()
    {
        JointBlend[] joints = Joints();
        Surface? full = null, coarse = null;
        Parallel.Invoke(() => full = Surface.Sample(Cell, joints), () => coarse = Surface.Sample(CoarseCell, joints));
        var charts = new Chart[HumanBodyShape.RegionCount];
        for (int r = 0; r < charts.Length; r++) charts[r] = Chart.For((BodyRegion)r);
        // The charts' lengths, from the vertices each region really has.
        for (int t = 0; t < full!.TriangleRegion.Length; t++)
            for (int k = 0; k < 3; k++) charts[full.TriangleRegion[t]].Include(full.Positions[full.Triangles[3 * t + k]]);
        _levels = [new Level(full, charts), new Level(coarse!, charts)];
        _bindPoses = new Matrix4x4[BoneCount];
        for (int b = 0; b < BoneCount; b++) _bindPoses[b] = Matrix4x4.CreateTranslation(-BonePosition(b));
    }

    /// <summary>
    /// A skinned mesh of the chosen regions, one submesh per entry of <paramref name="submeshes"/> (each a set of
    /// regions), holding only the vertices those regions use, with the same regions of the coarse body as its lower
    /// level of detail. Bones are in the muscle order; <paramref name="adjust"/>, when given, is applied to each
    /// version before they are joined (to rebind them alike).
    /// </summary>
    public Mesh CreateMesh(string name, IReadOnlyList<BodyRegion[]> submeshes, Action<Mesh>? adjust = null)
    {
        Mesh mesh = CreateLevel(name, submeshes, 0);
        Mesh coarse = CreateLevel(name + " (coarse)", submeshes, 1);
        if (adjust is not null)
        {
            adjust(mesh);
            adjust(coarse);
        }
        mesh.SetLods([new MeshLod(coarse, CoarseBelowPixels)]);
        return mesh;
    }

    /// <summary>As <see cref="CreateMesh"/>, but version <paramref name="level"/> alone (0 the full body), with no levels of its own.</summary>
    public Mesh CreateLevel(string name, IReadOnlyList<BodyRegion[]> submeshes, int level)
    {
        ArgumentNullException.ThrowIfNull(submeshes);
        Level source = _levels[level];
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var triangles = new int[submeshes.Count][];
        for (int s = 0; s < submeshes.Count; s++)
        {
            var list = new List<int>();
            foreach (BodyRegion region in submeshes[s])
            {
                foreach (int v in source.RegionTriangles[(int)region])
                {
                    if (!remap.TryGetValue(v, out int index))
                    {
                        index = remap.Count;
                        remap[v] = index;
                        positions.Add(source.Positions[v]);
                    }
                    list.Add(index);
                }
            }
            triangles[s] = [.. list];
        }
        var normals = new Vector3[remap.Count];
        var uv = new Vector2[remap.Count];
        var weights = new BoneWeight4[remap.Count];
        foreach ((int from, int to) in remap)
        {
            normals[to] = source.Normals[from];
            uv[to] = source.Uv[from];
            weights[to] = source.Weights[from];
        }
        var mesh = new Mesh(name);
        mesh.SetVertices([.. positions]);
        mesh.SetNormals(normals);
        mesh.SetUv(uv);
        mesh.SubMeshCount = Math.Max(1, submeshes.Count);
        for (int s = 0; s < submeshes.Count; s++) mesh.SetTriangles(triangles[s], s);
        mesh.SetBoneWeights(weights);
        mesh.SetBindPoses(_bindPoses);
        return mesh;
    }

    // The surface polygonised at one grid step, each vertex with its normal and weights, each triangle with its region.
    private sealed record Surface(Vector3[] Positions, int[] Triangles, Vector3[] Normals, BoneWeight4[] Weights, int[] TriangleRegion)
    {
        public static Surface Sample(float cell, JointBlend[] joints)
        {
            (Vector3[] grid, int[] gridTriangles) = IsoSurface.Polygonize(HumanBodyShape.Field, HumanBodyShape.Min, HumanBodyShape.Max, cell);
            int n = grid.Length;
            // Each vertex belongs to the region whose surface is nearest it.
            var label = new int[n];
            var gridWeights = new BoneWeight4[n];
            Parallel.For(0, n, v =>
            {
                Span<float> regions = stackalloc float[HumanBodyShape.RegionCount];
                HumanBodyShape.Field(grid[v], regions);
                label[v] = Nearest(regions);
                gridWeights[v] = Weigh(grid[v], BoneOf(label[v]), joints);
            });

            // Regions meet where their surfaces are equally near. A grid edge between two regions' vertices gets a
            // vertex of its own where the border crosses it, shared by the triangles on both sides of the edge, so
            // the border follows that line instead of the grid's zigzag. A triangle with three regions' corners
            // also gets one in its middle, where the three borders meet.
            int triangleCount = gridTriangles.Length / 3;
            var crossings = new Dictionary<long, int>();
            var crossed = new List<(int A, int B)>();
            var middles = new List<int>();
            for (int t = 0; t < triangleCount; t++)
            {
                int a = gridTriangles[3 * t], b = gridTriangles[3 * t + 1], c = gridTriangles[3 * t + 2];
                int la = label[a], lb = label[b], lc = label[c];
                if (la == lb && lb == lc) continue;
                Cross(a, b);
                Cross(b, c);
                Cross(c, a);
                if (la != lb && lb != lc && lc != la) middles.Add(t);
            }
            void Cross(int a, int b)
            {
                if (label[a] == label[b]) return;
                long key = EdgeKey(a, b, n);
                if (crossings.ContainsKey(key)) return;
                crossings[key] = n + crossed.Count;
                crossed.Add((a, b));
            }

            int total = n + crossed.Count + middles.Count;
            var positions = new Vector3[total];
            var weights = new BoneWeight4[total];
            Array.Copy(grid, positions, n);
            Array.Copy(gridWeights, weights, n);
            Parallel.For(0, crossed.Count, i =>
            {
                (int a, int b) = crossed[i];
                (positions[n + i], weights[n + i]) = Crossing(grid[a], grid[b], label[a], label[b], gridWeights[a], gridWeights[b], cell);
            });
            int middleBase = n + crossed.Count;
            Parallel.For(0, middles.Count, i =>
            {
                int t = middles[i];
                int e0 = crossings[EdgeKey(gridTriangles[3 * t], gridTriangles[3 * t + 1], n)];
                int e1 = crossings[EdgeKey(gridTriangles[3 * t + 1], gridTriangles[3 * t + 2], n)];
                int e2 = crossings[EdgeKey(gridTriangles[3 * t + 2], gridTriangles[3 * t], n)];
                positions[middleBase + i] = OntoSurface((positions[e0] + positions[e1] + positions[e2]) / 3f, cell);
                weights[middleBase + i] = Blend(weights[e0], 1f / 3f, weights[e1], 1f / 3f, weights[e2], 1f / 3f);
            });
            var normals = new Vector3[total];
            Parallel.For(0, total, v =>
            {
                Vector3 g = IsoSurface.Gradient(HumanBodyShape.Field, positions[v], Cell * 0.1f);
                normals[v] = g.LengthSquared() > 1e-12f ? Vector3.Normalize(g) : Vector3.UnitY;
            });

            // Each triangle, cut along its borders, in the winding of the whole.
            var triangles = new List<int>(gridTriangles.Length + crossed.Count * 9);
            var triangleRegion = new List<int>(triangleCount + crossed.Count * 3);
            int middle = middleBase;
            var v3 = new int[3];
            var l3 = new int[3];
            for (int t = 0; t < triangleCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    v3[k] = gridTriangles[3 * t + k];
                    l3[k] = label[v3[k]];
                }
                if (l3[0] == l3[1] && l3[1] == l3[2])
                {
                    Add(v3[0], v3[1], v3[2], l3[0]);
                    continue;
                }
                int Edge(int k) => crossings[EdgeKey(v3[k], v3[(k + 1) % 3], n)];
                if (l3[0] != l3[1] && l3[1] != l3[2] && l3[2] != l3[0])
                {
                    // Three regions: each corner keeps the quad from it to the middle.
                    int m = middle++;
                    for (int k = 0; k < 3; k++) Quad(v3[k], Edge(k), m, Edge((k + 2) % 3), l3[k]);
                    continue;
                }
                // Two regions: the corner on its own keeps a triangle, the other two a quad.
                int lone = l3[0] == l3[1] ? 2 : l3[1] == l3[2] ? 0 : 1;
                int next = (lone + 1) % 3, last = (lone + 2) % 3;
                int after = Edge(lone), before = Edge(last);
                Add(v3[lone], after, before, l3[lone]);
                Quad(after, v3[next], v3[last], before, l3[next]);
            }
            void Add(int a, int b, int c, int region)
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                triangleRegion.Add(region);
            }
            // Split along the shorter diagonal.
            void Quad(int a, int b, int c, int d, int region)
            {
                if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
                {
                    Add(a, b, c, region);
                    Add(a, c, d, region);
                }
                else
                {
                    Add(a, b, d, region);
                    Add(b, c, d, region);
                }
            }
            return new Surface(positions, [.. triangles], normals, weights, [.. triangleRegion]);
        }

        private static long EdgeKey(int a, int b, int n) => a < b ? (long)a * n + b : (long)b * n + a;

        // Where regions ra (nearest at a) and rb (nearest at b) are equally near along the edge from a to b: found
        // from their distances at the ends, bettered once by the distances at that point, then put on the surface.
        // Its weights are the ends' weights mixed by how far along it lies, so both regions' copies bend alike.
        private static (Vector3 Position, BoneWeight4 Weights) Crossing(Vector3 a, Vector3 b, int ra, int rb, BoneWeight4 wa, BoneWeight4 wb, float cell)
        {
            Span<float> regions = stackalloc float[HumanBodyShape.RegionCount];
            HumanBodyShape.Field(a, regions);
            float da = regions[ra] - regions[rb];
            HumanBodyShape.Field(b, regions);
            float db = regions[ra] - regions[rb];
            float t = Zero(0f, da, 1f, db);
            HumanBodyShape.Field(Vector3.Lerp(a, b, t), regions);
            float dt = regions[ra] - regions[rb];
            t = dt < 0f ? Zero(t, dt, 1f, db) : Zero(0f, da, t, dt);
            // Never right on a corner: no sliver thinner than a fiftieth of the edge.
            t = Math.Clamp(t, 0.02f, 0.98f);
            return (OntoSurface(Vector3.Lerp(a, b, t), cell), Blend(wa, 1f - t, wb, t, default, 0f));
        }

        // Where the line through (t0, d0) and (t1, d1) meets zero, within [t0, t1].
        private static float Zero(float t0, float d0, float t1, float d1)
            => d1 - d0 > 1e-9f ? Math.Clamp(t0 - d0 * (t1 - t0) / (d1 - d0), t0, t1) : (t0 + t1) * 0.5f;

        // Pulled onto the surface as the grid's own vertices are.
        private static Vector3 OntoSurface(Vector3 p, float cell) => IsoSurface.OntoSurface(HumanBodyShape.Field, p, cell);
    }

    // One version of the body cut into regions: every region has its own copies of its vertices (with its own
    // texture coordinates); a triangle across a chart's seam takes copies wrapped past the seam.
    private sealed class Level
    {
        public readonly Vector3[] Positions;
        public readonly Vector3[] Normals;
        public readonly Vector2[] Uv;
        public readonly BoneWeight4[] Weights;
        public readonly List<int>[] RegionTriangles;

        public Level(Surface surface, Chart[] charts)
        {
            int n = surface.Positions.Length;
            var positions = new List<Vector3>(n + n / 4);
            var normals = new List<Vector3>(n + n / 4);
            var uv = new List<Vector2>(n + n / 4);
            var weights = new List<BoneWeight4>(n + n / 4);
            RegionTriangles = new List<int>[HumanBodyShape.RegionCount];
            for (int r = 0; r < RegionTriangles.Length; r++) RegionTriangles[r] = [];
            var copies = new Dictionary<long, int>();
            Span<int> corner = stackalloc int[3];
            Span<float> us = stackalloc float[3];
            for (int t = 0; t < surface.TriangleRegion.Length; t++)
            {
                int region = surface.TriangleRegion[t];
                Chart chart = charts[region];
                for (int k = 0; k < 3; k++) us[k] = chart.Around(surface.Positions[surface.Triangles[3 * t + k]]);
                float lo = MathF.Min(us[0], MathF.Min(us[1], us[2])), hi = MathF.Max(us[0], MathF.Max(us[1], us[2]));
                bool across = hi - lo > 0.5f;
                for (int k = 0; k < 3; k++)
                {
                    int v = surface.Triangles[3 * t + k];
                    bool wrap = across && us[k] < 0.5f;
                    long key = ((long)v * HumanBodyShape.RegionCount + region) * 2 + (wrap ? 1 : 0);
                    if (!copies.TryGetValue(key, out int index))
                    {
                        index = positions.Count;
                        copies[key] = index;
                        positions.Add(surface.Positions[v]);
                        normals.Add(surface.Normals[v]);
                        weights.Add(surface.Weights[v]);
                        uv.Add(chart.Uv(surface.Positions[v], us[k] + (wrap ? 1f : 0f)));
                    }
                    corner[k] = index;
                }
                RegionTriangles[region].Add(corner[0]);
                RegionTriangles[region].Add(corner[1]);
                RegionTriangles[region].Add(corner[2]);
            }
            Positions = [.. positions];
            Normals = [.. normals];
            Uv = [.. uv];
            Weights = [.. weights];
        }
    }

    private static JointBlend[] Joints()
    {
        var joints = new JointBlend[JointSizes.Length];
        for (int i = 0; i < JointSizes.Length; i++)
        {
            (HumanMuscle child, float half, float radius, float free) = JointSizes[i];
            Vector3 pivot = HumanPuppet.BindPivot(child);
            Vector3 axis = Vector3.Normalize(HumanPuppet.BindCentre(child) - pivot);
            joints[i] = new JointBlend((int)HumanPuppet.ParentOf(child), (int)child, pivot, axis, half, radius, free);
        }
        return joints;
    }

    private static int Nearest(ReadOnlySpan<float> regions)
    {
        int best = 0;
        for (int r = 1; r < regions.Length; r++)
            if (regions[r] < regions[best]) best = r;
        return best;
    }

    private static int BoneOf(int region) => region < BoneCount ? region : (int)HumanMuscle.Head;

    // The nearest region's bone carries the vertex; across each joint of that bone the weight slides to the
    // neighbour along the limb's axis. The slide depends on the position alone (never on which side's region a
    // vertex is), so both sides of a region border weigh alike and the skin bends smoothly instead of stretching
    // one triangle. Points far from a limb's axis (the chest's flanks beside a hanging arm, the armpit's web) lean
    // to the parent.
    private static BoneWeight4 Weigh(Vector3 p, int primary, JointBlend[] joints)
    {
        Span<float> raw = stackalloc float[BoneCount];
        raw.Clear();
        raw[primary] = 1f;
        foreach (JointBlend j in joints)
        {
            if (j.Parent != primary && j.Child != primary) continue;
            Vector3 q = p - j.Pivot;
            float along = Vector3.Dot(q, j.Axis);
            float radial = (q - j.Axis * along).Length();
            // Hips blend wide (the seat follows the thigh a little), shoulders narrow (the flank stays with the chest).
            float width = j.Child is (int)HumanMuscle.LeftUpperLeg or (int)HumanMuscle.RightUpperLeg ? 0.07f : 0.025f;
            float beside = SmoothStep(j.Radius, j.Radius + width, radial);
            if (!float.IsInfinity(j.FreeBeyond)) beside *= 1f - SmoothStep(j.FreeBeyond * 0.5f, j.FreeBeyond, along);
            float t = SmoothStep(-j.HalfLength, j.HalfLength, along) * (1f - beside);
            if (j.Parent == primary)
            {
                if (t <= 0f) continue;
                raw[primary] *= 1f - t;
                raw[j.Child] += t;
            }
            else
            {
                raw[primary] *= t;
                raw[j.Parent] += 1f - t;
            }
        }
        return Heaviest(raw);
    }

    // Three vertices' weights mixed by the given shares.
    private static BoneWeight4 Blend(BoneWeight4 a, float sa, BoneWeight4 b, float sb, BoneWeight4 c, float sc)
    {
        Span<float> raw = stackalloc float[BoneCount];
        raw.Clear();
        foreach ((BoneWeight4 w, float share) in (ReadOnlySpan<(BoneWeight4, float)>)[(a, sa), (b, sb), (c, sc)])
        {
            if (share <= 0f) continue;
            raw[w.Bone0] += w.Weight0 * share;
            raw[w.Bone1] += w.Weight1 * share;
            raw[w.Bone2] += w.Weight2 * share;
            raw[w.Bone3] += w.Weight3 * share;
        }
        return Heaviest(raw);
    }

    // The four heaviest bones of per-bone weights (which it clears), normalised.
    private static BoneWeight4 Heaviest(Span<float> raw)
    {
        Span<int> top = stackalloc int[4];
        Span<float> weight = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            int best = -1;
            for (int b = 0; b < BoneCount; b++)
                if (raw[b] > 0f && (best < 0 || raw[b] > raw[best])) best = b;
            top[k] = best < 0 ? 0 : best;
            weight[k] = best < 0 ? 0f : raw[best];
            if (best >= 0) raw[best] = 0f;
        }
        return new BoneWeight4(top[0], weight[0], top[1], weight[1], top[2], weight[2], top[3], weight[3]).Normalized();
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // A region's texture chart: around and along its axis, in its own tile of a 4 × 4 atlas.
    private sealed class Chart
    {
        private Vector3 _origin;
        private Vector3 _axis;
        private Vector3 _front;
        private Vector3 _side;
        private Vector2 _tile;
        private float _min = float.MaxValue, _max = float.MinValue;

        public static Chart For(BodyRegion region)
        {
            int bone = BoneOf((int)region);
            Vector3 pivot = BonePosition(bone);
            var chart = new Chart { _tile = new Vector2(bone % 4, bone / 4) };
            var muscle = (HumanMuscle)bone;
            if (muscle is HumanMuscle.LeftFoot or HumanMuscle.RightFoot)
            {
                chart._origin = new Vector3(pivot.X, 0.04f, 0f);
                chart._axis = Vector3.UnitZ;
                chart._front = Vector3.UnitY;
            }
            else if (muscle is HumanMuscle.Pelvis or HumanMuscle.Spine or HumanMuscle.Chest or HumanMuscle.Head)
            {
                chart._origin = new Vector3(0f, pivot.Y, 0f);
                chart._axis = Vector3.UnitY;
                chart._front = Vector3.UnitZ;
            }
            else
            {
                chart._origin = new Vector3(pivot.X, pivot.Y, 0f);
                chart._axis = -Vector3.UnitY;
                chart._front = Vector3.UnitZ;
            }
            chart._side = Vector3.Cross(chart._axis, chart._front);
            return chart;
        }

        public void Include(Vector3 p)
        {
            float t = Vector3.Dot(p - _origin, _axis);
            _min = MathF.Min(_min, t);
            _max = MathF.Max(_max, t);
        }

        // 0..1 around the axis, 0.5 in front, the seam behind.
        public float Around(Vector3 p)
        {
            Vector3 q = p - _origin;
            return MathF.Atan2(Vector3.Dot(q, _side), Vector3.Dot(q, _front)) / (2f * MathF.PI) + 0.5f;
        }

        public Vector2 Uv(Vector3 p, float around)
        {
            float along = _max > _min ? (Vector3.Dot(p - _origin, _axis) - _min) / (_max - _min) : 0.5f;
            var local = new Vector2(0.04f + 0.86f * around, 0.04f + 0.92f * along);
            return (_tile + local) / 4f;
        }
    }
}
