using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Turns a signed distance field (negative inside) into a closed triangle surface by surface nets: one vertex per
/// grid cell the surface crosses, pulled onto the surface, and two triangles per crossed grid edge. Every edge of
/// the result is shared by exactly two triangles where the surface stays inside the box. Triangles face outward
/// (cross(b − a, c − a) points out of the field). Slow enough to run once at start-up, not per frame.
/// The field must be a distance, or under-estimate one by no more than half: the grid is first sampled coarsely,
/// and blocks of cells whose corners all lie far from the surface on one side are not sampled finely, since no
/// cell in them can be crossed.
/// </summary>
public static class IsoSurface
{
    /// <summary>The surface of <paramref name="field"/> inside the box from <paramref name="min"/> to <paramref name="max"/>, sampled every <paramref name="cell"/>.</summary>
    public static (Vector3[] Positions, int[] Triangles) Polygonize(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
        => Polygonize(field, min, max, cell, narrowBand: true);

    /// <summary>As <see cref="Polygonize(Func{Vector3, float}, Vector3, Vector3, float)"/>; without <paramref name="narrowBand"/> every grid point is sampled.</summary>
    internal static (Vector3[] Positions, int[] Triangles) Polygonize(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell, bool narrowBand)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        float[] values = narrowBand ? SampleNearSurface(field, min, cell, nx, ny, nz) : SampleEverywhere(field, min, cell, nx, ny, nz);
        float Value(int x, int y, int z) => values[(z * ny + y) * nx + x];

        // One vertex per crossed cell, at the mean of its crossed edges.
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        var positions = new List<Vector3>();
        ReadOnlySpan<(int, int)> edges = [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];
        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = Value(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1));
                        if (corner[c] < 0f) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;
                    Vector3 sum = Vector3.Zero;
                    int crossings = 0;
                    foreach ((int a, int b) in edges)
                    {
                        if ((corner[a] < 0f) == (corner[b] < 0f)) continue;
                        float t = corner[a] / (corner[a] - corner[b]);
                        var pa = new Vector3(a & 1, (a >> 1) & 1, (a >> 2) & 1);
                        var pb = new Vector3(b & 1, (b >> 1) & 1, (b >> 2) & 1);
                        sum += Vector3.Lerp(pa, pb, t);
                        crossings++;
                    }
                    Vector3 p = min + (new Vector3(x, y, z) + sum / crossings) * cell;
                    cellVertex[(z * (ny - 1) + y) * (nx - 1) + x] = positions.Count;
                    positions.Add(p);
                }

        Vector3[] result = [.. positions];
        // Pulled onto the surface along the field's gradient, never farther than half a cell.
        Parallel.For(0, result.Length, i => result[i] = OntoSurface(field, result[i], cell));

        int CellAt(int x, int y, int z) => x < 0 || y < 0 || z < 0 || x >= nx - 1 || y >= ny - 1 || z >= nz - 1 ? -1 : cellVertex[(z * (ny - 1) + y) * (nx - 1) + x];
        var triangles = new List<int>();
        void Quad(int a, int b, int c, int d)
        {
            if (a < 0 || b < 0 || c < 0 || d < 0) return;
            Emit(a, b, c);
            Emit(a, c, d);
        }
        void Emit(int a, int b, int c)
        {
            Vector3 n = Vector3.Cross(result[b] - result[a], result[c] - result[a]);
            Vector3 centre = (result[a] + result[b] + result[c]) / 3f;
            if (Vector3.Dot(n, Gradient(field, centre, cell * 0.1f)) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        // Each grid edge the surface crosses is shared by four cells: their vertices make one quad.
        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    bool here = Value(x, y, z) < 0f;
                    if (x + 1 < nx && here != (Value(x + 1, y, z) < 0f))
                        Quad(CellAt(x, y - 1, z - 1), CellAt(x, y, z - 1), CellAt(x, y, z), CellAt(x, y - 1, z));
                    if (y + 1 < ny && here != (Value(x, y + 1, z) < 0f))
                        Quad(CellAt(x - 1, y, z - 1), CellAt(x, y, z - 1), CellAt(x, y, z), CellAt(x - 1, y, z));
                    if (z + 1 < nz && here != (Value(x, y, z + 1) < 0f))
                        Quad(CellAt(x - 1, y - 1, z), CellAt(x, y - 1, z), CellAt(x, y, z), CellAt(x - 1, y, z));
                }
        return (result, [.. triangles]);
    }

    private static float[] SampleEverywhere(Func<Vector3, float> field, Vector3 min, float cell, int nx, int ny, int nz)
    {
        var values = new float[nx * ny * nz];
        Parallel.For(0, nz, z =>
        {
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                    values[(z * ny + y) * nx + x] = field(min + new Vector3(x, y, z) * cell);
        });
        return values;
    }

    // Cells per side of a coarse block.
    private const int Block = 4;

    // The grid's values, exact at every point of a block the surface may cross. A block whose eight corners are all
    // farther from the surface than twice the block's diagonal, on one side, holds no surface at all: its points only
    // get that side's sign (a corner's value), which is all the surface nets read of a point no crossed cell touches.
    private static float[] SampleNearSurface(Func<Vector3, float> field, Vector3 min, float cell, int nx, int ny, int nz)
    {
        int bx = (nx - 2) / Block + 1, by = (ny - 2) / Block + 1, bz = (nz - 2) / Block + 1;
        int Corner(int b, int n) => Math.Min(b * Block, n - 1);
        // The field at every block corner.
        var coarse = new float[(bx + 1) * (by + 1) * (bz + 1)];
        Parallel.For(0, bz + 1, z =>
        {
            for (int y = 0; y <= by; y++)
                for (int x = 0; x <= bx; x++)
                    coarse[(z * (by + 1) + y) * (bx + 1) + x] = field(min + new Vector3(Corner(x, nx), Corner(y, ny), Corner(z, nz)) * cell);
        });
        float reach = 2f * MathF.Sqrt(3f) * Block * cell;
        // 0: the surface may cross the block; otherwise the value every point of the block gets.
        var empty = new float[bx * by * bz];
        for (int z = 0; z < bz; z++)
            for (int y = 0; y < by; y++)
                for (int x = 0; x < bx; x++)
                {
                    float first = coarse[(z * (by + 1) + y) * (bx + 1) + x];
                    bool far = MathF.Abs(first) > reach;
                    for (int c = 1; c < 8 && far; c++)
                    {
                        float v = coarse[((z + ((c >> 2) & 1)) * (by + 1) + y + ((c >> 1) & 1)) * (bx + 1) + x + (c & 1)];
                        far = MathF.Abs(v) > reach && (v < 0f) == (first < 0f);
                    }
                    empty[(z * by + y) * bx + x] = far ? first : 0f;
                }

        var values = new float[nx * ny * nz];
        Parallel.For(0, nz, z =>
        {
            // The blocks a grid point belongs to: one inside a block, two or more on a block's face.
            (int From, int To) Blocks(int i, int count) => (Math.Clamp((i - 1) / Block, 0, count - 1), Math.Min(i / Block, count - 1));
            (int z0, int z1) = Blocks(z, bz);
            for (int y = 0; y < ny; y++)
            {
                (int y0, int y1) = Blocks(y, by);
                for (int x = 0; x < nx; x++)
                {
                    (int x0, int x1) = Blocks(x, bx);
                    float fill = 0f;
                    for (int cz = z0; cz <= z1; cz++)
                        for (int cy = y0; cy <= y1; cy++)
                            for (int cx = x0; cx <= x1; cx++)
                            {
                                float e = empty[(cz * by + cy) * bx + cx];
                                if (e == 0f) goto Exact;
                                fill = e;
                            }
                    values[(z * ny + y) * nx + x] = fill;
                    continue;
                Exact:
                    values[(z * ny + y) * nx + x] = field(min + new Vector3(x, y, z) * cell);
                }
            }
        });
        return values;
    }

    /// <summary>
    /// <paramref name="p"/> pulled onto the field's zero surface along its gradient (three Newton steps), never moved
    /// farther than half of <paramref name="cell"/>: where <see cref="Polygonize(Func{Vector3, float}, Vector3, Vector3, float)"/>
    /// puts its vertices.
    /// </summary>
    public static Vector3 OntoSurface(Func<Vector3, float> field, Vector3 p, float cell)
    {
        ArgumentNullException.ThrowIfNull(field);
        Vector3 start = p;
        for (int step = 0; step < 3; step++)
        {
            float d = field(p);
            Vector3 g = Gradient(field, p, cell * 0.1f);
            float g2 = g.LengthSquared();
            if (g2 < 1e-12f) break;
            p -= g * (d / g2);
        }
        Vector3 moved = p - start;
        float limit = cell * 0.5f;
        return moved.Length() > limit ? start + Vector3.Normalize(moved) * limit : p;
    }

    /// <summary>The field's gradient at <paramref name="p"/> by central differences of step <paramref name="h"/>.</summary>
    public static Vector3 Gradient(Func<Vector3, float> field, Vector3 p, float h)
    {
        ArgumentNullException.ThrowIfNull(field);
        var dx = new Vector3(h, 0f, 0f);
        var dy = new Vector3(0f, h, 0f);
        var dz = new Vector3(0f, 0f, h);
        return new Vector3(field(p + dx) - field(p - dx), field(p + dy) - field(p - dy), field(p + dz) - field(p - dz)) / (2f * h);
    }
}
