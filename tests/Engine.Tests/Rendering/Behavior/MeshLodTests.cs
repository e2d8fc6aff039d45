using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

// Lower-detail versions of a skinned mesh: which one is drawn for a size on screen, how a size wavering about a
// threshold keeps its level, and what the shadow pass casts.
public sealed class MeshLodTests
{
    // Full above 400 pixels, the middle level down to 150, the coarsest below (Choose reads only the thresholds).
    private static readonly MeshLod[] Levels = [new(null!, 400f), new(null!, 150f)];

    [Theory]
    // No history yet: the plain thresholds.
    [InlineData(-1, 800f, 0)]
    [InlineData(-1, 400f, 0)]
    [InlineData(-1, 399f, 1)]
    [InlineData(-1, 149f, 2)]
    // Inside the margin of a threshold the level drawn stays; past it the level changes, by more than one at once.
    [InlineData(0, 370f, 0)]
    [InlineData(0, 350f, 1)]
    [InlineData(0, 100f, 2)]
    [InlineData(1, 430f, 1)]
    [InlineData(1, 450f, 0)]
    [InlineData(1, 140f, 1)]
    [InlineData(1, 130f, 2)]
    [InlineData(2, 160f, 2)]
    [InlineData(2, 170f, 1)]
    [InlineData(2, 5000f, 0)]
    [InlineData(7, 5000f, 0)]
    [InlineData(0, float.PositiveInfinity, 0)]
    [InlineData(2, float.NaN, 0)]
    public void Level_FollowsTheSizeOnScreen_WithAMarginAboutEachThreshold(int current, float pixels, int expected)
        => Assert.Equal(expected, LodSelection.Choose(Levels, current, pixels));

    [Fact]
    public void SizeWaveringAboutAThreshold_NeverFlipsTheLevel()
    {
        foreach (int start in (int[])[0, 1])
        {
            int level = start;
            for (int frame = 0; frame < 50; frame++) level = LodSelection.Choose(Levels, level, 400f + (frame % 2 == 0 ? -30f : 30f));
            Assert.Equal(start, level);
        }
        Assert.Equal(0, LodSelection.Choose([], 3, 10f));
    }

    [Theory]
    [InlineData(2f, 10f, 90f, 0f, 720, 72f)]
    [InlineData(1f, 20f, 60f, 0f, 600, 25.98f)]
    [InlineData(2f, 10f, 60f, 5f, 720, 144f)] // parallel: the distance does not matter
    [InlineData(1f, 0.4f, 60f, 0f, 720, float.PositiveInfinity)] // the eye inside the thing
    public void ProjectedPixels_AreTheSizeOverTheViewsHeightAtThatDistance(float size, float distance, float fov, float ortho, int height, float expected)
    {
        float pixels = LodSelection.ProjectedPixels(size, distance, fov, ortho, height);
        if (float.IsPositiveInfinity(expected)) Assert.True(float.IsPositiveInfinity(pixels), $"{pixels}");
        else Assert.Equal(expected, pixels, 0.05f);
    }

