using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Engine.Rendering.Backend;

// What moves cannot be merged once and kept, yet a scene has many small moving things of a kind of their own (a
// swinging hammer's parts, crates in the wind, the rings of a tornado), each a draw of its own. Small ones that share
// a texture and switches are carried into world space on the CPU every pass, their colours baked into the vertices
// as in a merged draw, and drawn in one call: in the opaque pass all of a kind at the place of the nearest, in the
// transparent pass only those that follow one another in the far-to-near order, so the blending order stays as it
// was. Each such draw fills a buffer of its own, taken from a pool that starts over each frame: no buffer is filled
// again after it was drawn in the frame.
internal sealed unsafe partial class RaylibBackend
{
    // Meshes with more vertices than this are drawn on their own as before.
    private const int DynamicMaxVertices = 1024;

    private readonly List<(Raylib_cs.Mesh Mesh, int VertexRoom, int IndexRoom)> _dynamicPool = [];
    private int _dynamicNext;
    private readonly Dictionary<MergeKey, int> _dynamicGroupOf = [];
    private readonly List<(MergeKey Key, int Count, bool Drawn)> _dynamicGroups = [];
    private int[] _itemGroup = new int[64];
    private readonly List<MeshRenderer> _dynamicMembers = [];
    private Vector3[] _dynPositions = new Vector3[1024];
    private Vector3[] _dynNormals = new Vector3[1024];
    private Vector2[] _dynUv = new Vector2[1024];
    private Color32[] _dynColors = new Color32[1024];
    private ushort[] _dynIndices = new ushort[3072];

    // For tests and the bench: how many draws of moving things went as one in the last frame.
    internal int DynamicDrawsLastFrame { get; private set; }

    // A renderer that may go into a shared per-frame draw: one part with one material, a small plain mesh.
    private static bool DynamicKey(in DrawItem item, out MergeKey key)
    {
        key = default;
        if (item.Renderer is not MeshRenderer renderer || renderer.Mesh is not Rendering.Mesh mesh || item.Material is not Rendering.Material material) return false;
        if (mesh.SubMeshCount != 1 || renderer.MaterialCount != 1 || mesh.IsSkinned || mesh.VertexCount > DynamicMaxVertices) return false;
        if (!ReferenceEquals(renderer.MaterialSpan[0], material) || mesh.GetTriangleSpan(0).Length == 0 || !mesh.IsSubmeshValid(0)) return false;
        bool mirrored = renderer.Transform.LocalToWorldMatrix.GetDeterminant() < 0f;
        key = new MergeKey(material.MainTexture, material.Lit, material.DoubleSided, material.RenderQueue, renderer.ReceiveShadows, mirrored, renderer.GameObject.Layer);
        return true;
    }

    // Before the batched opaque pass: the draws that may share a per-frame draw, by kind. Besides draws alone in
    // their batch, the member of an instanced batch goes too when it is the only one not in a merged draw (a moving
    // one among still equals): an instanced draw of one costs more than a draw of its own.
    private void PlanDynamic(ReadOnlySpan<DrawItem> items)
    {
        _dynamicGroupOf.Clear();
        _dynamicGroups.Clear();
        if (_itemGroup.Length < items.Length) _itemGroup = new int[Math.Max(items.Length, _itemGroup.Length * 2)];
        int i = 0;
        while (i < items.Length)
        {
            int end = i + 1;
            while (end < items.Length && items[end].Batch == items[i].Batch && items[end].Queue == items[i].Queue) end++;
            int left = 0;
            for (int k = i; k < end; k++)
            {
                _itemGroup[k] = -1;
                if (items[k].Renderer.MergedInto is not MergeGroup { Valid: true }) left++;
            }
            int start = i;
            i = end;
            if (left != 1) continue;
            for (int k = start; k < end; k++)
            {
                if (items[k].Renderer.MergedInto is MergeGroup { Valid: true } || !DynamicKey(items[k], out MergeKey key)) continue;
                if (!_dynamicGroupOf.TryGetValue(key, out int group))
                {
                    group = _dynamicGroups.Count;
                    _dynamicGroupOf.Add(key, group);
                    _dynamicGroups.Add((key, 0, false));
                }
                (MergeKey same, int count, bool drawn) = _dynamicGroups[group];
                _dynamicGroups[group] = (same, count + 1, drawn);
                _itemGroup[k] = group;
            }
        }
    }

    // Whether the opaque draw at `index` goes in its kind's shared draw (drawing that with its first member).
    private bool DrawnDynamic(ReadOnlySpan<DrawItem> items, int index)
    {
        int group = _itemGroup[index];
        if (group < 0) return false;
        (MergeKey key, int count, bool drawn) = _dynamicGroups[group];
        if (count < 2) return false;
        if (drawn) return true;
        _dynamicGroups[group] = (key, count, true);
        _dynamicMembers.Clear();
        for (int i = index; i < items.Length; i++)
            if (_itemGroup[i] == group) _dynamicMembers.Add((MeshRenderer)items[i].Renderer);
        DrawDynamic(key, _dynamicMembers);
        return true;
    }

