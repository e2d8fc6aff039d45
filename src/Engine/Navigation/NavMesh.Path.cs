using System.Numerics;

namespace Tarnwick.Engine.Navigation;

public sealed partial class NavMesh
{
    // Scratch of the search, one slot per cell; a search's stamp marks the slots it has written, so nothing is cleared.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _closed;
    private int[] _heap;
    private float[] _heapKey;
    private readonly List<int> _cells = [];
    private int _search;
    private int _heapCount;

    private const float Diagonal = 1.41421356f;

    /// <summary>How far (metres) a path's ends may lie from the mesh and still be moved onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>The most cells one search may settle before it gives up (the path is then invalid).</summary>
    public int MaxSearchCells { get; set; } = 60000;

    /// <summary>
    /// Fills <paramref name="path"/> with the corners of a walkable route from <paramref name="from"/> to
    /// <paramref name="to"/>: A* over the cells, then shortened so each corner sees the next one in a straight line
    /// along open ground. Ends off the mesh are moved to the nearest walkable point within <see cref="SnapDistance"/>.
    /// False (the path empty and invalid) when no route joins them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.CornerList.Clear();
        path.Status = NavPathStatus.Invalid;
        if (!SamplePosition(from, SnapDistance, out NavHit start) || !SamplePosition(to, SnapDistance, out NavHit goal)) return false;
        TryGetCell(start.Position, out int sx, out int sz);
        TryGetCell(goal.Position, out int gx, out int gz);
        int s = sz * Width + sx, g = gz * Width + gx;
        // Carving only closes cells, so cells of two baked regions never join.
        if (_regions[s] != _regions[g]) return false;
        if (s != g && Walk(start.Position, goal.Position, out _))
        {
            path.CornerList.Add(start.Position);
            path.CornerList.Add(goal.Position);
            path.Status = NavPathStatus.Complete;
            return true;
        }
        if (!Search(s, g)) return false;
        _cells.Clear();
        for (int c = g; c != s; c = _parent[c]) _cells.Add(c);
        _cells.Add(s);
        _cells.Reverse();
        Smooth(start.Position, goal.Position, path.CornerList);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            Array.Clear(_closed);
            _search = 1;
        }
        int gx = goal % Width, gz = goal / Width;
        _heapCount = 0;
        _stamp[start] = _search;
        _g[start] = 0f;
        _parent[start] = start;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        int settled = 0;
        while (_heapCount > 0)
        {
            int current = Pop();
            if (_closed[current] == _search) continue;
            _closed[current] = _search;
            if (current == goal) return true;
            if (++settled > MaxSearchCells) return false;
            int x = current % Width, z = current / Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!Inside(nx, nz)) continue;
                    int n = nz * Width + nx;
                    if (_closed[n] == _search || !Joins(current, n)) continue;
                    // No cutting a corner past a blocked side cell.
                    if (dx != 0 && dz != 0 && (!Joins(current, z * Width + nx) || !Joins(current, nz * Width + x))) continue;
                    float cost = _g[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_stamp[n] == _search && cost >= _g[n]) continue;
                    _stamp[n] = _search;
                    _g[n] = cost;
                    _parent[n] = current;
                    Push(n, cost + Heuristic(nx, nz, gx, gz));
                }
            }
        }
        return false;
    }

    // Octile distance: exact on an open grid of straight and diagonal steps. A hair over it breaks the ties of the
    // many equally short routes across open ground toward the goal, so the search does not fan out over all of them.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int ax = Math.Abs(x - gx), az = Math.Abs(z - gz);
        return (Math.Max(ax, az) + (Diagonal - 1f) * Math.Min(ax, az)) * 1.001f;
    }

    // From each corner, on to the furthest point of the route it still sees along open ground. The route's points
    // are the start, the centres of the cells between and the goal.
    private void Smooth(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        int last = _cells.Count - 1;
        corners.Add(start);
        Vector3 anchor = start;
        int i = 0;
        while (i < last)
        {
            int j = i + 1;
            while (j < last && Walk(anchor, RoutePoint(j + 1, last, goal), out _)) j++;
            Vector3 next = RoutePoint(j, last, goal);
            corners.Add(next);
            anchor = next;
            i = j;
        }
    }

    private Vector3 RoutePoint(int k, int last, Vector3 goal) => k == last ? goal : CellCenter(_cells[k] % Width, _cells[k] / Width);

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int count = --_heapCount;
        if (count == 0) return top;
        int cell = _heap[count];
        float key = _heapKey[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        return top;
    }
}
