using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.Highlight;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Detection.Highlight.Window;

[Collection(WindowCollection.Name)]
public class HighlightWindowTests(WindowSession window)
{
    // A crate on the floor, highlighted with the outline pass, and next to it a see-through blue ghost of the same
    // crate with a red post standing behind it: the crate brightens in its own colours, and through the ghost the
    // post still shows, tinted blue.
    [WindowFact]
    public void HighlightedProp_AndItsTranslucentGhost_AreDrawn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 320, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime);
                SceneKit.Floor(runtime, 20f);
                Camera camera = SceneKit.MainCamera(runtime, new Vector3(0.9f, 1.6f, -3.6f), new Vector3(0.9f, 0.6f, 0f), 55f);
                InteractableObject crate = runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!;
                SceneKit.Shape(runtime, "Post", Mesh.CreateBox(new Vector3(0.35f, 2.2f, 0.35f)), Material.CreateOpaque(new Color(0.85f, 0.1f, 0.1f), "Post"),
                    new Vector3(1.8f, 1.1f, 1.2f), Quaternion.Identity);
                host.Run(10);

                // The ghost root stands for the crate's parent frame (the world): held at x = 1.8 it shows the crate moved along by that.
                GameObject cursor = runtime.CreateObject("Builder cursor");
                GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(crate, Material.CreateTransparent(new Color(0.25f, 0.55f, 1f, 0.4f), "Ghost", lit: false), cursor.Transform);
                cursor.Transform.Position = new Vector3(1.8f, 0f, 0f);

                Vector3 cratePoint = crate.Root.Position;
                Vector3 ghostPoint = ghost.Transform.GetChild(0).GetChild(0).Position;
                Vector3 postPoint = new(1.8f, 1.9f, 1.2f);

                string plainPath = Path.Combine(folder, "plain.png");
                Assert.True(host.Run(3, plainPath), "screenshot failed");
                InteractableObjectHighlighter.HighlightInteraciveObject(crate, OutlineMaterial.Create());
                string path = Path.Combine(folder, "ghost.png");
                Assert.True(host.Run(3, path), "screenshot failed");
                KeepCopy(path);

                Image plain = PngFile.TryRead(plainPath, runtime.Log)!;
                Image picture = PngFile.TryRead(path, runtime.Log)!;
                Color32 before = Pixel(plain, camera, cratePoint), after = Pixel(picture, camera, cratePoint);
                Color32 ghostPixel = Pixel(picture, camera, ghostPoint), post = Pixel(picture, camera, postPoint);

                Assert.True(after.G > before.G + 25 && after.R >= before.R && after.B > before.B + 25, $"highlight: crate {before} then {after}; picture at {path}");
                Assert.True(HighlightTint.KeepsHue(before, after), $"highlight changed the crate's hue: {before} then {after}; picture at {path}");
                Assert.True(ghostPixel.R > 60, $"the post behind the ghost does not show through: {ghostPixel} (post alone {post}); picture at {path}");
                Assert.True(ghostPixel.B > post.B + 40, $"the ghost does not tint what is behind it: {ghostPixel} against the post {post}; picture at {path}");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    private static Color32 Pixel(Image image, Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the picture for a look.
    private static void KeepCopy(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
