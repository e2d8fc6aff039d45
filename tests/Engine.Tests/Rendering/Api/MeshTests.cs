/*
 * Checks the mesh container's rules for indices, normals, bounds, submeshes, copying and size
 * limits. Most tests build a small mesh with FromArrays, change it through its setters and read
 * the result back through spans or array copies. Version is the change signal: accepted edits must
 * raise it and refused ones must leave it alone.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class MeshTests
{
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)];

    /// <summary>
    /// The square has vertices 0 to 3, so 4 is the first index past the end and -1 lies below the
    /// start; two indices do not make a triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "threes")]
    [InlineData(new[] { 0, 1, 4 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void SetTriangles_RejectsBrokenIndexLists_AndKeepsTheOldOnes(int[] indices, string reason)
    {
        Mesh mesh = Mesh.FromArrays("square", Square, [0, 1, 2, 0, 2, 3]);
        int version = mesh.Version;
        var error = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices, 0));
        Assert.Contains(reason, error.Message);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        // An unchanged version together with the old indices shows that the list is checked before
        // anything is stored.
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void FromArrays_ComputesClockwiseFrontNormals_AndBounds()
    {
        // Seen from -Z (a camera looking along +Z), 0 → 1 → 2 runs clockwise: the face points at the camera.
        Mesh mesh = Mesh.FromArrays("square", Square, [0, 1, 2, 0, 2, 3]);
        // For the first triangle (0,1,0) × (1,1,0) = (0,0,-1), so clockwise winding gives a normal
        // towards the viewer at -Z.
        foreach (Vector3 n in mesh.NormalSpan) Assert.Equal(-Vector3.UnitZ, n);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Bounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Bounds.Size);
    }

    [Fact]
    public void RecalculateNormals_AveragesSharedVerticesOnly()
    {
        // Two triangles folded along the edge 0–2: the shared vertices get the average, the others their face's.
        Vector3[] folded = [new(0f, 0f, 0f), new(-1f, 0f, 1f), new(0f, 0f, 2f), new(1f, 1f, 1f)];
        Mesh mesh = Mesh.FromArrays("fold", folded, [0, 1, 2, 0, 2, 3]);
        // Face A comes out as (0, 1, 0) and face B as about (-0.71, 0.71, 0), 45 degrees apart. An
        // even average would score about 0.92 against each, well above the 0.3 asked of the shared
        // vertex.
        Vector3 faceA = Vector3.Normalize(Vector3.Cross(folded[1] - folded[0], folded[2] - folded[0]));
        Vector3 faceB = Vector3.Normalize(Vector3.Cross(folded[2] - folded[0], folded[3] - folded[0]));
        Assert.True(Vector3.Distance(mesh.NormalSpan[1], faceA) < 1e-5f);
        Assert.True(Vector3.Distance(mesh.NormalSpan[3], faceB) < 1e-5f);
        Vector3 shared = mesh.NormalSpan[0];
        Assert.True(Vector3.Dot(shared, faceA) > 0.3f && Vector3.Dot(shared, faceB) > 0.3f, $"shared normal {shared}");
    }

    [Fact]
    public void Submeshes_KeepTheirOwnIndices_AndTrianglesJoinsThem()
    {
        Mesh mesh = Mesh.FromArrays("square", Square, [0, 1, 2]);
        // The second slot must exist before it is filled, because SetTriangles throws for a
        // submesh index at or past the count.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 2, 3], 1);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        // Assigning the joined list folds the mesh back to one submesh, which is why index 1 is
        // out of range afterwards.
        mesh.Triangles = [0, 1, 2];
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));
    }

    [Fact]
    public void Clone_IsDeep_AndEveryChangeBumpsTheVersion()
    {
        Mesh original = Mesh.CreateBox();
        Mesh copy = original.Clone();
        int version = copy.Version;
        // Vertices hands out a copy, so the edit reaches the mesh, and raises its version, only
        // when the array is assigned back.
        Vector3[] moved = copy.Vertices;
        moved[0] += Vector3.UnitY;
        copy.Vertices = moved;
        Assert.True(copy.Version > version);
        Assert.NotEqual(original.VertexSpan[0], copy.VertexSpan[0]);
        Assert.Equal(original.Triangles, copy.Triangles);

        Vector3[] outside = original.Vertices; // a copy: changing it leaves the mesh alone
        outside[0] = new Vector3(99f);
        Assert.NotEqual(new Vector3(99f), original.VertexSpan[0]);
    }

    [Fact]
    public void TooManyVertices_AreRefusedWithTheLimitNamed()
    {
        var mesh = new Mesh("huge");
        // One vertex over the limit is the smallest count that must be refused.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[Mesh.MaxVertices + 1]));
        Assert.Contains(Mesh.MaxVertices.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
        // The refusal must leave the mesh as it was, here still empty.
        Assert.Equal(0, mesh.VertexCount);
    }
}
