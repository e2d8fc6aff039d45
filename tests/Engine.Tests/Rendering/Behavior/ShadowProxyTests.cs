using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

public sealed class ShadowProxyTests
{
    // A tube 2 m tall and 20 cm across, sampled every centimetre up and at 64 points round: far denser than a shadow
    // texel. Below y = 1 it follows bone 0, from there up bone 1 (a hard split, so a cell over the split holds
    // vertices of both). With `halves`, the lower half and the upper half are two submeshes.
    private static Mesh DenseTube(bool halves = false)
    {
        var builder = new MeshBuilder();
        var rings = new (float Y, float Radius, Vector2 Normal, float V)[201];
        for (int r = 0; r < rings.Length; r++) rings[r] = (r * 0.01f, 0.1f, Vector2.UnitX, r / 200f);
        builder.Revolve(rings, 64);
        Mesh mesh = builder.Build("Dense tube");
        Vector3[] v = mesh.Vertices;
        var weights = new BoneWeight4[v.Length];
        for (int i = 0; i < v.Length; i++) weights[i] = v[i].Y < 1f ? new BoneWeight4(0, 1f) : new BoneWeight4(1, 1f);
        mesh.BoneWeights = weights;
        mesh.BindPoses = [Matrix4x4.CreateTranslation(0f, -0.5f, 0f), Matrix4x4.CreateTranslation(0f, -1.5f, 0f)];
        if (halves)
        {
            int[] all = mesh.Triangles;
            var lower = new List<int>();
            var upper = new List<int>();
            for (int t = 0; t < all.Length; t += 3)
                (v[all[t]].Y + v[all[t + 1]].Y + v[all[t + 2]].Y < 3f ? lower : upper).AddRange(all.AsSpan(t, 3));
            mesh.SubMeshCount = 2;
            mesh.SetTriangles(lower.ToArray(), 0);
            mesh.SetTriangles(upper.ToArray(), 1);
        }
        return mesh;
    }

    private static int Triangles(Mesh mesh)
    {
        int n = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) n += mesh.GetTriangleSpan(s).Length / 3;
        return n;
    }

    [Fact]
    public void A_dense_mesh_keeps_its_shape_and_bones_with_far_fewer_triangles()
    {
        Mesh tube = DenseTube();
        const float cell = 0.03f; // a cell from y = 0.99 to 1.02 holds both sides of the split
        Mesh proxy = ShadowProxy.Build(tube, opaqueParts: 1, cell)!;

        Assert.NotNull(proxy);
        Assert.True(proxy.IsSkinned);
        Assert.Equal(tube.BindPoseSpan.ToArray(), proxy.BindPoseSpan.ToArray());
        Assert.True(Triangles(proxy) * 5 < Triangles(tube), $"{Triangles(proxy)} of {Triangles(tube)} triangles kept");
        // Every merged vertex lies within a cell of the surface it stands for, and follows the bone its side of the
        // split follows: no vertex mixes the two sides.
        ReadOnlySpan<Vector3> points = proxy.VertexSpan;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            float off = MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.1f);
            Assert.True(off < cell && p.Y > -cell && p.Y < 2f + cell, $"vertex {i} at {p} strays from the tube");
            int bone = proxy.BoneWeightSpan[i].Bone0;
            Assert.True(bone == 0 ? p.Y < 1f : p.Y >= 1f, $"vertex {i} at {p} follows bone {bone}");
        }
        Assert.InRange(proxy.Bounds.Size.Y, 2f - 2 * cell, 2f + cell);
    }

    [Fact]
    public void Only_the_opaque_parts_cast()
    {
        Mesh tube = DenseTube(halves: true);
        Mesh lower = ShadowProxy.Build(tube, opaqueParts: 0b01, 0.04f)!;
        Mesh both = ShadowProxy.Build(tube, opaqueParts: 0b11, 0.04f)!;

        Assert.Equal(1, lower.SubMeshCount);
        int[] indices = lower.Triangles;
        foreach (int i in indices) Assert.True(lower.VertexSpan[i].Y < 1.05f, $"an upper vertex at {lower.VertexSpan[i]} casts");
        Assert.InRange(Triangles(lower), Triangles(both) / 3, Triangles(both) * 2 / 3);
    }

    public static TheoryData<string> NotWorthACopy => ["rigid", "small", "no opaque part", "zero cell", "endless cell", "fine cell"];

    [Theory]
    [MemberData(nameof(NotWorthACopy))]
    public void Meshes_not_worth_a_copy_cast_as_they_are(string kind)
    {
        Mesh mesh = kind switch
        {
            "rigid" => Mesh.CreateSphere(0.5f, 64, 32),
            "small" => SkinnedScenes.Tube(),
            _ => DenseTube(),
        };
        float cell = kind switch
        {
            "zero cell" => 0f,
            "endless cell" => float.PositiveInfinity,
            "fine cell" => 0.001f, // finer than the vertices: nothing merges
            _ => 0.04f,
        };
        Assert.Null(ShadowProxy.Build(mesh, kind == "no opaque part" ? 0 : 1, cell));
    }
}
