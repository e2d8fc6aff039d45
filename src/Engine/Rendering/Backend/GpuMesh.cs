using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// The GPU copy of a Mesh: one raylib mesh per submesh (raylib meshes have a single index list). Empty submeshes
// have no entry. Unloaded by the backend.
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh[] Parts = [];
    public bool[] Present = [];
    public bool Skinned;

    // Four bone ids (bytes) and four weights per vertex, in raylib's own buffers (freed with the mesh). Bones
    // outside the bind poses weigh nothing, as on the CPU.
    private static void FillBones(ref Raylib_cs.Mesh mesh, Rendering.Mesh source)
    {
        ReadOnlySpan<Animation.BoneWeight4> weights = source.BoneWeightSpan;
        int bones = source.BindPoseSpan.Length;
        int n = weights.Length;
        mesh.BoneIds = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.BoneWeights = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
        for (int v = 0; v < n; v++)
        {
            Animation.BoneWeight4 w = weights[v];
            Put(mesh, v * 4, w.Bone0, w.Weight0, bones);
            Put(mesh, v * 4 + 1, w.Bone1, w.Weight1, bones);
            Put(mesh, v * 4 + 2, w.Bone2, w.Weight2, bones);
            Put(mesh, v * 4 + 3, w.Bone3, w.Weight3, bones);
        }
    }

    private static void Put(Raylib_cs.Mesh mesh, int at, int bone, float weight, int bones)
    {
        bool inside = (uint)bone < (uint)bones;
        mesh.BoneIds[at] = inside ? (byte)bone : (byte)0;
        mesh.BoneWeights[at] = inside ? weight : 0f;
    }

    // Submeshes whose indices point past the vertices are left out (and reported through `broken`).
    public static GpuMesh Upload(Rendering.Mesh source, out bool broken)
    {
        broken = false;
        var gpu = new GpuMesh
        {
            Parts = new Raylib_cs.Mesh[source.SubMeshCount],
            Present = new bool[source.SubMeshCount],
        };
        ReadOnlySpan<Vector3> vertices = source.VertexSpan;
        ReadOnlySpan<Vector3> normals = source.NormalSpan;
        ReadOnlySpan<Vector2> uv = source.UvSpan;
        ReadOnlySpan<Color32> colors = source.ColorSpan;
        bool hasNormals = normals.Length == vertices.Length;
        bool hasUv = uv.Length == vertices.Length;
        bool hasColors = colors.Length == vertices.Length;
        // Bone ids and weights ride along for the GPU skinner when every bone fits its uniform array.
        bool skinned = source.IsSkinned && source.BindPoseSpan.Length <= ShaderSources.MaxGpuBones;
        gpu.Skinned = skinned;
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = source.GetTriangleSpan(s);
            if (tris.Length == 0 || vertices.Length == 0) continue;
            if (!source.IsSubmeshValid(s))
            {
                broken = true;
                continue;
            }
            var mesh = new Raylib_cs.Mesh(vertices.Length, tris.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            if (hasColors) mesh.AllocColors();
            Span<Vector3> dv = mesh.VerticesAs<Vector3>();
            Span<Vector3> dn = mesh.NormalsAs<Vector3>();
            Span<Vector2> dt = mesh.TexCoordsAs<Vector2>();
            vertices.CopyTo(dv);
            if (hasNormals) normals.CopyTo(dn);
            else dn.Fill(Vector3.UnitY);
            if (hasUv) uv.CopyTo(dt);
            else dt.Clear();
            if (hasColors) colors.CopyTo(mesh.ColorsAs<Color32>());
            if (skinned) FillBones(ref mesh, source);
            Span<ushort> di = mesh.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++) di[i] = (ushort)tris[i];
            Raylib.UploadMesh(ref mesh, source.IsDynamic);
            gpu.Parts[s] = mesh;
            gpu.Present[s] = true;
        }
        return gpu;
    }

    // Refreshes positions, normals, UVs and colours in place; only valid while the topology is unchanged.
    public void Update(Rendering.Mesh source)
    {
        ReadOnlySpan<Vector3> vertices = source.VertexSpan;
        ReadOnlySpan<Vector3> normals = source.NormalSpan;
        ReadOnlySpan<Vector2> uv = source.UvSpan;
        ReadOnlySpan<Color32> colors = source.ColorSpan;
        for (int s = 0; s < Parts.Length; s++)
        {
            if (!Present[s]) continue;
            ref Raylib_cs.Mesh mesh = ref Parts[s];
            int n = mesh.VertexCount;
            vertices.CopyTo(mesh.VerticesAs<Vector3>());
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 12, 0);
            if (normals.Length == n)
            {
                normals.CopyTo(mesh.NormalsAs<Vector3>());
                Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 12, 0);
            }
            if (uv.Length == n)
            {
                uv.CopyTo(mesh.TexCoordsAs<Vector2>());
                Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 8, 0);
            }
            if (colors.Length == n && mesh.Colors != null)
            {
                colors.CopyTo(mesh.ColorsAs<Color32>());
                Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
            }
        }
    }

    public void Unload()
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            if (!Present[i]) continue;
            Raylib.UnloadMesh(Parts[i]);
            Present[i] = false;
        }
    }
}
