using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering.Backend;

// Over the kept depths of what stands still, the shadow pass draws what moves every frame: often dozens of small
// casters (a swinging hammer's parts, a spinning fan, crates in the wind), each a draw of its own, and a software GL
// pays for every draw on the calling thread. The small ones go into one vertex buffer instead, their positions
// carried into world space on the CPU, and are drawn in one call: depths need nothing but positions, and both faces
// cast, so the winding does not matter either. The buffer is filled once per shadow pass, before it is drawn, and
// a pass that needs more than it holds gets a bigger one.
internal sealed unsafe partial class RaylibBackend
{
    // Casters with more vertices than this go on being drawn on their own (or as instances).
    private const int MovingCasterMaxVertices = 2048;

    private Raylib_cs.Mesh _movingCasters;
    private int _movingVertexRoom;
    private int _movingIndexRoom;
    private Vector3[] _movingPositions = new Vector3[1024];
    private ushort[] _movingIndices = new ushort[3072];

    // The moving casters into the bound shadow map: the small ones in one draw, the rest by batch as before.
    private void DrawMovingCasters(List<ShadowItem> list)
    {
        Span<ShadowItem> items = CollectionsMarshal.AsSpan(list);
        int vertices = 0, indices = 0, rest = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ShadowItem item = items[i];
            Rendering.Mesh mesh = item.Renderer.Mesh!;
            ReadOnlySpan<Vector3> source = mesh.VertexSpan;
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(item.Submesh);
            if (source.Length > MovingCasterMaxVertices || vertices + source.Length > MergeMaxVertices || !mesh.IsSubmeshValid(item.Submesh))
            {
                items[rest++] = item;
                continue;
            }
            if (_movingPositions.Length < vertices + source.Length) Array.Resize(ref _movingPositions, Math.Max(vertices + source.Length, _movingPositions.Length * 2));
            if (_movingIndices.Length < indices + triangles.Length) Array.Resize(ref _movingIndices, Math.Max(indices + triangles.Length, _movingIndices.Length * 2));
            Matrix4x4 model = item.Renderer.Transform.LocalToWorldMatrix;
            Span<Vector3> positions = _movingPositions.AsSpan(vertices, source.Length);
            for (int v = 0; v < source.Length; v++) positions[v] = Vector3.Transform(source[v], model);
            Span<ushort> into = _movingIndices.AsSpan(indices, triangles.Length);
            for (int t = 0; t < triangles.Length; t++) into[t] = (ushort)(vertices + triangles[t]);
            vertices += source.Length;
            indices += triangles.Length;
        }
        list.RemoveRange(rest, list.Count - rest);
        if (indices > 0) DrawMovingBuffer(vertices, indices);
        DrawShadowCasters(list);
    }

    private void DrawMovingBuffer(int vertices, int indices)
    {
        if (vertices > _movingVertexRoom || indices > _movingIndexRoom)
        {
            UnloadMovingCasters();
            _movingVertexRoom = Math.Max(1024, (int)Math.Min(MergeMaxVertices, BitOperations.RoundUpToPowerOf2((uint)vertices)));
            _movingIndexRoom = Math.Max(3072, (int)BitOperations.RoundUpToPowerOf2((uint)indices));
            var mesh = new Raylib_cs.Mesh(_movingVertexRoom, _movingIndexRoom / 3);
            mesh.AllocVertices();
            mesh.AllocIndices();
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            _movingCasters = mesh;
        }
        fixed (Vector3* p = _movingPositions) Raylib_cs.Raylib.UpdateMeshBuffer(_movingCasters, 0, p, vertices * sizeof(Vector3), 0);
        fixed (ushort* p = _movingIndices) Raylib_cs.Raylib.UpdateMeshBuffer(_movingCasters, IndexBuffer, p, indices * sizeof(ushort), 0);
        Raylib_cs.Mesh drawn = _movingCasters;
        drawn.TriangleCount = indices / 3;
        _material.Shader = _depth;
        Raylib_cs.Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        ShadowDrawCallsLastFrame++;
    }

    // raylib keeps a mesh's index buffer in this slot of its buffer ids.
    private const int IndexBuffer = 6;

    private void UnloadMovingCasters()
    {
        if (_movingCasters.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(_movingCasters);
        _movingCasters = default;
        _movingVertexRoom = _movingIndexRoom = 0;
    }
}
