using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A fixed ring of quads in one dynamic mesh, for world-space strips that grow piece by piece and overwrite their
/// oldest pieces (tyre marks, trails, decal runs). Every array is allocated once by the constructor: setting a
/// segment, fading it and <see cref="Upload"/> allocate nothing. Each segment is four vertices (start left, start
/// right, end left, end right) whose colour is black with the alpha given, so a transparent material draws it as a
/// darkening of what lies beneath. Main thread only.
/// </summary>
public sealed class StripMesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Color32[] _colors;
    private bool _dirty;

    /// <summary>A ring of <paramref name="segments"/> quads (at least 1), with texture rows inset by <paramref name="uvInsetY"/> at both ends.</summary>
    public StripMesh(int segments, string name = "Strip", float uvInsetY = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(segments, Mesh.MaxVertices / 4);
        SegmentCapacity = segments;
        int n = segments * 4;
        _vertices = new Vector3[n];
        _normals = new Vector3[n];
        _colors = new Color32[n];
        Array.Fill(_normals, Vector3.UnitY);
        var uv = new Vector2[n];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            uv[4 * i] = new Vector2(0f, uvInsetY);
            uv[4 * i + 1] = new Vector2(1f, uvInsetY);
            uv[4 * i + 2] = new Vector2(0f, 1f - uvInsetY);
            uv[4 * i + 3] = new Vector2(1f, 1f - uvInsetY);
            // Both triangles face along the normals (start left → end left → start right).
            triangles[6 * i] = 4 * i;
            triangles[6 * i + 1] = 4 * i + 2;
            triangles[6 * i + 2] = 4 * i + 1;
            triangles[6 * i + 3] = 4 * i + 2;
            triangles[6 * i + 4] = 4 * i + 3;
            triangles[6 * i + 5] = 4 * i + 1;
        }
        Mesh = new Mesh(name);
        Mesh.MarkDynamic();
        Mesh.SetVertices(_vertices);
        Mesh.SetNormals(_normals);
        Mesh.SetUv(uv);
        Mesh.SetColors(_colors);
        Mesh.SetTriangles(triangles, 0);
    }

    /// <summary>The mesh the strip is drawn with (its vertices are world positions when its object sits at the origin).</summary>
    public Mesh Mesh { get; }

    /// <summary>How many quads the ring holds.</summary>
    public int SegmentCapacity { get; }

    /// <summary>Whether segments changed since the last <see cref="Upload"/>.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Writes quad <paramref name="slot"/> (taken modulo the capacity) from a start edge to an end edge.</summary>
    public void SetSegment(int slot, Vector3 startLeft, Vector3 startRight, Vector3 endLeft, Vector3 endRight, Vector3 startNormal, Vector3 endNormal, float startAlpha, float endAlpha)
    {
        int i = Slot(slot) * 4;
        _vertices[i] = startLeft;
        _vertices[i + 1] = startRight;
        _vertices[i + 2] = endLeft;
        _vertices[i + 3] = endRight;
        _normals[i] = startNormal;
        _normals[i + 1] = startNormal;
        _normals[i + 2] = endNormal;
        _normals[i + 3] = endNormal;
        SetSegmentAlpha(slot, startAlpha, endAlpha);
    }

    /// <summary>Sets the start and end alpha (0 … 1) of quad <paramref name="slot"/>.</summary>
    public void SetSegmentAlpha(int slot, float startAlpha, float endAlpha)
    {
        int i = Slot(slot) * 4;
        byte a = Alpha(startAlpha), b = Alpha(endAlpha);
        _colors[i] = new Color32(0, 0, 0, a);
        _colors[i + 1] = new Color32(0, 0, 0, a);
        _colors[i + 2] = new Color32(0, 0, 0, b);
        _colors[i + 3] = new Color32(0, 0, 0, b);
        _dirty = true;
    }

    /// <summary>Puts every vertex of the quads from <paramref name="firstSlot"/> to the end onto the very first vertex, so unused quads draw nothing.</summary>
    public void CollapseFrom(int firstSlot)
    {
        Vector3 anchor = _vertices[0];
        for (int i = Math.Max(firstSlot, 0) * 4; i < _vertices.Length; i++) _vertices[i] = anchor;
        _dirty = true;
    }

    /// <summary>Every vertex back to the origin and transparent.</summary>
    public void Clear()
    {
        Array.Clear(_vertices);
        Array.Clear(_colors);
        _dirty = true;
    }

    /// <summary>Copies the quads into <see cref="Mesh"/> in place (vertices, normals, colours, bounds); nothing when unchanged.</summary>
    public void Upload()
    {
        if (!_dirty) return;
        _dirty = false;
        Mesh.SetVertices(_vertices);
        Mesh.SetNormals(_normals);
        Mesh.SetColors(_colors);
    }

    private int Slot(int slot)
    {
        int s = slot % SegmentCapacity;
        return s < 0 ? s + SegmentCapacity : s;
    }

    private static byte Alpha(float a) => (byte)MathF.Round(Math.Clamp(float.IsFinite(a) ? a : 0f, 0f, 1f) * 255f);
}
