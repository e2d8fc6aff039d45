/*
 * Checks who owns materials and meshes on a renderer, what a material copy carries, how renderer
 * bounds follow the transform, and how HTML colours parse. The shared properties refer to the
 * asset itself, while the plain Material and Mesh properties give the renderer its own copy on
 * reading. The tests tell the two apart by reference identity and by changing one side and reading
 * the other.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class RendererMaterialTests
{
    [Fact]
    public void OverlayMaterials_AppendAndRemoveEveryOccurrence()
    {
        using var host = new HeadlessHost();
        var body = new Material("Body");
        var highlight = Material.CreateTransparent(new Color(0f, 1f, 0f, 0.3f), "Highlight");
        MeshRenderer r = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(), body, Vector3.Zero);
        r.AddSharedMaterial(highlight);
        r.AddSharedMaterial(highlight);
        Assert.Equal([body, highlight, highlight], r.SharedMaterials);
        // One call takes out both occurrences and returns how many went; a material that is not
        // there gives 0 and no exception.
        Assert.Equal(2, r.RemoveSharedMaterial(highlight));
        Assert.Equal([body], r.SharedMaterials);
        Assert.Equal(0, r.RemoveSharedMaterial(highlight));
    }

    [Fact]
    public void SharedMaterials_AreCopiedInAndOut()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(), new Material("A"), Vector3.Zero);
        Material?[] list = r.SharedMaterials;
        // Writing into the returned array must not reach the renderer; a new material takes effect
        // only by assigning the property.
        list[0] = new Material("B");
        Assert.Equal("A", r.SharedMaterial!.Name);
        var input = new Material?[] { new Material("C") };
        r.SharedMaterials = input;
        // The setter must have copied the array, or this null would remove the renderer's
        // material. The array is copied, not the materials in it.
        input[0] = null;
        Assert.Equal("C", r.SharedMaterial!.Name);
    }

    [Fact]
    public void OwnMaterials_AreCopiesThatLeaveOtherRenderersAlone()
    {
        using var host = new HeadlessHost();
        var shared = Material.CreateOpaque(Color.Red, "Paint");
        MeshRenderer a = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(), shared, Vector3.Zero);
        MeshRenderer b = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(), shared, Vector3.Zero);
        // Reading this property has a side effect: the renderer swaps the shared material for a
        // private copy, and later reads return that same copy.
        Material own = a.Material!;
        own.Color = Color.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material); // the copy is made once
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void MaterialCopies_CarryEverything_AndTintMultiplies()
    {
        var texture = new Texture2D(4, 4);
        var source = new Material("Skin") { Color = new Color(0.5f, 1f, 1f, 1f), MainTexture = texture, Blend = MaterialBlend.Transparent, Lit = false };
        source.SetVector("_ScreenPos", new Vector4(1f, 2f, 3f, 4f));
        source.SetFloat("_Cut", 0.25f);
        source.EnableKeyword("GORE");
        Material tinted = source.CopyWithTint(new Color(0.5f, 0.5f, 1f, 0.5f));
        // The tint multiplies per channel, alpha included: 0.5 * 0.5 = 0.25, 1 * 0.5 = 0.5, 1 * 1
        // = 1 and 1 * 0.5 = 0.5.
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 0.5f), tinted.Color);
        // The texture is shared by reference, so painting into it would show on both materials.
        Assert.Same(texture, tinted.MainTexture);
        Assert.Equal(MaterialBlend.Transparent, tinted.Blend);
        Assert.False(tinted.Lit);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), tinted.GetVector("_ScreenPos"));
        Assert.Equal(0.25f, tinted.GetFloat("_Cut"));
        Assert.True(tinted.IsKeywordEnabled("GORE"));
        // The property values must be separate storage: a change on the copy may not reach the
        // source.
        tinted.SetFloat("_Cut", 1f);
        Assert.Equal(0.25f, source.GetFloat("_Cut"));

        // These two names are other routes to Color and MainTexture, so a write by name must show
        // in the typed properties.
        source.SetColor("_Color", Color.Green);
        source.SetTexture("_MainTex", null);
        Assert.Equal(Color.Green, source.Color);
        Assert.Null(source.MainTexture);
        Assert.True(source.HasProperty("_Cut"));
        Assert.False(source.HasProperty("_Missing"));
    }

    [Fact]
    public void MeshRendererBounds_MatchTheTransformedCorners()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(new Vector3(1f, 2f, 3f)), new Material(), new Vector3(5f, 0f, -2f),
            Quaternion.Euler(30f, 45f, 10f), new Vector3(2f, 1f, 0.5f));
        // Starting from an inverted box lets the first vertex set both ends.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in r.Mesh!.VertexSpan)
        {
            Vector3 w = r.Transform.TransformPoint(v);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        Bounds b = r.Bounds;
        // Rotation and uneven scale make the world box differ from a merely moved one. A box mesh
        // has vertices at its corners, so the vertex extremes are the exact answer.
        Assert.True(Vector3.Distance(b.Min, min) < 1e-4f && Vector3.Distance(b.Max, max) < 1e-4f, $"bounds {b.Min}..{b.Max}, corners {min}..{max}");
    }

    [Fact]
    public void OwnMesh_IsACopy_SharedMeshIsNot()
    {
        using var host = new HeadlessHost();
        Mesh shared = Mesh.CreateBox();
        MeshRenderer r = RenderScenes.Shape(host.Runtime, shared, new Material(), Vector3.Zero);
        MeshFilter filter = r.GetComponent<MeshFilter>()!;
        // Reading Mesh makes the copy and points the renderer at it as well; without that, edits
        // to the copy would not be drawn.
        Mesh own = filter.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, r.Mesh);
    }

    /// <summary>
    /// The hash is optional, case does not matter and outer spaces are trimmed. Six digits imply
    /// alpha 255; with eight, the last pair is alpha, so 80 gives 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("00ff0080", 0, 255, 0, 128)]
    [InlineData(" #123456 ", 0x12, 0x34, 0x56, 255)]
    public void Colors_ParseFromHtml(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out Color color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), color.ToColor32());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    public void Colors_RefuseBrokenHtml(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out Color color));
        // A failed parse still sets the out value, to white, so a caller that ignores the result
        // gets a defined colour.
        Assert.Equal(Color.White, color);
    }
}
