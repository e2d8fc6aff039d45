/*
 * Renders a real window and reads pixels back to check that a material applied through
 * MeshRenderersContainer covers the base material and goes away when it is removed. The scene is
 * built inside the host callback, and three screenshots are then taken in a fixed order: before
 * the overlay, with it, and after its removal. CentrePixel itself runs the host for each shot, so
 * a scene change has to be made before the call that is meant to show it.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Window;

[Collection(WindowCollection.Name)]
public class RendererSetWindowTests(WindowSession window)
{
    // A white box seen face on: with an opaque red overlay applied through its renderer set, the overlay pass
    // covers it; with the overlay removed again it is white once more.
    [WindowFact]
    public void Overlay_IsDrawnAsASecondPassAndGoesWithRemove()
    {
        // The GUID keeps parallel or repeated runs from sharing files. The host uses this folder
        // for its data too, and the finally block deletes it even when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-overlay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 320, Height = 240, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject view = runtime.CreateObject("Main Camera");
                view.Tag = Camera.MainCameraTag;
                view.AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 0f);
                view.Transform.Position = new Vector3(0f, 0f, -3f);
                GameObject box = runtime.CreateObject("Box");
                box.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
                box.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateUnlit(Color.White, "Base");
                MeshRenderersContainer set = box.AddComponent<MeshRenderersContainer>();
                // The container has to collect the box's renderer before ApplyMaterial has
                // anything to work on.
                set.TryFillContainer();
                Material overlay = Material.CreateUnlit(new Color(1f, 0f, 0f), "Overlay");

                Color32 plain = CentrePixel(host, Path.Combine(folder, "plain.png"));
                set.ApplyMaterial(overlay);
                Color32 overlaid = CentrePixel(host, Path.Combine(folder, "overlaid.png"));
                set.RemoveMaterial(overlay);
                Color32 restored = CentrePixel(host, Path.Combine(folder, "restored.png"));

                // The background is black, so a high R proves that the box is in the picture at
                // all. G then tells white from red: about 255 without the overlay and about 0 with
                // it.
                Assert.True(plain.G > 200 && plain.R > 200, $"plain box {plain}");
                Assert.True(overlaid.R > 200 && overlaid.G < 60, $"overlaid box {overlaid}");
                Assert.True(restored.G > 200, $"restored box {restored}");
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Color32 CentrePixel(WindowHost host, string path)
    {
        // The screenshot must have been written before it is read. A 320 by 240 picture is sampled
        // at (160, 120), where the box stands.
        Assert.True(host.Run(3, path), "screenshot failed");
        Image image = PngFile.TryRead(path, host.Runtime.Log)!;
        return image.GetPixel(image.Width / 2, image.Height / 2);
    }
}
