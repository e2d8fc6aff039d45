/*
 * Checks the generated primitive meshes by geometry rather than by listing vertices. Make builds
 * each shape by name, and Closed holds the analytic volume, size and tolerance of the solid ones.
 * Signed volume tests closedness and winding, a per-triangle pass tests indices, normals and area,
 * and the open plane and quad are checked for the direction they face.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

public sealed class MeshPrimitiveTests
{
    // name, mesh, analytic volume, expected bounds size, tolerance on the volume (fraction; faceted shapes are smaller)
    public static TheoryData<string, float, Vector3, float> Closed => new()
    {
        { "box", 2f * 3f * 4f, new Vector3(2f, 3f, 4f), 1e-5f },
        { "sphere", 4f / 3f * MathF.PI, new Vector3(2f), 0.03f },
        { "capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, new Vector3(1f, 3f, 1f), 0.03f },
        { "cylinder", MathF.PI * 0.25f * 2f, new Vector3(1f, 2f, 1f), 0.02f },
    };

    /// <summary>
    /// The sizes here must agree with the table above, and the segment counts with its tolerances.
    /// A 48-sided cylinder holds about 0.3% less than the round one, within its 2%. The capsule's 3
    /// is its full height: a straight part of 2 plus two caps of radius 0.5. Names without an arm
    /// give the quad.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.CreateBox(new Vector3(2f, 3f, 4f)),
        "sphere" => Mesh.CreateSphere(1f, 32, 24),
        "capsule" => Mesh.CreateCapsule(0.5f, 3f, 32, 12),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f, 48),
        "plane" => Mesh.CreatePlane(4f, 6f, 3),
        _ => Mesh.CreateQuad(),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedPrimitives_EncloseTheirAnalyticVolume_WithOutwardClockwiseFaces(string name, float volume, Vector3 size, float tolerance)
    {
        Mesh mesh = Make(name);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        int[] t = mesh.Triangles;
        // Divergence theorem: the signed volume is positive only if every face winds outwards, and matches the
        // analytic one only if there are no holes.
        float signed = 0f;
        // Each term is the signed volume of the tetrahedron between the origin and one triangle;
        // parts lying outside the solid cancel in the sum.
        for (int i = 0; i < t.Length; i += 3) signed += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]])) / 6f;
        Assert.True(signed > 0f, $"{name}: signed volume {signed} (faces wound inwards)");
        // The tolerance is a fraction of the volume: for the cylinder, 1.571 * 0.02 allows about
        // 0.031.
        Assert.True(MathF.Abs(signed - volume) <= volume * tolerance, $"{name}: volume {signed}, analytic {volume}");
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 1e-4f, $"{name}: bounds {mesh.Bounds.Size}, expected {size}");
        // The shapes must be centred on the origin, not standing on it.
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("plane")]
    [InlineData("quad")]
    public void EveryPrimitive_HasValidIndicesUnitNormalsAndFacesAgreeingWithThem(string name)
    {
        Mesh mesh = Make(name);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        ReadOnlySpan<Vector3> n = mesh.NormalSpan;
        // Normals and UVs are parallel to the vertices, one of each per vertex.
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UvSpan.Length);
        foreach (Vector3 normal in n) Assert.Equal(1f, normal.Length(), 4);
        int[] t = mesh.Triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with two corners in one place, as can arise at a sphere's pole, has a
            // zero cross product and no direction to compare.
            Assert.True(face.LengthSquared() > 0f, $"{name}: degenerate triangle {i / 3}");
            // On a curved surface no single vertex normal equals the face's, so their sum is used;
            // only the sign of the dot product matters, so neither side is normalised.
            Vector3 vertexNormals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{name}: triangle {i / 3} faces against its normals");
        }
    }

    [Fact]
    public void PlaneFacesUp_AndQuadFacesACameraLookingAlongZ()
    {
        Mesh plane = Make("plane"), quad = Make("quad");
        int[] p = plane.Triangles, q = quad.Triangles;
        // Takes the direction from the first triangle alone, which stands for the whole of a flat
        // mesh.
        Vector3 Face(Mesh m, int[] t) => Vector3.Normalize(Vector3.Cross(m.VertexSpan[t[1]] - m.VertexSpan[t[0]], m.VertexSpan[t[2]] - m.VertexSpan[t[0]]));
        Assert.Equal(Vector3.UnitY, Face(plane, p));
        Assert.Equal(-Vector3.UnitZ, Face(quad, q));
        Assert.Equal(new Vector3(4f, 0f, 6f), plane.Bounds.Size);
    }
}