    [Fact]
    public void SetLods_RefusesVersionsThatDoNotStandForTheMesh()
    {
        Mesh mesh = SkinnedScenes.Tube();
        Mesh coarse = SkinnedScenes.Tube(4, 6);
        Mesh twoParts = SkinnedScenes.Tube(4, 6);
        twoParts.SubMeshCount = 2;
        Mesh oneBone = SkinnedScenes.Tube(4, 6);
        oneBone.BindPoses = [Matrix4x4.Identity];
        Mesh nested = SkinnedScenes.Tube(8, 8);
        nested.SetLods([new MeshLod(SkinnedScenes.Tube(2, 4), 10f)]);

        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(twoParts, 100f)]));
        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(oneBone, 100f)]));
        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(nested, 100f)]));
        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(mesh, 100f)]));
        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(coarse, 100f), new MeshLod(SkinnedScenes.Tube(2, 4), 200f)]));
        Assert.Throws<ArgumentException>(() => mesh.SetLods([new MeshLod(coarse, 0f)]));
        Assert.Empty(mesh.Lods);

        mesh.SetLods([new MeshLod(coarse, 100f)]);
        Assert.Same(coarse, Assert.Single(mesh.Lods).Mesh);
        Assert.Empty(mesh.Clone().Lods);
    }

    private sealed record Body(SkinnedMeshRenderer Renderer, Camera Camera, Transform Lower, Transform Upper);

    // A tube with a coarse version below `below` pixels, skinned to two bones a metre apart, and a camera on it.
    private static Body Build(HeadlessHost host, float below, bool lods = true)
    {
        EngineRuntime rt = host.Runtime;
        Mesh mesh = SkinnedScenes.Tube();
        if (lods) mesh.SetLods([new MeshLod(SkinnedScenes.Tube(4, 6), below)]);
        GameObject root = rt.CreateObject("Body");
        Transform lower = rt.CreateObject("Lower", root.Transform).Transform;
        lower.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Transform upper = rt.CreateObject("Upper", lower).Transform;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [lower, upper];
        renderer.SharedMaterial = new Material("Skin");
        Camera camera = rt.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return new Body(renderer, camera, lower, upper);
    }

    private static void LookFrom(Body body, float distance, SkinnedMeshRenderer? renderer = null)
    {
        body.Camera.Transform.Position = new Vector3(0f, 1f, -distance);
        (renderer ?? body.Renderer).ChooseLod((renderer ?? body.Renderer).SkeletonPixels(body.Camera, body.Camera.Transform.Position, 720));
    }

    [Fact]
    public void SkinnedRenderer_DrawsTheVersionItsSkeletonsSizeAsks_AndCastsTheCoarsest()
    {
        using var host = new HeadlessHost();
        // The bones stand a metre apart: 100 pixels tall at about 6.2 m in a 60° view 720 pixels tall.
        Body body = Build(host, below: 100f);
        Mesh full = body.Renderer.SharedMesh!, coarse = full.Lods[0].Mesh;

        LookFrom(body, 3f);
        Assert.Equal(0, body.Renderer.LodLevel);
        Assert.Same(full, body.Renderer.DrawnMesh);
        Assert.Same(coarse, body.Renderer.ShadowMesh);

        LookFrom(body, 9f);
        Assert.Equal(1, body.Renderer.LodLevel);
        Assert.Same(coarse, body.Renderer.DrawnMesh);
        Assert.Same(coarse, body.Renderer.ShadowMesh);

        // Just nearer than the threshold, inside its margin: still coarse; well nearer: full again.
        LookFrom(body, 6f);
        Assert.Equal(1, body.Renderer.LodLevel);
        LookFrom(body, 5f);
        Assert.Equal(0, body.Renderer.LodLevel);

        // The eye inside the skeleton's box sees the full mesh, however low the threshold stands.
        LookFrom(body, 0.3f);
        Assert.Equal(0, body.Renderer.LodLevel);

        // A new mesh starts without history; drawing the mesh itself forgets it too.
        LookFrom(body, 9f);
        body.Renderer.DrawFullDetail();
        Assert.Same(full, body.Renderer.DrawnMesh);
    }

    [Fact]
    public void PiecesOfOneSkeleton_SwitchTogether_AndAMeshWithoutVersionsDrawsAsItIs()
    {
        using var host = new HeadlessHost();
        Body body = Build(host, below: 100f);
        // A second piece on the same bones: a short fat sleeve about the knee, its own bounds far smaller.
        var sleeve = body.Renderer.GameObject.Runtime.CreateObject("Sleeve", body.Renderer.Transform).AddComponent<SkinnedMeshRenderer>();
        Mesh sleeveMesh = SkinnedScenes.Tube(2, 8, 0.3f);
        sleeveMesh.SetLods([new MeshLod(SkinnedScenes.Tube(1, 4, 0.3f), 100f)]);
        sleeve.SharedMesh = sleeveMesh;
        sleeve.Bones = [body.Lower, body.Upper];
        foreach (float distance in (float[])[2f, 5.8f, 6.6f, 9f, 6f, 4f])
        {
            LookFrom(body, distance);
            LookFrom(body, distance, sleeve);
            Assert.Equal(body.Renderer.LodLevel, sleeve.LodLevel);
        }

        Body plain = Build(host, below: 100f, lods: false);
        LookFrom(plain, 50f);
        Assert.Equal(0, plain.Renderer.LodLevel);
        Assert.Same(plain.Renderer.SharedMesh, plain.Renderer.DrawnMesh);
        Assert.Same(plain.Renderer.SharedMesh, plain.Renderer.ShadowMesh);
    }
}
