using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tarnwick.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Engine.Rendering.Backend;

// A software GL pays for every draw call on the calling thread whatever its size, and a scene holds many props of
// a kind of their own (no equal mesh to share an instanced draw with). Those that stand still and share a material
// (texture and switches; the colour goes into the vertices) are merged: their triangles carried into world space, one vertex buffer per material,
// drawn in one call when any of them is in view. Stillness follows the shadow cache's rule: looking the same for a
// number of frames in a row. A member that moves, changes or goes away breaks its merged draw at once (the others
// are drawn one at a time again) until the merge is built again, at most once every MergeInterval frames.
internal sealed unsafe partial class RaylibBackend
{
    private const int MergeInterval = 30;
    // Indices are 16 bits: a merged draw past this many vertices goes on in another buffer.
    private const int MergeMaxVertices = 65535;
    // Repeated meshes with more triangles than this (trees) stay instanced: one instanced draw already does them
    // all, and a merged buffer, drawn whole whenever one member is in view, would shade those out of view too.
    private const int MergeInstancedMaxTriangles = 256;

    private readonly Dictionary<MergeKey, MergeGroup> _mergeGroupsByKey = [];
    private readonly List<MergeGroup> _mergeGroups = [];
    private readonly List<MeshRenderer> _mergeCandidates = [];
    private int _mergePass;
    private int _mergeBuiltFrame = int.MinValue / 2;
    private bool _mergeDirty;

    // For tests and the bench: how many merged buffers were drawn in the last frame, and how many times merges were built.
    internal int MergedDrawsLastFrame { get; private set; }

    internal int MergeBuilds { get; private set; }

    // The material's colour is not part of it: each member's is baked into its vertex colours, which the lit shader
    // multiplies by the material's as it would have the material's colour.
    private readonly record struct MergeKey(object? Texture, bool Lit, bool DoubleSided, int Queue, bool ReceiveShadows, bool Mirrored, int Layer);

    private sealed class MergeGroup(MergeKey key)
    {
        public readonly MergeKey Key = key;
        public readonly List<MeshRenderer> Members = [];
        public readonly List<int> Signatures = [];
        public readonly List<Raylib_cs.Mesh> Parts = [];
        public bool Valid;
        public bool Dirty;
        public int DrawnPass = -1;
    }

    // A renderer may be merged when it draws one opaque part with one material, through the plain lit shader.
    private static bool Mergeable(MeshRenderer renderer, out Rendering.Mesh mesh, out MergeKey key)
    {
        key = default;
        mesh = renderer.Mesh!;
        if (mesh is null || mesh.SubMeshCount != 1 || renderer.MaterialCount != 1 || mesh.IsSkinned) return false;
        if (renderer.MaterialSpan[0] is not Rendering.Material material || material.IsTransparent) return false;
        bool mirrored = renderer.Transform.LocalToWorldMatrix.GetDeterminant() < 0f;
        key = new MergeKey(material.MainTexture, material.Lit, material.DoubleSided, material.RenderQueue, renderer.ReceiveShadows, mirrored, renderer.GameObject.Layer);
        return true;
    }

    // Where it stands, what it draws and in which colour: any change breaks its merged draw.
    private static int MergeSignatureOf(MeshRenderer renderer, Rendering.Mesh mesh)
        => HashCode.Combine(renderer.Transform.WorldVersion, mesh.Version, RuntimeHelpers.GetHashCode(mesh), renderer.MaterialSpan[0]!.Color.ToColor32());

    // Before each opaque pass (a picture taken between frames included): a merged draw any of whose members moved, changed or went away is
    // broken up, so nothing is drawn where it no longer is.
    private void CheckMerges()
    {
        for (int g = 0; g < _mergeGroups.Count; g++)
        {
            MergeGroup group = _mergeGroups[g];
            if (!group.Valid) continue;
            for (int m = 0; m < group.Members.Count; m++)
            {
                MeshRenderer renderer = group.Members[m];
                if (renderer.IsActiveAndEnabled && ReferenceEquals(renderer.MergedInto, group) && Mergeable(renderer, out Rendering.Mesh mesh, out MergeKey key)
                    && key == group.Key && MergeSignatureOf(renderer, mesh) == group.Signatures[m]) continue;
                group.Valid = false;
                group.Dirty = true;
                _mergeDirty = true;
                break;
            }
        }
    }

    // Counts a single draw's renderer towards stillness and says whether its merged draw stands in for it (drawing
    // that once per pass, at the place of its nearest member).
    private bool DrawnMerged(in DrawItem item)
    {
        if (item.Renderer is not MeshRenderer renderer) return false;
        if (renderer.MergedInto is MergeGroup group && group.Valid)
        {
            if (group.DrawnPass != _mergePass)
            {
                group.DrawnPass = _mergePass;
                DrawMerged(group);
            }
            return true;
        }
        CountStillness(renderer, instanced: false);
        return false;
    }

