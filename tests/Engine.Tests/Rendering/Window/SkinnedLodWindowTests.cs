using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// A skinned mesh with a coarse version, as the window host draws it: the coarse one far off, the full one near and
// in the baseline, and the coarse one into the shadow map whatever the camera draws.
[Collection(WindowCollection.Name)]
public sealed class SkinnedLodWindowTests(WindowSession window)
{
    private static readonly WindowHostOptions Options = new() { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false };

    // A white floor under the sun and a tube standing on it on two bones, its coarse version below `below` pixels.
    private static (SkinnedMeshRenderer Tube, RaylibBackend Backend) Yard(WindowHost host, Mesh? coarse, float below)
    {
        EngineRuntime rt = host.Runtime;
        RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
        RenderScenes.Shape(rt, Mesh.CreatePlane(40f, 40f, 2), Material.CreateOpaque(Color.White), Vector3.Zero);
        GameObject body = rt.CreateObject("Body");
        Transform lower = rt.CreateObject("Lower", body.Transform).Transform;
        lower.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Transform upper = rt.CreateObject("Upper", lower).Transform;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        Mesh mesh = SkinnedScenes.Tube();
        if (coarse is not null) mesh.SetLods([new MeshLod(coarse, below)]);
        var tube = body.AddComponent<SkinnedMeshRenderer>();
        tube.SharedMesh = mesh;
        tube.Bones = [lower, upper];
        tube.SharedMaterial = Material.CreateOpaque(Color.White);
        host.App.SetQualityLevel(2);
        return (tube, (RaylibBackend)rt.Rendering.Device!);
    }

    private static int Triangles(Mesh mesh) => mesh.GetTriangleSpan(0).Length / 3;

    [WindowFact]
    public void FarOff_TheCoarseVersionIsDrawn_NearAndInTheBaseline_TheFullOne()
    {
        Mesh coarse = SkinnedScenes.Tube(4, 6);
        var shots = window.Run(Options, host =>
        {
            (SkinnedMeshRenderer tube, RaylibBackend backend) = Yard(host, coarse, below: 40f);
            Camera camera = RenderScenes.Camera(host.Runtime, new Vector3(0f, 1f, -1.6f), Quaternion.Identity);
            var result = new List<(string Name, int Level, long Triangles)>();
            void Look(string name, float distance)
            {
                camera.Transform.Position = new Vector3(0f, 1f, -distance);
                host.Run(2);
                result.Add((name, tube.LodLevel, backend.TrianglesLastFrame));
            }
            Look("near", 1.6f);
            Look("far", 30f);
            backend.Batching = false;
            backend.ReferenceShadowMapSize = 1024;
            Look("baseline far", 30f);
            backend.Batching = true;
            backend.ReferenceShadowMapSize = 0;
            Look("far again", 30f);
            Look("near again", 1.6f);
            return result;
        });

        string all = string.Join(", ", shots.Select(s => $"{s.Name}: level {s.Level}, {s.Triangles} triangles"));
        long saved = Triangles(SkinnedScenes.Tube()) - Triangles(coarse);
        Assert.True(shots[0].Level == 0 && shots[1].Level == 1 && shots[2].Level == 0 && shots[3].Level == 1 && shots[4].Level == 0, all);
        Assert.True(shots[0].Triangles - shots[1].Triangles == saved, all);
        Assert.True(shots[2].Triangles == shots[0].Triangles && shots[3].Triangles == shots[1].Triangles && shots[4].Triangles == shots[0].Triangles, all);
    }

    // The coarse version here is far fatter than the mesh, so its shadow shows which one was cast: the camera looks
    // on from near enough to draw the thin full tube, and the ground shows the fat one's shadow.
    [WindowFact]
    public void ShadowMap_CastsTheCoarsestVersion_WhileTheCameraDrawsTheFullOne()
    {
        (int Level, int Dark) Shot(Mesh? coarse)
            => window.Run(Options, host =>
            {
                (SkinnedMeshRenderer tube, _) = Yard(host, coarse, below: 1f);
                RenderScenes.Camera(host.Runtime, new Vector3(0f, 12f, 0f), Quaternion.Euler(90f, 0f, 0f)).BackgroundColor = Color.Black;
                host.Run(3);
                Image picture = host.Runtime.Rendering.RenderToImage(host.Runtime.Rendering.MainCamera!, 200, 150)!;
                return (tube.LodLevel, Dark(picture));
            });

        (int level, int fat) = Shot(SkinnedScenes.Tube(4, 8, 0.5f));
        (_, int thin) = Shot(null);

        Assert.Equal(0, level);
        Assert.True(thin > 20 && fat > thin * 2, $"the shadow covers {fat} pixels cast by the coarse version, {thin} by the mesh itself");
    }

    // The shaded pixels of the lit white ground (the black sky and the bright lit faces aside).
    private static int Dark(Image image)
    {
        int dark = 0;
        byte[] p = image.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            int brightness = (p[i] + p[i + 1] + p[i + 2]) / 3;
            if (brightness > 20 && brightness < 160) dark++;
        }
        return dark;
    }
}
