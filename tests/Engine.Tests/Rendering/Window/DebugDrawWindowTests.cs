/*
 * Checks in a captured window frame that debug shapes appear over scene geometry nearer to the
 * camera. A small component requests the shapes on each update, and the picture is then searched
 * for their pure colours.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Developer shapes reach the screen over the world.
[Collection(WindowCollection.Name)]
public sealed class DebugDrawWindowTests(WindowSession window)
{
    private sealed class Drawer : Component, IUpdate
    {
        public void Update()
        {
            DebugDraw draw = Runtime.GetSubsystem<RenderWorld>().Debug;
            draw.Line(new Vector3(-3f, 0f, 6f), new Vector3(3f, 0f, 6f), Color.Red);
            draw.Sphere(new Vector3(0f, 1.2f, 6f), 0.5f, Color.Green);
        }
    }

    [WindowFact]
    public void LinesAndSpheres_AreDrawnInFrontOfTheSceneThatHidesThem()
    {
        Image image = window.CaptureFrame(rt =>
        {
            Camera camera = RenderScenes.Camera(rt, Vector3.Zero, Quaternion.Identity);
            camera.BackgroundColor = Color.Black;
            // Stands at z = 4, between the camera and the line at z = 6, so with ordinary depth
            // testing it would hide the line's middle.
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.White), new Vector3(0f, 0f, 4f), scale: new Vector3(1f, 1f, 0.2f));
            rt.CreateObject("Drawer").AddComponent<Drawer>();
        });

        (Vector2 redCentre, int red) = Pictures.Find(image, new Color32(255, 0, 0));
        (Vector2 greenCentre, int green) = Pictures.Find(image, new Color32(0, 255, 0));
        Assert.True(red > 20, $"{red} red pixels");
        // Line and camera are both at height 0 and the view is level, so the line projects onto
        // the middle row.
        Assert.True(MathF.Abs(redCentre.Y - image.Height / 2f) < 4f, $"the line runs across the middle: {redCentre}");
        Color32 centre = image.GetPixel(image.Width / 2, image.Height / 2);
        // The white box would have a high green value too; low green with high red means the line
        // won.
        Assert.True(centre.R > 200 && centre.G < 80, $"centre {centre}: the line goes over the box in front of it");
        Assert.True(green > 10, $"{green} green pixels");
        // Image rows count downwards, so higher in the world means a smaller Y.
        Assert.True(greenCentre.Y < image.Height / 2f, $"the sphere is above the line: {greenCentre}");
    }
}
