using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// The GPU copy of a Mesh: one raylib mesh per submesh (raylib meshes have a single index list). Empty submeshes
// have no entry. Unloaded by the backend.
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh[] Parts = [];
    public bool[] Present = [];

    public static GpuMesh Upload(Rendering.Mesh source)
    {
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
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = source.GetTriangleSpan(s);
            if (tris.Length == 0 || vertices.Length == 0) continue;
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
            Span<ushort> di = mesh.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++) di[i] = (ushort)tris[i];
            Raylib.UploadMesh(ref mesh, source.IsDynamic);
            gpu.Parts[s] = mesh;
            gpu.Present[s] = true;
        }
        return gpu;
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