    // Counts a renderer drawn on its own or as an instance towards stillness, once a frame: one that has looked the
    // same for long enough becomes a candidate for its material's merged draw.
    private void CountStillness(MeshRenderer renderer, bool instanced)
    {
        if (renderer.MergeSeenFrame == _frame) return;
        renderer.MergeSeenFrame = _frame;
        if (!Mergeable(renderer, out Rendering.Mesh mesh, out _)) return;
        if (instanced && mesh.GetTriangleSpan(0).Length > 3 * MergeInstancedMaxTriangles) return;
        int signature = MergeSignatureOf(renderer, mesh);
        if (signature != renderer.MergeSignature)
        {
            renderer.MergeSignature = signature;
            renderer.MergeStillPasses = 0;
        }
        else if (renderer.MergeStillPasses < StillPassesForCache && ++renderer.MergeStillPasses == StillPassesForCache)
        {
            _mergeCandidates.Add(renderer);
        }
    }

    // Whether an instanced run's member is already drawn by its merged draw (drawing that once per pass); one that
    // is not counts towards stillness, so repeated small props at rest (a row of posts, a target's rings) join the
    // merged draw of their material too and their instanced draws go away.
    private bool CoveredByMerge(Renderer renderer)
    {
        if (renderer.MergedInto is not MergeGroup group || !group.Valid)
        {
            if (renderer is MeshRenderer mesh) CountStillness(mesh, instanced: true);
            return false;
        }
        if (group.DrawnPass != _mergePass)
        {
            group.DrawnPass = _mergePass;
            DrawMerged(group);
        }
        return true;
    }

    private void DrawMerged(MergeGroup group)
    {
        MergeKey key = group.Key;
        var color = new RlColor(255, 255, 255, 255);
        Raylib_cs.Texture2D texture = GetTexture((Rendering.Texture2D?)key.Texture);
        SetInt(_lit, _loc.Lit, key.Lit ? 1 : 0);
        SetInt(_lit, _loc.DoubleSided, key.DoubleSided ? 1 : 0);
        SetInt(_lit, _loc.ReceiveShadows, key.ReceiveShadows ? 1 : 0);
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (key.Mirrored) Rlgl.SetCullFace(1);
        for (int p = 0; p < group.Parts.Count; p++)
        {
            Raylib_cs.Mesh part = group.Parts[p];
            DrawDirect(part, _lit, color, texture, Matrix4x4.Identity);
            DrawCallsLastFrame++;
            MergedDrawsLastFrame++;
            TrianglesLastFrame += part.TriangleCount;
        }
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (key.Mirrored) Rlgl.SetCullFace(0);
    }

    // After the opaque pass, at most every MergeInterval frames: renderers that came to rest join the merged draw of
    // their material, and broken merged draws are built again from the members still at rest.
    private void RebuildMerges()
    {
        if (_mergeCandidates.Count == 0 && !_mergeDirty) return;
        if (_frame - _mergeBuiltFrame < MergeInterval) return;
        _mergeBuiltFrame = _frame;
        MergeBuilds++;
        for (int i = 0; i < _mergeCandidates.Count; i++)
        {
            MeshRenderer renderer = _mergeCandidates[i];
            if (renderer.MergedInto is MergeGroup { Valid: true } || !Mergeable(renderer, out _, out MergeKey key)) continue;
            if (!_mergeGroupsByKey.TryGetValue(key, out MergeGroup? group))
            {
                group = new MergeGroup(key);
                _mergeGroupsByKey.Add(key, group);
                _mergeGroups.Add(group);
            }
            if (ReferenceEquals(renderer.MergedInto, group)) continue; // already listed in its broken draw
            if (renderer.MergedInto is MergeGroup old) { old.Valid = false; old.Dirty = true; }
            renderer.MergedInto = group;
            group.Members.Add(renderer);
            group.Signatures.Add(0);
            group.Valid = false;
            group.Dirty = true;
        }
        _mergeCandidates.Clear();
        _mergeDirty = false;
        for (int g = 0; g < _mergeGroups.Count; g++)
            if (_mergeGroups[g].Dirty) BuildMerge(_mergeGroups[g]);
    }

