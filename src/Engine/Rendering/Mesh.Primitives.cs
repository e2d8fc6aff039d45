using System.Numerics;

namespace Tarnwick.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box of <paramref name="size"/> centred on the origin, with hard edges and 0..1 UVs on each face.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Two axes spanning the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0f, 0f));
            int i1 = b.Add(c + du - dv, n, new Vector2(1f, 0f));
            int i2 = b.Add(c + du + dv, n, new Vector2(1f, 1f));
            int i3 = b.Add(c - du + dv, n, new Vector2(0f, 1f));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose every face is a grid of
    /// <paramref name="subdivisions"/> squares a side (hard edges, 0..1 UVs on each face): enough vertices for the
    /// box to be bent or dented in places.
    /// </summary>
    public static Mesh CreateBox(Vector3 size, int subdivisions)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 64);
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int stride = subdivisions + 1;
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            int first = b.Count;
            for (int j = 0; j <= subdivisions; j++)
            {
                for (int i = 0; i <= subdivisions; i++)
                {
                    float s = (float)i / subdivisions, t = (float)j / subdivisions;
                    b.Add(c + du * (2f * s - 1f) + dv * (2f * t - 1f), n, new Vector2(s, t));
                }
            }
            for (int j = 0; j < subdivisions; j++)
            {
                for (int i = 0; i < subdivisions; i++)
                {
                    int a = first + j * stride + i;
                    b.Quad(a, a + 1, a + stride + 1, a + stride);
                }
            }
        }
        return b.Build("Box");
    }

    /// <summary>A unit cube (side 1).</summary>
    public static Mesh CreateBox() => CreateBox(Vector3.One);

    /// <summary>A UV sphere of <paramref name="radius"/> centred on the origin, smooth-shaded.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var ringData = new (float, float, Vector2, float)[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float t = (float)r / rings;
            float polar = MathF.PI * (1f - t); // from the bottom pole up
            var n = new Vector2(MathF.Sin(polar), MathF.Cos(polar));
            ringData[r] = (n.Y * radius, n.X * radius, n, t);
        }
        var b = new MeshBuilder();
        b.Revolve(ringData, segments);
        return b.Build("Sphere");
    }

    /// <summary>
    /// A capsule along Y centred on the origin: total <paramref name="height"/> (at least the diameter) and
    /// <paramref name="radius"/>.
    /// </summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * half + 2f * radius;
        var ringData = new List<(float, float, Vector2, float)>();
        for (int r = 0; r <= capRings; r++)
        {
            float polar = MathF.PI * (1f - 0.5f * r / capRings); // bottom pole to the equator
            var n = new Vector2(MathF.Sin(polar), MathF.Cos(polar));
            float y = -half + n.Y * radius;
            ringData.Add((y, n.X * radius, n, (y + total * 0.5f) / total));
        }
        for (int r = 0; r <= capRings; r++)
        {
            float polar = MathF.PI * 0.5f * (1f - (float)r / capRings); // equator to the top pole
            var n = new Vector2(MathF.Sin(polar), MathF.Cos(polar));
            float y = half + n.Y * radius;
            ringData.Add((y, n.X * radius, n, (y + total * 0.5f) / total));
        }
        var b = new MeshBuilder();
        b.Revolve(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ringData), segments);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along Y centred on the origin.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        ReadOnlySpan<(float, float, Vector2, float)> side = [(-h, radius, Vector2.UnitX, 0f), (h, radius, Vector2.UnitX, 1f)];
        b.Revolve(side, segments);
        b.Disc(h, radius, segments, up: true);
        b.Disc(-h, radius, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on the XZ plane's centre: its base of <paramref name="radius"/> at -height/2, its tip at +height/2.</summary>
    public static Mesh CreateCone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        Vector2 slope = Vector2.Normalize(new Vector2(height, radius));
        ReadOnlySpan<(float, float, Vector2, float)> side = [(-h, radius, slope, 0f), (h, 0f, slope, 1f)];
        b.Revolve(side, segments);
        b.Disc(-h, radius, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>
    /// A flat plane in XZ facing +Y, centred on the origin, split into <paramref name="subdivisions"/> squares a side.
    /// UVs run 0..1 over the whole plane.
    /// </summary>
    public static Mesh CreatePlane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 255);
        var b = new MeshBuilder();
        int stride = subdivisions + 1;
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions, v = (float)z / subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = z * stride + x;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 quad in XY facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }
}
