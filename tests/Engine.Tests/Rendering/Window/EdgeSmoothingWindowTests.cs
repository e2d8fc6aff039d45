using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Medium opens its window without multisampling and smooths the finished picture's edges in a pass of its own: the
// stair steps of a slanted edge turn into a ramp, and what lies away from any edge keeps its colour.
[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingWindowTests(WindowSession window)
{
    [WindowFact]
    public void Medium_BlendsASlantedEdge_AndLeavesFlatAreasAsTheyAre()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-smoothing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seen = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
            {
                EngineRuntime rt = host.Runtime;
                RenderScenes.Camera(rt, new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f)).BackgroundColor = Color.Black;
                RenderScenes.Sun(rt, Quaternion.Euler(90f, 0f, 0f), shadows: false);
                RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), Material.CreateOpaque(Color.White), Vector3.Zero, Quaternion.Euler(0f, 20f, 0f), new Vector3(6f, 1f, 6f));
                var backend = (RaylibBackend)rt.Rendering.Device!;
                var result = new List<(int Level, bool Smoothed, Image Picture)>();
                foreach (int level in new[] { 1, 2 })
                {
                    host.App.SetQualityLevel(level);
                    host.Run(2);
                    string path = Path.Combine(folder, $"level-{level}.png");
                    Assert.True(host.Run(1, path));
                    result.Add((level, backend.SmoothedLastFrame, PngFile.TryRead(path, new Log())!));
                }
                return result;
            });

            (int _, bool lowSmoothed, Image low) = seen[0];
            (int _, bool mediumSmoothed, Image medium) = seen[1];
            Assert.False(lowSmoothed);
            Assert.True(mediumSmoothed);
            (int lowRamp, int lowTop) = Census(low);
            (int mediumRamp, int mediumTop) = Census(medium);
            Assert.True(lowTop > 2000, $"the box's top covers {lowTop} pixels");
            Assert.True(mediumRamp > lowRamp + 200, $"{mediumRamp} edge pixels between sky and box with smoothing, {lowRamp} without");
            Assert.True(Math.Abs(mediumTop - lowTop) <= lowTop / 20, $"the box's top: {mediumTop} pixels smoothed, {lowTop} not");
            // Away from the edges the picture is untouched: the middle of the box and a corner of the sky.
            Assert.Equal(Pixel(low, low.Width / 2, low.Height / 2), Pixel(medium, medium.Width / 2, medium.Height / 2));
            Assert.Equal(Pixel(low, 2, 2), Pixel(medium, 2, 2));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Pixels between the black sky and the lit top (a ramp across an edge), and pixels of the lit top itself.
    private static (int Ramp, int Top) Census(Image image)
    {
        int top = Brightness(image, image.Width / 2, image.Height / 2);
        int ramp = 0, lit = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int b = Brightness(image, x, y);
                if (b >= top - 8) lit++;
                else if (b > 24 && b < top - 24) ramp++;
            }
        }
        return (ramp, lit);
    }

    private static int Brightness(Image image, int x, int y)
    {
        (byte r, byte g, byte b) = Pixel(image, x, y);
        return (r + g + b) / 3;
    }

    private static (byte R, byte G, byte B) Pixel(Image image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
