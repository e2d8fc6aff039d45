using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Triangle geometry in the game frame: vertex positions with optional normals, UVs and colours, and one index list
/// per submesh. A triangle faces the side from which its vertices run clockwise, so its normal is
/// cross(b − a, c − a). The arrays stay readable (deformation, painting); every change bumps <see cref="Version"/>
/// and the GPU copy is rebuilt on the next draw. Uploaded lazily on first draw, and only by the window host.
/// Main thread only.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The most vertices one mesh may hold (the GPU index format is 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[][] _submeshes = [[]];
    private Bounds _bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>The mesh's name (for logs).</summary>
    public string Name { get; set; }

    /// <summary>Grows whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>True when the game changes this mesh often (kept as a hint for the GPU upload).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>The vertex positions (a copy on get). Setting replaces them; normals, UVs and colours of another length are dropped on draw.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>The vertex normals (a copy), empty when the mesh has none.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    /// <summary>The vertex texture coordinates (a copy), empty when the mesh has none.</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUv(value);
    }

    /// <summary>The vertex colours (a copy), empty when the mesh has none (white is used then).</summary>
    public Color32[] Colors
    {
        get => (Color32[])_colors.Clone();
        set => SetColors(value);
    }

    /// <summary>The vertex positions without copying; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>The normals without copying; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    /// <summary>The UVs without copying; valid until the next change.</summary>
    public ReadOnlySpan<Vector2> UvSpan => _uv;

    /// <summary>The colours without copying; valid until the next change.</summary>
    public ReadOnlySpan<Color32> ColorSpan => _colors;

    /// <summary>The indices of every submesh, one after another (a copy). Setting makes the mesh one submesh.</summary>
    public int[] Triangles
    {
        get
        {
            int total = 0;
            foreach (int[] s in _submeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (int[] s in _submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>The number of submeshes (at least 1). Growing adds empty ones; shrinking drops the last.</summary>
    public int SubMeshCount
    {
        get => _submeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _submeshes.Length) return;
            int old = _submeshes.Length;
            Array.Resize(ref _submeshes, value);
            for (int i = old; i < value; i++) _submeshes[i] = [];
            Changed(topology: true);
        }
    }

    /// <summary>The bounds of the vertices in the mesh's own space (as of the last <see cref="RecalculateBounds"/> or vertex change).</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Replaces the positions and recomputes the bounds.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; split '{Name}' ({vertices.Length}) into several meshes.", nameof(vertices));
        bool resized = vertices.Length != _vertices.Length;
        // Same count: written in place, so a mesh deformed every frame allocates nothing.
        if (resized) _vertices = vertices.ToArray();
        else vertices.CopyTo(_vertices);
        _skinRadii = null;
        RecalculateBounds();
        Changed(resized);
    }

    /// <summary>Replaces the normals.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        bool resized = normals.Length != _normals.Length;
        if (resized) _normals = normals.ToArray();
        else normals.CopyTo(_normals);
        Changed(resized);
    }

    /// <summary>Replaces the UVs.</summary>
    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        bool resized = uv.Length != _uv.Length;
        if (resized) _uv = uv.ToArray();
        else uv.CopyTo(_uv);
        Changed(resized);
    }

    /// <summary>Replaces the colours (written in place when the count is unchanged).</summary>
    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        bool resized = colors.Length != _colors.Length;
        if (resized) _colors = colors.ToArray();
        else colors.CopyTo(_colors);
        Changed(resized);
    }

    /// <summary>Sets every vertex colour to <paramref name="color"/>.</summary>
    public void SetColors(Color color)
    {
        bool resized = _colors.Length != _vertices.Length;
        if (resized) _colors = new Color32[_vertices.Length];
        Array.Fill(_colors, color.ToColor32());
        Changed(resized);
    }

    /// <summary>
    /// Replaces the indices of <paramref name="submesh"/>. Throws when the count is not a multiple of three or an
    /// index is outside the vertices, so a broken mesh never reaches the GPU.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(submesh, _submeshes.Length);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; '{Name}' got {triangles.Length}.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {triangles[i]} at {i} is outside the {_vertices.Length} vertices of '{Name}'; set the vertices first.", nameof(triangles));
        }
        _submeshes[submesh] = triangles.ToArray();
        Changed(topology: true);
    }

    /// <summary>The indices of one submesh (a copy).</summary>
    public int[] GetTriangles(int submesh) => (int[])_submeshes[submesh].Clone();

    /// <summary>The indices of one submesh without copying; valid until the next change.</summary>
    public ReadOnlySpan<int> GetTriangleSpan(int submesh) => _submeshes[submesh];

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (empty bounds at the origin for no vertices).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    /// <summary>
    /// Recomputes smooth normals from the triangles: each vertex gets the area-weighted average of its faces.
    /// Vertices that are shared by position but not by index keep hard edges. Written in place when the mesh
    /// already has one normal per vertex, so a mesh deformed while the game runs allocates nothing.
    /// </summary>
    public void RecalculateNormals()
    {
        bool resized = _normals.Length != _vertices.Length;
        Vector3[] normals = resized ? new Vector3[_vertices.Length] : _normals;
        if (!resized) Array.Clear(normals);
        foreach (int[] tris in _submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        _normals = normals;
        Changed(resized);
    }

    /// <summary>Marks the mesh as changing often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes every vertex and triangle (keeps one empty submesh).</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _boneWeights = [];
        _bindPoses = [];
        _skinRadii = null;
        _submeshes = [[]];
        _bounds = default;
        Changed(topology: true);
    }

    /// <summary>A deep copy with its own arrays (and its own GPU copy when drawn).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _boneWeights = (Animation.BoneWeight4[])_boneWeights.Clone(),
            _bindPoses = (Matrix4x4[])_bindPoses.Clone(),
            _bounds = _bounds,
            IsDynamic = IsDynamic,
        };
        copy._submeshes = new int[_submeshes.Length][];
        for (int i = 0; i < _submeshes.Length; i++) copy._submeshes[i] = (int[])_submeshes[i].Clone();
        return copy;
    }

    /// <summary>Builds a mesh from arrays (normals computed when not given).</summary>
    public static Mesh FromArrays(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color32[]? colors = null)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        if (uv is not null) mesh.SetUv(uv);
        if (colors is not null) mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        if (normals is not null) mesh.SetNormals(normals);
        else mesh.RecalculateNormals();
        return mesh;
    }

    // True when every index of the submesh names an existing vertex (shrinking the vertices can leave stale ones).
    internal bool IsSubmeshValid(int submesh)
    {
        int count = _vertices.Length;
        foreach (int i in _submeshes[submesh])
            if ((uint)i >= (uint)count) return false;
        return true;
    }

    // The GPU copy, owned by the render backend; null until first drawn.
    internal object? GpuData;
    internal int GpuVersion = -1;
    internal int GpuTopologyVersion = -1;

    // What the render backend batches this mesh by: one key shared by meshes built alike, taken at ShapeVersion.
    internal object? ShapeKey;
    internal int ShapeVersion = -1;

    // Grows when the triangles or the number of any vertex attribute change; the GPU copy is then rebuilt rather
    // than refreshed in place.
    internal int TopologyVersion { get; private set; }

    private void Changed(bool topology = false)
    {
        Version++;
        if (topology) TopologyVersion++;
    }
}
