using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// The quality level the player picks changes what the window draws from the next frame on.
[Collection(WindowCollection.Name)]
public sealed class QualityWindowTests(WindowSession window)
{
    private static void Yard(EngineRuntime rt)
    {
        RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
        RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
        RenderScenes.Shape(rt, Mesh.CreatePlane(30f, 30f, 2), Material.CreateOpaque(new Color(0.6f, 0.7f, 0.5f)), Vector3.Zero);
        RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f)), new Vector3(0f, 0.5f, 0f), scale: new Vector3(2f, 1f, 2f));
    }

    [WindowFact]
    public void QualityLevels_TurnShadowsOffAndResizeTheShadowMap_AtTheNextFrame()
    {
        var seen = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            Yard(host.Runtime);
            var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
            var result = new List<(int Level, int MapSize, int ShadowDraws)>();
            foreach (int level in new[] { 3, 1, 0, 2 })
            {
                host.App.SetQualityLevel(level);
                host.Run(2);
                result.Add((level, backend.ShadowMapSizeInUse, backend.ShadowDrawCallsLastFrame));
            }
            return result;
        });

        Assert.Equal([(3, 2048), (1, 1024), (0, 512), (2, 1024)], seen.Select(s => (s.Level, s.MapSize)));
        Assert.All(seen, s => Assert.True(s.Level == 0 ? s.ShadowDraws == 0 : s.ShadowDraws > 0, $"level {s.Level}: {s.ShadowDraws} shadow draws"));
    }

    // Each shadowed level reads its map through one filtered hardware comparison over its own reach; the shadow the
    // crate casts must land where, and as large as, the earlier nine-sample filter over the light's whole distance
    // put it (no shadow lost, no speckled acne over the lit ground).
    [WindowFact]
    public void ShadowedLevels_CastTheShadowTheEarlierFilterCast()
    {
        var seen = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 12f, 0f), Quaternion.Euler(90f, 0f, 0f)).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            RenderScenes.Shape(rt, Mesh.CreatePlane(40f, 40f, 2), Material.CreateOpaque(Color.White), Vector3.Zero);
            RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), Material.CreateOpaque(Color.White), new Vector3(0f, 1.5f, 0f), scale: new Vector3(2f, 3f, 2f));
            var backend = (RaylibBackend)rt.Rendering.Device!;
            var result = new List<(int Level, int Shadowed, int Earlier)>();
            foreach ((int level, int earlierMap) in new[] { (1, 1024), (2, 2048), (3, 2048) })
            {
                host.App.SetQualityLevel(level);
                backend.ReferenceShadowMapSize = 0;
                host.Run(2);
                int shadowed = Dark(rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!);
                backend.ReferenceShadowMapSize = earlierMap;
                host.Run(2);
                int earlier = Dark(rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!);
                result.Add((level, shadowed, earlier));
            }
            backend.ReferenceShadowMapSize = 0;
            return result;
        });

        Assert.All(seen, s =>
        {
            Assert.True(s.Earlier > 300, $"level {s.Level}: the earlier filter shades {s.Earlier} pixels");
            Assert.True(Math.Abs(s.Shadowed - s.Earlier) <= s.Earlier / 5, $"level {s.Level}: {s.Shadowed} shadowed pixels against {s.Earlier} before");
        });
    }

    private static int Dark(Image image)
    {
        int dark = 0;
        byte[] p = image.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            int brightness = (p[i] + p[i + 1] + p[i + 2]) / 3;
            if (brightness > 20 && brightness < 160) dark++; // the black sky aside
        }
        return dark;
    }
}