    private void BuildMerge(MergeGroup group)
    {
        group.Dirty = false;
        UnloadParts(group);
        // Keep the members that are still at rest and still belong here; the rest are drawn one at a time.
        int kept = 0;
        for (int m = 0; m < group.Members.Count; m++)
        {
            MeshRenderer renderer = group.Members[m];
            bool stays = ReferenceEquals(renderer.MergedInto, group) && renderer.IsActiveAndEnabled && Mergeable(renderer, out Rendering.Mesh mesh, out MergeKey key)
                && key == group.Key && renderer.MergeStillPasses >= StillPassesForCache && MergeSignatureOf(renderer, mesh) == renderer.MergeSignature
                && mesh.IsSubmeshValid(0) && mesh.GetTriangleSpan(0).Length > 0 && mesh.VertexCount <= MergeMaxVertices;
            if (!stays)
            {
                if (ReferenceEquals(renderer.MergedInto, group)) renderer.MergedInto = null;
                continue;
            }
            group.Members[kept] = renderer;
            group.Signatures[kept] = renderer.MergeSignature;
            kept++;
        }
        group.Members.RemoveRange(kept, group.Members.Count - kept);
        group.Signatures.RemoveRange(kept, group.Signatures.Count - kept);
        if (kept < 2)
        {
            // One alone gains nothing from a buffer of its own.
            foreach (MeshRenderer renderer in group.Members) renderer.MergedInto = null;
            group.Members.Clear();
            group.Signatures.Clear();
            group.Valid = false;
            return;
        }
        int start = 0;
        while (start < kept)
        {
            int vertices = 0, triangles = 0, end = start;
            while (end < kept)
            {
                Rendering.Mesh mesh = group.Members[end].Mesh!;
                if (vertices + mesh.VertexCount > MergeMaxVertices) break;
                vertices += mesh.VertexCount;
                triangles += mesh.GetTriangleSpan(0).Length / 3;
                end++;
            }
            group.Parts.Add(BuildPart(group, start, end, vertices, triangles));
            start = end;
        }
        group.Valid = true;
    }

    // The members [start, end) in world space in one raylib mesh: positions and normals carried by each member's
    // transform, the mesh's own vertex colours (white where it has none) times its material's colour, the triangles
    // renumbered.
    private static Raylib_cs.Mesh BuildPart(MergeGroup group, int start, int end, int vertexCount, int triangleCount)
    {
        var part = new Raylib_cs.Mesh(vertexCount, triangleCount);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        part.AllocIndices();
        Span<Vector3> dv = part.VerticesAs<Vector3>();
        Span<Vector3> dn = part.NormalsAs<Vector3>();
        Span<Vector2> dt = part.TexCoordsAs<Vector2>();
        Span<Color32> dc = part.ColorsAs<Color32>();
        Span<ushort> di = part.IndicesAs<ushort>();
        int v0 = 0, i0 = 0;
        for (int m = start; m < end; m++)
        {
            MeshRenderer renderer = group.Members[m];
            Rendering.Mesh mesh = renderer.Mesh!;
            int n = mesh.VertexSpan.Length;
            ReadOnlySpan<int> tris = mesh.GetTriangleSpan(0);
            BakeIntoWorld(renderer, dv[v0..], dn[v0..], dt[v0..], dc[v0..], di[i0..], v0);
            v0 += n;
            i0 += tris.Length;
        }
        Raylib.UploadMesh(ref part, false);
        return part;
    }

    // One member's vertices carried into world space, its paint's colour baked into their colours, and its triangles
    // (numbered from `first`, where its vertices start in the shared buffer), written from the spans' starts.
    private static void BakeIntoWorld(MeshRenderer renderer, Span<Vector3> positions, Span<Vector3> normalsOut, Span<Vector2> uvOut,
        Span<Color32> colorsOut, Span<ushort> indices, int first)
    {
        Rendering.Mesh mesh = renderer.Mesh!;
        Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
        Color32 tint = renderer.MaterialSpan[0]!.Color.ToColor32();
        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        ReadOnlySpan<Color32> colors = mesh.ColorSpan;
        int n = vertices.Length;
        for (int v = 0; v < n; v++)
        {
            positions[v] = Vector3.Transform(vertices[v], model);
            normalsOut[v] = Vector3.TransformNormal(normals.Length == n ? normals[v] : Vector3.UnitY, normalMatrix);
            uvOut[v] = uv.Length == n ? uv[v] : Vector2.Zero;
            colorsOut[v] = colors.Length == n ? Tint(colors[v], tint) : tint;
        }
        ReadOnlySpan<int> tris = mesh.GetTriangleSpan(0);
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)(first + tris[i]);
    }

    private static Color32 Tint(Color32 c, Color32 t)
        => new((byte)((c.R * t.R + 127) / 255), (byte)((c.G * t.G + 127) / 255), (byte)((c.B * t.B + 127) / 255), (byte)((c.A * t.A + 127) / 255));

    private static void UnloadParts(MergeGroup group)
    {
        foreach (Raylib_cs.Mesh part in group.Parts) Raylib.UnloadMesh(part);
        group.Parts.Clear();
    }

    // Renderers forget the merged draws (a later renderer on the same window makes its own); the buffers are freed
    // while the GL context is still there.
    private void UnloadMerges(bool gpu)
    {
        foreach (MergeGroup group in _mergeGroups)
        {
            if (gpu) UnloadParts(group);
            foreach (MeshRenderer renderer in group.Members)
                if (ReferenceEquals(renderer.MergedInto, group)) renderer.MergedInto = null;
            group.Members.Clear();
            group.Valid = false;
        }
        if (!gpu) return;
        _mergeGroups.Clear();
        _mergeGroupsByKey.Clear();
        _mergeCandidates.Clear();
    }
}
