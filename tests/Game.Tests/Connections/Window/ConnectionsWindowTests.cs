/*
 * Draws the connections demo in a real window and checks the saved picture for its rope and
 * spring. The test builds the scene inside the window session, renders a few frames to a PNG, then
 * projects the midpoint of each link through the scene's camera and looks for a pixel there that
 * is not sky coloured.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Content.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;

namespace Tarnwick.Game.Tests.Connections.Window;

/// <summary>
/// The collection name ties the class to a definition that turns parallel running off.
/// </summary>
[Collection(WindowCollection.Name)]
public class ConnectionsWindowTests(WindowSession window)
{
    // The connections corner pictured: around the middle of each rope line there is rope, not sky.
    [WindowFact]
    public void RopeAndSpringLines_AreDrawnBetweenTheirEnds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-connections-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 640, Height = 480, VSync = false }, host =>
            {
                // Set before the demo is built, so the links are pictured where the builder put
                // them.
                EngineRuntime runtime = host.Runtime;
                // The picture is of the corner as built; the physics is covered headless.
                runtime.SimulationMode = SimulationMode.Script;
                ConnectionTemplates.Register(host.Assets, host.Resources);
                var data = new StaticDataService(new JsonStaticDataLoader(), runtime.Log);
                data.Initialize();
                IReadOnlyList<PhysicalConnectionParameters> presets = data.GetAllPhysicalConnectionParameters();
                ConnectionsDemo.Contents demo = ConnectionsDemo.Build(runtime, host.Assets, Preset("Weld"), Preset("Rope"), Preset("Spring"));
                PhysicalConnectionParameters Preset(string name) => presets.Single(p => p.AssetName == name);
                string path = Path.Combine(folder, "connections.png");

                Assert.True(host.Run(5, path), "screenshot failed");

                Image image = PngFile.TryRead(path, runtime.Log)!;
                Camera camera = runtime.Scenes.FindObjectsOfType<Camera>()[0];
                foreach (Tarnwick.Connections.PhysicalConnection link in new[] { demo.Rope, demo.Spring })
                {
                    // Halfway along the straight line between the two ends, which is where the
                    // link is drawn only while it has not sagged or swung.
                    Vector3 middle = (link.FirstConnectPoint!.WorldConnectPoint + link.SecondConnectPoint!.WorldConnectPoint) * 0.5f;
                    Vector3 screen = camera.WorldToScreenPoint(middle);
                    // Screen y counts up from the bottom while image rows count down from the top,
                    // hence the flip: in a picture 480 high, y = 100 becomes row 379.
                    Assert.True(HasNonSkyPixelNear(image, (int)screen.X, image.Height - 1 - (int)screen.Y),
                        $"no line drawn near {screen} for {link.GameObject.Name}; picture kept at {path}");
                }
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool HasNonSkyPixelNear(Image image, int x, int y)
    {
        // Searches a 7 by 7 block, so a thin line is still found when the projected point lands up
        // to three pixels beside it.
        for (int dy = -3; dy <= 3; dy++)
        for (int dx = -3; dx <= 3; dx++)
        {
            // Clamping keeps the reads inside the image; a point outside the picture is tested at
            // the nearest edge.
            int px = Math.Clamp(x + dx, 0, image.Width - 1), py = Math.Clamp(y + dy, 0, image.Height - 1);
            Color32 c = image.GetPixel(px, py);
            // Sky means blue of at least 200 with red of at most 170. A colour of (100, 150, 230)
            // is sky, while (90, 60, 30) fails on blue and (220, 220, 230) on red.
            if (c.B < 200 || c.R > 170) return true;
        }
        return false;
    }
}
