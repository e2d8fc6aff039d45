/*
 * Checks in a real window that a freshly created human is visible. The scene has a near-black
 * background and nothing drawn behind the human, so brightness alone tells body from background.
 * After 30 frames the test projects the chest through the camera and reads the one pixel there
 * from the saved screenshot.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;

namespace Tarnwick.Game.Tests.Characters.Window;

[Collection(WindowCollection.Name)]
public class HumanCharacterWindowTests(WindowSession window)
{
    // A dressed human standing on the ground: its chest is drawn where the camera expects it.
    [WindowFact]
    public void StandingHuman_IsDrawnInItsSkin()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-human-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 360, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject ground = runtime.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                // Only a collider: the ground carries the human but adds nothing to the picture.
                ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
                GameObject view = runtime.CreateObject("Main Camera");
                view.Tag = Camera.MainCameraTag;
                view.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
                view.Transform.Position = new Vector3(0f, 1.2f, 4f);
                // The camera stands at z = 4, so it is turned half round to look back at the human
                // at the origin.
                view.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
                runtime.CreateObject("Sun").AddComponent<Light>();
                RagdollCharacterController human = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity);
                string path = Path.Combine(folder, "human.png");

                Assert.True(host.Run(30, path), "screenshot failed");

            Image image = PngFile.TryRead(path, runtime.Log)!;
                Camera camera = view.GetComponent<Camera>()!;
                Vector3 chest = human.TargetAimRoot!.Position;
                Vector3 screen = camera.WorldToScreenPoint(chest);
                Color32 pixel = image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
                // The background's 0.1, 0.1 and 0.12 come to about 82 of 765 when scaled to bytes,
                // well under the limit of 120, so a pixel above it has to be something drawn.
                Assert.True(pixel.R + pixel.G + pixel.B > 3 * 40, $"chest at {screen} is background-dark {pixel}; picture kept at {path}");
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
