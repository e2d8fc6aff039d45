using System.Numerics;

namespace Tarnwick.Engine.Rendering;

// Collects vertices and triangles for the primitives. Triangles are oriented by the vertex normals, so the
// generators only have to say which vertices form a face, never in which order.
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];

    public int Count => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a sphere)
        Vector3 wanted = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, wanted) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    // A surface of revolution about Y: rings of (y, radius, normal in the XY half-plane, v), each ring with
    // segments + 1 vertices so the seam has its own UVs.
    public void Revolve(ReadOnlySpan<(float Y, float Radius, Vector2 Normal, float V)> rings, int segments)
    {
        int first = Count;
        foreach ((float y, float radius, Vector2 normal, float v) in rings)
        {
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float angle = u * MathF.Tau;
                float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
                Add(new Vector3(radius * sin, y, radius * cos), new Vector3(normal.X * sin, normal.Y, normal.X * cos), new Vector2(u, v));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s;
                Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    // A flat disc at height y facing up (+Y) or down.
    public void Disc(float y, float radius, int segments, bool up)
    {
        var normal = new Vector3(0f, up ? 1f : -1f, 0f);
        int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float angle = (float)s / segments * MathF.Tau;
            float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
            Add(new Vector3(radius * sin, y, radius * cos), normal, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos));
        }
        for (int s = 0; s < segments; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), 0);
        return mesh;
    }
}
