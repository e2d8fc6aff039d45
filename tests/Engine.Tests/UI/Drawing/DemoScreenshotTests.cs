/*
 * Renders the demo panel at two window sizes and checks a few pixels before writing each picture
 * to disk. For each size Render borrows the window's host, adds a backdrop stage and a
 * screen-grabbing stage, and swaps the real input for a scripted one. Draw then plays the
 * interaction frame by frame and raises a flag for the one frame to be grabbed. Stages and input
 * are put back afterwards, even when a check fails.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tests.Rendering.Window;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Drawing;

// Opens a real window (Xvfb in CI), draws the demo panel and saves screenshots next to the test binaries.
[Collection(WindowCollection.Name)]
public sealed class DemoScreenshotTests(WindowSession window)
{
    [WindowFact]
    public void DemoPanel_DrawsAt720pAnd1080p()
    {
        // An unset variable and an empty one both fall back to the folder beside the binaries.
        string folder = Environment.GetEnvironmentVariable("TARNWICK_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
        {
            string file = Path.Combine(folder, $"ui-demo-{w}x{h}.png");
            Render(w, h, file);
            Assert.True(File.Exists(file), file);
        }
    }

    private void Render(int width, int height, string file)
    {
        window.Use(width, height, host =>
        {
            EngineRuntime runtime = host.Runtime;
            // The type is written in full because Raylib and the engine's UI namespace both have
            // an Image. The lambda below captures this variable and the flag, and Draw gets them
            // by reference, so all of them work on the same two variables.
            Raylib_cs.Image shot = default;
            bool capture = false;
            var backdrop = new FrameStage(() => DrawBackdrop(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var grab = new FrameStage(() =>
            {
                // Runs as an overlay stage so the screen is read while the frame is being drawn.
                // Each call allocates a new image, so the flag limits it to a single frame.
                if (capture) shot = Raylib.LoadImageFromScreen();
            });
            runtime.AddStage(FramePhase.Render3D, backdrop);
            runtime.AddStage(FramePhase.RenderOverlay, grab);
            UISystem ui = host.UI;
            IUIInput windowInput = ui.Input;
            var input = new ScriptedUIInput { ScreenSize = new Vector2(width, height) };
            ui.Input = input;
            try
            {
                Draw(host, ui, input, width, height, file, ref shot, ref capture);
            }
            finally
            {
                runtime.RemoveStage(FramePhase.Render3D, backdrop);
                runtime.RemoveStage(FramePhase.RenderOverlay, grab);
                ui.Input = windowInput;
            }
        });
    }

    // Focuses the field and types, hovers the button and scrolls the list a little, then checks and saves the picture.
    private static void Draw(WindowHost host, UISystem ui, ScriptedUIInput input, int width, int height, string file, ref Raylib_cs.Image shot, ref bool capture)
    {
        Canvas canvas = ui.CreateCanvas();
        canvas.MatchWidthOrHeight = 0.5f;
        Tarnwick.Engine.UI.Image panel = UIControls.CreateDemoPanel(canvas);

        // One frame lets the panel be laid out before the field's bounds are read.
        host.RunFrames(1);
        InputField field = panel.GetComponentInChildren<InputField>()!;
        Vector2 fieldAt = field.RectTransform.GetScreenBounds().Center;
        input.Press(fieldAt);
        // Press and release fall in separate frames so that the field sees a complete click and
        // has focus before the text arrives.
        host.RunFrames(1);
        input.Release();
        host.RunFrames(1);
        input.Type("Bridge over the canyon");
        host.RunFrames(1);
        ScrollRect list = panel.GetComponentInChildren<ScrollRect>()!;
        input.Move(list.RectTransform.GetScreenBounds().Center);
        // A negative wheel step moves towards the end of the list. The 30 frames that follow let
        // the movement settle, and the 10 after hovering do the same for the button's tint.
        input.Scroll(new Vector2(0, -3));
        for (int i = 0; i < 30; i++) host.RunFrames(1);
        input.Move(panel.GetComponentInChildren<Button>()!.RectTransform.GetScreenBounds().Center);
        for (int i = 0; i < 10; i++) host.RunFrames(1);

        capture = true;
        host.RunFrames(1);
        capture = false;
        try
        {
            // If the grab had not run, the image would still be empty with a width of 0 and fail
            // here, before any pixel is read.
            Assert.Equal(width, shot.Width);
            // At 1280×720 this samples (384, 360), which the panel should cover, while (4, 4) lies
            // outside it, where the backdrop's red is near 52.
            Color centre = Raylib.GetImageColor(shot, (int)(width * 0.3f), height / 2);
            Color corner = Raylib.GetImageColor(shot, 4, 4);
            Assert.True(centre.R > 200 && centre.G > 200, $"the light panel covers the left middle, got {centre.R},{centre.G},{centre.B}");
            Assert.True(corner.R < 120, $"the backdrop shows in the corner, got {corner.R},{corner.G},{corner.B}");
            Assert.True(Raylib.ExportImage(shot, file), "screenshot written");
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not manage, so they are
            // released even if a check throws.
            Raylib.UnloadImage(shot);
        }
    }

    private static void DrawBackdrop(int w, int h)
        => Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(52, 64, 86, 255), new Color(24, 28, 38, 255));
}
