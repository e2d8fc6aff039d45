using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Turns a signed distance field (negative inside) into a closed triangle surface by surface nets: one vertex per
/// grid cell the surface crosses, pulled onto the surface, and two triangles per crossed grid edge. Every edge of
/// the result is shared by exactly two triangles where the surface stays inside the box. Triangles face outward
/// (cross(b − a, c − a) points out of the field). Slow enough to run once at start-up, not per frame.
/// </summary>
public static class IsoSurface
{
    /// <summary>The surface of <paramref name="field"/> inside the box from <paramref name="min"/> to <paramref name="max"/>, sampled every <paramref name="cell"/>.</summary>
    public static (Vector3[] Positions, int[] Triangles) Polygonize(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var values = new float[nx * ny * nz];
        Parallel.For(0, nz, z =>
        {
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                    values[(z * ny + y) * nx + x] = field(min + new Vector3(x, y, z) * cell);
        });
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
        Parallel.For(0, result.Length, i =>
        {
            Vector3 p = result[i], start = p;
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
            if (moved.Length() > limit) p = start + Vector3.Normalize(moved) * limit;
            result[i] = p;
        });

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
