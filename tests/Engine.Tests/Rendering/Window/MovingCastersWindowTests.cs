using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Small casters that move every frame go into the shadow map as one draw, carried into world space each pass; the
// shadows must be those of drawing each caster on its own, also when a second picture is drawn in the same frame
// after they moved again (the shared buffer is filled again after it was drawn).
[Collection(WindowCollection.Name)]
public sealed class MovingCastersWindowTests(WindowSession window)
{
    private sealed record Shot(Image Picture, int ShadowDraws, int Moving);

    private Shot[] Draw(bool batched)
        => window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 12f, 0f), Quaternion.Euler(90f, 0f, 0f)).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            RenderScenes.Shape(rt, Mesh.CreatePlane(40f, 40f, 2), Material.CreateOpaque(Color.White), Vector3.Zero);
            Material white = Material.CreateOpaque(Color.White);
            var movers = new List<MeshRenderer>
            {
                RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), white, Vector3.Zero, scale: new Vector3(1f, 3f, 1f)),
                RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), white, Vector3.Zero, scale: new Vector3(1f, 3f, 1f)),
                RenderScenes.Shape(rt, Mesh.CreateSphere(0.8f, 12, 8), white, Vector3.Zero),
                RenderScenes.Shape(rt, Mesh.CreateCylinder(0.5f, 2f, 10), white, Vector3.Zero),
            };
            host.App.SetQualityLevel(2);
            var backend = (RaylibBackend)rt.Rendering.Device!;
            backend.Batching = batched;
            void Place(int step)
            {
                for (int i = 0; i < movers.Count; i++)
                {
                    float a = step * 0.15f + i * MathF.PI / 2f;
                    movers[i].Transform.Position = new Vector3(MathF.Cos(a) * 3.5f, 1.5f, MathF.Sin(a) * 3.5f);
                    movers[i].Transform.Rotation = Quaternion.Euler(0f, step * 9f, step * 5f);
                }
            }
            for (int step = 0; step < 40; step++)
            {
                Place(step);
                host.Run(1);
            }
            // The counts are the last frame's; the pictures are drawn after it, the second after another move.
            (int draws, int moving) = (backend.ShadowDrawCallsLastFrame, backend.MovingShadowCastersLastFrame);
            Image first = rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!;
            Place(52);
            Image second = rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!;
            return new[] { new Shot(first, draws, moving), new Shot(second, draws, moving) };
        });

    [WindowFact]
    public void SmallMovingCasters_AreOneShadowDraw_WithTheShadowsOfOneDrawEach()
    {
        Shot[] one = Draw(batched: false), batched = Draw(batched: true);

        // The floor stands still and is kept; the four movers are one draw.
        Assert.Equal(4, batched[0].Moving);
        Assert.Equal(1, batched[0].ShadowDraws);
        Assert.True(one[0].ShadowDraws >= 5, $"one by one: {one[0].ShadowDraws} shadow draws");
        Assert.True(Shaded(one[0].Picture) > 600, $"the movers shade {Shaded(one[0].Picture)} pixels");
        Assert.False(one[0].Picture.Pixels.AsSpan().SequenceEqual(one[1].Picture.Pixels), "the second move shows");
        Pictures.AssertSamePicture(one[0].Picture, batched[0].Picture, "first picture");
        Pictures.AssertSamePicture(one[1].Picture, batched[1].Picture, "moved again in the same frame");
    }

    // The shaded pixels of the lit white floor (the black sky and the bright lit faces aside).
    private static int Shaded(Image image)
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
