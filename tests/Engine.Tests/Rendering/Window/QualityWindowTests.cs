/*
 * Checks that switching the quality level in a running window changes the shadow map's size and
 * the number of shadow draw calls. One scene stays in place while the levels change; after each
 * switch two frames run and the backend's figures are noted. The assertions then look at the
 * collected list once the window work is done.
 */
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
            // The order goes down to 0 and up again, so the last step has to bring shadows back
            // and grow the map from 512 to 2048.
            foreach (int level in new[] { 3, 1, 0, 2 })
            {
                host.App.SetQualityLevel(level);
                host.Run(2);
                result.Add((level, backend.ShadowMapSizeInUse, backend.ShadowDrawCallsLastFrame));
            }
            return result;
        });

        // Level 0 still reports a 512 map, although no shadow draws are allowed there.
        Assert.Equal([(3, 2048), (1, 1024), (0, 512), (2, 2048)], seen.Select(s => (s.Level, s.MapSize)));
        Assert.All(seen, s => Assert.True(s.Level == 0 ? s.ShadowDraws == 0 : s.ShadowDraws > 0, $"level {s.Level}: {s.ShadowDraws} shadow draws"));
    }
}
