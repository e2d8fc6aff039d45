using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// A baked walkable grid: one ground height per cell, whether an agent of the bake's size may stand there, and the
/// connected region each walkable cell belongs to. Neighbouring cells join when both are walkable and their heights
/// differ by no more than the step height; diagonals also need both side cells. Carving obstacles cut cells out
/// while they stand (see <see cref="NavigationSystem"/>). Queries: paths (A* over the cells, string-pulled into
/// corners), the nearest walkable point, and a walk along the ground until it is blocked. Main thread only; queries
/// reuse scratch arrays and allocate nothing once a path's corner list has grown.
/// </summary>
public sealed partial class NavMesh
{
    private readonly float[] _heights;
    private readonly bool[] _walkable;
    private readonly int[] _regions;
    private readonly ushort[] _carved;

    internal NavMesh(NavMeshBuildSettings settings, Vector3 origin, int width, int depth, float[] heights, bool[] walkable)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        _heights = heights;
        _walkable = walkable;
        _regions = new int[width * depth];
        _carved = new ushort[width * depth];
        RegionCount = BuildRegions();
        int cells = width * depth;
        _g = new float[cells];
        _parent = new int[cells];
        _stamp = new int[cells];
        _closed = new int[cells];
        _heap = new int[cells];
        _heapKey = new float[cells];
    }

    /// <summary>The settings the mesh was baked with.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>The world corner (least x and z) of cell (0, 0).</summary>
    public Vector3 Origin { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>The side of one cell (metres).</summary>
    public float CellSize => Settings.CellSize;

    /// <summary>How many separate walkable regions the bake found (carving does not change it).</summary>
    public int RegionCount { get; }

    /// <summary>Grows whenever carving changes which cells are open, so followers know to ask for a new path.</summary>
    public int CarveVersion { get; internal set; }

    /// <summary>How many cells are walkable as baked.</summary>
    public int WalkableCellCount
    {
        get
        {
            int n = 0;
            foreach (bool w in _walkable) n += w ? 1 : 0;
            return n;
        }
    }

    /// <summary>The cell under a world point, or false when it lies outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The centre of cell (x, z) on its ground.</summary>
    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, _heights[z * Width + x], Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>True when an agent may stand in cell (x, z) now (walkable as baked and not carved).</summary>
    public bool IsOpen(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsOpen(z * Width + x);

    /// <summary>The region of cell (x, z), or -1 when it is not walkable.</summary>
    public int RegionAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth ? _regions[z * Width + x] : -1;

    /// <summary>The region under a world point (-1 off the mesh).</summary>
    public int RegionAt(Vector3 point) => TryGetCell(point, out int x, out int z) ? _regions[z * Width + x] : -1;

    private bool IsOpen(int index) => _walkable[index] && _carved[index] == 0;

    // Whether an agent walks from one cell straight into its neighbour: both open, a step it can take.
    private bool Joins(int from, int to) => IsOpen(to) && MathF.Abs(_heights[from] - _heights[to]) <= Settings.StepHeight;

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/> (measured to cell
    /// centres on their ground); false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        int cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= rings; ring++)
        {
            // A ring's nearest cell is at least (ring - 1) cells away: once that is past the best, stop.
            if ((ring - 1) * CellSize > MathF.Min(best, maxDistance)) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(1, step))
                {
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= Width || z >= Depth || !IsOpen(z * Width + x)) continue;
                    Vector3 c = CellCenter(x, z);
                    // The point itself when it lies inside an open cell, else the cell's centre.
                    Vector3 candidate = dx == 0 && dz == 0 ? new Vector3(point.X, c.Y, point.Z) : c;
                    float d = Vector3.Distance(candidate, point);
                    if (d < best && d <= maxDistance)
                    {
                        best = d;
                        bestPoint = candidate;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit = new NavHit(bestPoint, best, true);
        return true;
    }

    /// <summary>
    /// Walks along the ground from <paramref name="from"/> toward <paramref name="to"/>. True when something blocks
    /// the way first (<paramref name="hit"/> is the last open point before it); false when the whole way is open
    /// (<paramref name="hit"/> is the end on the ground). A start off the mesh is blocked at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (!TryGetCell(from, out int x, out int z) || !IsOpen(z * Width + x))
        {
            hit = new NavHit(from, 0f, true);
            return true;
        }
        bool blocked = !Walk(from, to, out Vector3 last);
        hit = new NavHit(last, Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(last.X, 0, last.Z)), blocked);
        return blocked;
    }

    /// <summary>
    /// Whether the straight line between the two points stays on joined open cells; <paramref name="last"/> is
    /// the furthest point reached, on its ground.
    /// </summary>
    private bool Walk(Vector3 from, Vector3 to, out Vector3 last)
    {
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Z) / CellSize;
        float tx = (to.X - Origin.X) / CellSize, tz = (to.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? ((sx > 0 ? x + 1 - fx : fx - x) * tDeltaX) : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? ((sz > 0 ? z + 1 - fz : fz - z) * tDeltaZ) : float.PositiveInfinity;
        int index = z * Width + x;
        float t = 0f;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            int nx = x, nz = z;
            float tNext;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as a diagonal step needs them.
                if (!Inside(x + sx, z) || !Inside(x, z + sz) || !Joins(index, z * Width + x + sx) || !Joins(index, (z + sz) * Width + x))
                {
                    last = PointAt(from, to, t);
                    return false;
                }
                nx += sx;
                nz += sz;
                tNext = tMaxX;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                nx += sx;
                tNext = tMaxX;
                tMaxX += tDeltaX;
            }
            else
            {
                nz += sz;
                tNext = tMaxZ;
                tMaxZ += tDeltaZ;
            }
            if (tNext > 1f) break;
            if (!Inside(nx, nz) || !Joins(index, nz * Width + nx))
            {
                last = PointAt(from, to, MathF.Max(0f, tNext - 1e-3f));
                return false;
            }
            x = nx;
            z = nz;
            index = z * Width + x;
            t = tNext;
        }
        last = new Vector3(to.X, _heights[index], to.Z);
        return true;
    }

    private Vector3 PointAt(Vector3 from, Vector3 to, float t)
    {
        Vector3 p = Vector3.Lerp(from, to, t);
        if (TryGetCell(p, out int x, out int z)) p.Y = _heights[z * Width + x];
        return p;
    }

    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    internal void Carve(Bounds bounds, int delta)
    {
        float r = Settings.AgentRadius;
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - r - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - r - Origin.Z) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((bounds.Max.X + r - Origin.X) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((bounds.Max.Z + r - Origin.Z) / CellSize));
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                // Only what the volume stands in: ground far above or below it is not cut.
                float h = _heights[i];
                if (bounds.Max.Y < h || bounds.Min.Y > h + Settings.AgentHeight) continue;
                int v = _carved[i] + delta;
                _carved[i] = (ushort)Math.Max(0, v);
                changed = true;
            }
        }
        if (changed) CarveVersion++;
    }

    // Four-way flood fill over joined walkable cells, as baked.
    private int BuildRegions()
    {
        Array.Fill(_regions, -1);
        var queue = new Queue<int>();
        int region = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _regions[start] >= 0) continue;
            _regions[start] = region;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                int x = i % Width, z = i / Width;
                Flood(i, x + 1, z, region, queue);
                Flood(i, x - 1, z, region, queue);
                Flood(i, x, z + 1, region, queue);
                Flood(i, x, z - 1, region, queue);
            }
            region++;
        }
        return region;
    }

    private void Flood(int from, int x, int z, int region, Queue<int> queue)
    {
        if (!Inside(x, z)) return;
        int i = z * Width + x;
        if (!_walkable[i] || _regions[i] >= 0 || MathF.Abs(_heights[from] - _heights[i]) > Settings.StepHeight) return;
        _regions[i] = region;
        queue.Enqueue(i);
    }
}
