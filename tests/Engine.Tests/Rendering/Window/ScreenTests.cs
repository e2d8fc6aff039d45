/*
 * Checks the finished screen instead of one camera's picture. Two tests use window.CaptureFrame,
 * which builds the scene, runs one frame, calls the overlay function if there is one and then
 * reads the whole screen. The third keeps a window running over many frames and counts the bytes
 * they allocate.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Color = Tarnwick.Engine.Rendering.Color;
using Mesh = Tarnwick.Engine.Rendering.Mesh;
using Material = Tarnwick.Engine.Rendering.Material;
using Camera = Tarnwick.Engine.Rendering.Camera;
using Image = Tarnwick.Engine.Rendering.Image;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Whole frames on the window's screen: several cameras, and 2D drawing over the world.
[Collection(WindowCollection.Name)]
public sealed class ScreenTests(WindowSession window)
{
    [WindowFact]
    public void LaterCamera_DrawsOverTheFirst_WithItsOwnDepth()
    {
        const int OverlayLayer = 5;
        Image image = window.CaptureFrame(rt =>
        {
            Camera world = RenderScenes.Camera(rt, Vector3.Zero, Quaternion.Identity);
            // Layers are bits: 1 << 5 is 32, so this camera sees everything but layer 5, and the
            // overlay camera below sees layer 5 alone. Without the split both cameras would draw
            // both objects.
            world.CullingMask = ~(1 << OverlayLayer);
            world.BackgroundColor = Color.Black;
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateUnlit(Color.Red), new Vector3(0f, 0f, 1f), scale: new Vector3(10f));
            Camera overlay = RenderScenes.Camera(rt, Vector3.Zero, Quaternion.Identity, main: false);
            overlay.Depth = 1f;
            overlay.CullingMask = 1 << OverlayLayer;
            // At distance 20 the box is far behind the red wall at 1. Tested against the depths
            // the first camera left, it would be hidden, so it shows only if the second camera
            // starts with fresh ones.
            MeshRenderer far = RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Green), new Vector3(0f, 0f, 20f), scale: new Vector3(4f));
            far.GameObject.Layer = OverlayLayer;
        });
        Color32 centre = image.GetPixel(image.Width / 2, image.Height / 2);
        Color32 edge = image.GetPixel(3, 3);
        Assert.True(centre.G > 200 && centre.R < 50, $"centre {centre}: the overlay camera's box, though farther than the red wall");
        Assert.True(edge.R > 200, $"edge {edge}: the first camera's picture stays");
    }

    [WindowFact]
    public void OverlayDrawing_AfterTheWorld_UsesScreenPixelsFromTheTopLeft()
    {
        Image image = window.CaptureFrame(
            rt =>
            {
                Camera camera = RenderScenes.Camera(rt, Vector3.Zero, Quaternion.Identity);
                camera.BackgroundColor = Color.Blue;
                RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.White), new Vector3(0f, 0f, 4f));
            },
            overlay: () => Raylib.DrawRectangle(0, 0, 40, 30, new Raylib_cs.Color(255, 0, 0, 255)));
        // The rectangle covers columns 0 to 39 and rows 0 to 29, so (5, 5) is inside and (60, 5)
        // is background to its right. Measured from the bottom, it would leave (5, 5) blue.
        Assert.Equal(new Color32(255, 0, 0), image.GetPixel(5, 5));
        Assert.Equal(new Color32(0, 0, 255), image.GetPixel(60, 5));
        Assert.True(Pictures.Brightness(image.GetPixel(image.Width / 2, image.Height / 2)) > 100f, "the world is still drawn under the overlay");
    }

    // Lit, shadowed, opaque and see-through things in view, several of each so both draw lists are sorted: a drawn
    // frame allocates nothing once warm.
    [WindowFact]
    public void DrawnFrame_AllocatesNothingOnceWarm()
    {
        long least = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 2f, -6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
            RenderScenes.Sun(rt, Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f));
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateOpaque(Color.White), new Vector3(0f, -0.5f, 0f), scale: new Vector3(20f, 1f, 20f));
            for (int i = 0; i < 6; i++)
            {
                // Each step puts both rows at a new depth, so either list gets six objects at
                // differing distances to order.
                RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateOpaque(Color.Red), new Vector3(i - 2.5f, 0.5f, 1f + i * 0.3f));
                RenderScenes.Shape(rt, Mesh.CreateSphere(0.4f, 12, 8), Material.CreateTransparent(new Color(0.2f, 0.4f, 1f, 0.5f)), new Vector3(2.5f - i, 1f, i * 0.5f));
            }
            // These frames run before the measurement so that first-time work, such as uploading
            // meshes, is not counted.
            host.Run(30);
            return AllocationProbe.SteadyBytes(() => host.Run(20));
        });
        Assert.True(least == 0, $"{least} bytes allocated in 20 drawn frames");
    }
}
