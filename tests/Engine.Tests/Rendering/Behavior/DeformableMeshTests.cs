using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Testing;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

/// <summary>Meshes changed while the game runs: panelled boxes, in-place writes, the strip ring and the noise that dents use.</summary>
public sealed class DeformableMeshTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void APanelledBox_HasAGridOnEachFace_FacingOutward(int n)
    {
        Mesh mesh = Mesh.CreateBox(new Vector3(2f, 1f, 4f), n);
        Assert.Equal(6 * (n + 1) * (n + 1), mesh.VertexCount);
        ReadOnlySpan<int> tris = mesh.GetTriangleSpan(0);
        Assert.Equal(6 * n * n * 2 * 3, tris.Length);
        Assert.Equal(new Vector3(2f, 1f, 4f), mesh.Bounds.Size);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    // A mesh dented every frame rewrites its vertices, colours and normals in place: nothing is allocated once warm.
    [Fact]
    public void DentingAMeshInPlace_AllocatesNothing()
    {
        Mesh mesh = Mesh.CreateBox(new Vector3(2f), 8);
        Vector3[] verts = mesh.Vertices;
        var colors = new Color32[verts.Length];
        mesh.SetColors(colors);
        mesh.RecalculateNormals();
        Vector3 before = mesh.NormalSpan[0];
        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            for (int k = 0; k < 20; k++)
            {
                verts[0].X -= 0.005f;
                mesh.SetVertices(verts);
                mesh.SetColors(colors);
                mesh.SetColors(Color.White);
                mesh.RecalculateNormals();
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(verts[0], mesh.VertexSpan[0]);
        Assert.NotEqual(before, mesh.NormalSpan[0]);
    }

    // The strip's quads face along their normals, unused quads collapse onto the first vertex, and writing and
    // uploading allocate nothing.
    [Fact]
    public void AStrip_WritesItsQuadsFacingUp_CollapsesTheRest_AndAllocatesNothing()
    {
        var strip = new StripMesh(16, uvInsetY: 0.05f);
        Assert.Equal(64, strip.Mesh.VertexCount);
        strip.SetSegment(0, new Vector3(-0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(-0.1f, 0f, 1f), new Vector3(0.1f, 0f, 1f), Vector3.UnitY, Vector3.UnitY, 0.5f, 1f);
        strip.CollapseFrom(1);
        strip.Upload();
        Assert.False(strip.IsDirty);
        ReadOnlySpan<Vector3> v = strip.Mesh.VertexSpan;
        ReadOnlySpan<int> t = strip.Mesh.GetTriangleSpan(0);
        Assert.True(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f, "the strip faces down");
        Assert.Equal(v[0], v[63]);
        Assert.Equal(128, strip.Mesh.ColorSpan[0].A);
        Assert.Equal(255, strip.Mesh.ColorSpan[2].A);
        Assert.Equal(new Vector2(0f, 0.05f), strip.Mesh.UvSpan[0]);

        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                strip.SetSegment(i, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One, Vector3.UnitY, Vector3.UnitY, 1f, 1f);
                strip.SetSegmentAlpha(i, 0.2f, 0.4f);
                strip.Upload();
            }
        });
        Assert.Equal(0, bytes);
    }

    // The noise is the same on every call, stays in [0, 1], sits at 0.5 on the integer grid and varies smoothly.
    [Fact]
    public void PerlinNoise_IsRepeatable_Bounded_AndSmooth()
    {
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            float x = (float)(random.NextDouble() * 200 - 100), y = (float)(random.NextDouble() * 200 - 100);
            float a = PerlinNoise.Sample(x, y);
            Assert.InRange(a, 0f, 1f);
            Assert.Equal(a, PerlinNoise.Sample(x, y));
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - a) < 0.01f, $"a jump at ({x}, {y})");
        }
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -7f));
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
        float spread = Enumerable.Range(0, 200).Select(i => PerlinNoise.Sample(i * 0.37f, i * 0.71f)).Max() - Enumerable.Range(0, 200).Select(i => PerlinNoise.Sample(i * 0.37f, i * 0.71f)).Min();
        Assert.True(spread > 0.3f, $"the noise barely varies: {spread}");
    }
}