    // How many transparent draws from `start` on may go as one: the same kind and blend, one after another.
    private int DynamicRun(List<DrawItem> items, int start, out MergeKey key)
    {
        if (!DynamicKey(items[start], out key)) return 1;
        MaterialBlend blend = items[start].Material!.Blend;
        int end = start + 1;
        while (end < items.Count && DynamicKey(items[end], out MergeKey next) && next == key && items[end].Material!.Blend == blend) end++;
        return end - start;
    }

    private void DrawDynamicRun(List<DrawItem> items, int start, int count, MergeKey key)
    {
        _dynamicMembers.Clear();
        for (int i = start; i < start + count; i++) _dynamicMembers.Add((MeshRenderer)items[i].Renderer);
        BeginDirect();
        DrawDynamic(key, _dynamicMembers);
        EndDirect();
    }

    // The members in world space, as many buffers as their vertices need, each drawn at once.
    private void DrawDynamic(MergeKey key, List<MeshRenderer> members)
    {
        Raylib_cs.Texture2D texture = GetTexture((Rendering.Texture2D?)key.Texture);
        SetInt(_lit, _loc.Lit, key.Lit ? 1 : 0);
        SetInt(_lit, _loc.DoubleSided, key.DoubleSided ? 1 : 0);
        SetInt(_lit, _loc.ReceiveShadows, key.ReceiveShadows ? 1 : 0);
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (key.Mirrored) Rlgl.SetCullFace(1);
        int vertices = 0, indices = 0;
        foreach (MeshRenderer renderer in members)
        {
            Rendering.Mesh mesh = renderer.Mesh!;
            int n = mesh.VertexCount;
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(0);
            if (vertices + n > MergeMaxVertices)
            {
                DrawDynamicBuffer(texture, vertices, indices);
                vertices = indices = 0;
            }
            Room(vertices + n, indices + triangles.Length);
            BakeIntoWorld(renderer, _dynPositions.AsSpan(vertices), _dynNormals.AsSpan(vertices), _dynUv.AsSpan(vertices),
                _dynColors.AsSpan(vertices), _dynIndices.AsSpan(indices), vertices);
            vertices += n;
            indices += triangles.Length;
        }
        if (indices > 0) DrawDynamicBuffer(texture, vertices, indices);
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (key.Mirrored) Rlgl.SetCullFace(0);
    }

    private void Room(int vertices, int indices)
    {
        if (_dynPositions.Length < vertices)
        {
            int size = Math.Max(vertices, _dynPositions.Length * 2);
            Array.Resize(ref _dynPositions, size);
            Array.Resize(ref _dynNormals, size);
            Array.Resize(ref _dynUv, size);
            Array.Resize(ref _dynColors, size);
        }
        if (_dynIndices.Length < indices) Array.Resize(ref _dynIndices, Math.Max(indices, _dynIndices.Length * 2));
    }

    private void DrawDynamicBuffer(Raylib_cs.Texture2D texture, int vertices, int indices)
    {
        if (_dynamicNext == _dynamicPool.Count) _dynamicPool.Add(default);
        (Raylib_cs.Mesh mesh, int vertexRoom, int indexRoom) = _dynamicPool[_dynamicNext];
        if (vertices > vertexRoom || indices > indexRoom)
        {
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
            vertexRoom = Math.Max(256, (int)Math.Min(MergeMaxVertices, BitOperations.RoundUpToPowerOf2((uint)vertices)));
            indexRoom = 3 * Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)(indices / 3)));
            mesh = new Raylib_cs.Mesh(vertexRoom, indexRoom / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
        }
        _dynamicPool[_dynamicNext++] = (mesh, vertexRoom, indexRoom);
        fixed (Vector3* p = _dynPositions) Raylib.UpdateMeshBuffer(mesh, 0, p, vertices * sizeof(Vector3), 0);
        fixed (Vector2* p = _dynUv) Raylib.UpdateMeshBuffer(mesh, 1, p, vertices * sizeof(Vector2), 0);
        fixed (Vector3* p = _dynNormals) Raylib.UpdateMeshBuffer(mesh, 2, p, vertices * sizeof(Vector3), 0);
        fixed (Color32* p = _dynColors) Raylib.UpdateMeshBuffer(mesh, 3, p, vertices * sizeof(Color32), 0);
        fixed (ushort* p = _dynIndices) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, p, indices * sizeof(ushort), 0);
        Raylib_cs.Mesh drawn = mesh;
        drawn.TriangleCount = indices / 3;
        DrawDirect(drawn, _lit, new RlColor(255, 255, 255, 255), texture, Matrix4x4.Identity);
        DrawCallsLastFrame++;
        DynamicDrawsLastFrame++;
        TrianglesLastFrame += indices / 3;
    }

    private void UnloadDynamic()
    {
        foreach ((Raylib_cs.Mesh mesh, int _, int _) in _dynamicPool)
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        _dynamicPool.Clear();
        _dynamicNext = 0;
    }
}
