using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering.Backend;

// Meshes that content builds one per thing (a box of the same size for every crate, a cylinder for every post) are
// separate objects with the same vertices and triangles. For batching they count as one: such meshes get one shape
// key, and an instanced run draws with the first renderer's GPU copy, which holds the same geometry as the others'.
// The key is taken once, when a mesh is first batched; a mesh changed after that (a dented body) batches only with
// renderers that share the very same mesh object.
internal sealed partial class RaylibBackend
{
    // The first mesh met with each content hash, the version it was hashed at, and the key it handed out.
    private readonly Dictionary<ulong, (WeakReference<Rendering.Mesh> Mesh, int Version, object Key)> _shapes = [];

    private object ShapeKeyOf(Rendering.Mesh mesh)
    {
        if (mesh.ShapeKey is { } key) return mesh.ShapeVersion == mesh.Version ? key : mesh;
        return TakeShapeKey(mesh);
    }

    // Cold path: hashes the mesh once and looks for an equal one met before.
    private object TakeShapeKey(Rendering.Mesh mesh)
    {
        ulong hash = Hash(mesh);
        object key;
        if (_shapes.TryGetValue(hash, out var known) && known.Mesh.TryGetTarget(out Rendering.Mesh? first)
            && first.Version == known.Version && SameShape(first, mesh))
        {
            key = known.Key;
        }
        else
        {
            key = new object();
            _shapes[hash] = (new WeakReference<Rendering.Mesh>(mesh), mesh.Version, key);
        }
        mesh.ShapeKey = key;
        mesh.ShapeVersion = mesh.Version;
        return key;
    }

    // Forgets the shapes whose first mesh is gone; equal meshes met later start a key of their own.
    private void SweepShapes()
    {
        foreach ((ulong hash, var known) in _shapes)
            if (!known.Mesh.TryGetTarget(out _)) _shapes.Remove(hash);
    }

    private static ulong Hash(Rendering.Mesh mesh)
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, MemoryMarshal.AsBytes(mesh.VertexSpan));
        h = Mix(h, MemoryMarshal.AsBytes(mesh.NormalSpan));
        h = Mix(h, MemoryMarshal.AsBytes(mesh.UvSpan));
        h = Mix(h, MemoryMarshal.AsBytes(mesh.ColorSpan));
        for (int i = 0; i < mesh.SubMeshCount; i++) h = Mix(h, MemoryMarshal.AsBytes(mesh.GetTriangleSpan(i)));
        return h;
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        return (h ^ (ulong)bytes.Length) * 1099511628211UL;
    }

    private static bool SameShape(Rendering.Mesh a, Rendering.Mesh b)
    {
        if (a.SubMeshCount != b.SubMeshCount) return false;
        if (!a.VertexSpan.SequenceEqual(b.VertexSpan) || !a.NormalSpan.SequenceEqual(b.NormalSpan)
            || !a.UvSpan.SequenceEqual(b.UvSpan) || !a.ColorSpan.SequenceEqual(b.ColorSpan)) return false;
        for (int i = 0; i < a.SubMeshCount; i++)
            if (!a.GetTriangleSpan(i).SequenceEqual(b.GetTriangleSpan(i))) return false;
        return true;
    }
}
