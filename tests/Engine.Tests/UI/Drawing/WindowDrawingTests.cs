/*
 * Lays out four small scenes on one canvas in a real window, takes a screenshot on the third frame
 * and checks single pixels of it. The canvas is held at scale 1, so layout units equal pixels and
 * Make's positions can be reused as probe points. Two temporary frame stages do the work around
 * the UI: one clears to black, the other captures the screen. The stages and the scripted input
 * are undone before any pixel is checked, so a failed assertion leaves neither behind.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tests.Rendering.Window;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Drawing;

// Checks pixels drawn by the raylib painter: textures, triangle fills, rotation and masks, with y flipped right.
[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests(WindowSession window)
{
    private const int W = 640, H = 360;

    [WindowFact]
    public void Painter_DrawsTexturesFillsRotationAndMasksWhereTheLayoutSays()
    {
        window.Use(W, H, host =>
        {
            EngineRuntime runtime = host.Runtime;
            UISystem ui = host.UI;
            IUIInput windowInput = ui.Input;
            ui.Input = new ScriptedUIInput { ScreenSize = new Vector2(W, H) };
            Canvas canvas = ui.CreateCanvas();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            canvas.ScaleFactor = 1f;

            // White leaves the texture's own colour unchanged, so the red found later must come
            // from the texture.
            Tarnwick.Engine.UI.Image textured = Make(canvas.Transform, "Textured", new Vector2(-200, 40), new Vector2(100, 100), UIColor.White);
            textured.Texture = UITexture.Solid(4, 4, new UIColor(1, 0, 0));

            Tarnwick.Engine.UI.Image radial = Make(canvas.Transform, "Radial", new Vector2(0, 40), new Vector2(100, 100), new UIColor(0, 1, 0));
            radial.Type = ImageType.Filled;
            radial.FillMethod = FillMethod.Radial360;
            // Half a turn is filled: the probes at x = -25 and x = 25 expect the left half green
            // and the right half still black.
            radial.FillAmount = 0.5f;

            Tarnwick.Engine.UI.Image rotated = Make(canvas.Transform, "Rotated", new Vector2(200, 40), new Vector2(100, 100), new UIColor(0, 0, 1));
            // Turned by 45 degrees, the square's corners lie about 70.7 from its centre. The probe
            // 65 above the centre is blue only if it turned, and the one at offset (45, 45) is
            // then outside it.
            rotated.RectTransform.LocalRotationZ = 45f;

            Tarnwick.Engine.UI.Image mask = Make(canvas.Transform, "Mask", new Vector2(0, -120), new Vector2(100, 40), UIColor.Clear);
            mask.GameObject.AddComponent<RectMask>();
            // The child reaches 150 to either side but the mask only 50, so x = 100 must stay
            // black.
            Make(mask.Transform, "Wide", Vector2.Zero, new Vector2(300, 40), new UIColor(1, 0, 0));

            Raylib_cs.Image shot = default;
            int frames = 0;
            var clear = new FrameStage(() => Raylib.ClearBackground(Color.Black));
            var capture = new FrameStage(() =>
            {
                // Captures once, on the last of the three frames run below.
                if (++frames == 3) shot = Raylib.LoadImageFromScreen();
            });
            runtime.AddStage(FramePhase.Render3D, clear);
            runtime.AddStage(FramePhase.RenderOverlay, capture);
            try
            {
                host.RunFrames(3);
            }
            finally
            {
                runtime.RemoveStage(FramePhase.Render3D, clear);
                runtime.RemoveStage(FramePhase.RenderOverlay, capture);
                ui.Input = windowInput;
            }
            try
            {
                AssertPixel(shot, -200, 40, "red", c => c.R > 200 && c.G < 50);
                AssertPixel(shot, -25, 40, "green", c => c.G > 200 && c.R < 50);
                AssertPixel(shot, 25, 40, "black", c => c.G < 50);
                AssertPixel(shot, 200, 40, "blue", c => c.B > 200 && c.R < 50);
                AssertPixel(shot, 200, 105, "blue", c => c.B > 200);
                AssertPixel(shot, 245, 85, "black", c => c.B < 50);
                AssertPixel(shot, 0, -120, "red", c => c.R > 200);
                AssertPixel(shot, 100, -120, "black", c => c.R < 50);
            }
            finally
            {
                // The screenshot is held in native memory, so it is released even when a pixel
                // check fails.
                Raylib.UnloadImage(shot);
            }
        });
    }

    private static Tarnwick.Engine.UI.Image Make(Tarnwick.Engine.Core.Transform parent, string name, Vector2 pos, Vector2 size, UIColor color)
    {
        RectTransform rt = UIControls.CreateRect(parent, name, size);
        rt.AnchoredPosition = pos;
        Tarnwick.Engine.UI.Image image = rt.GameObject.AddComponent<Tarnwick.Engine.UI.Image>();
        image.Color = color;
        return image;
    }

    // (x, y) from the canvas centre, y up; the screenshot's rows run top down.
    private static void AssertPixel(Raylib_cs.Image shot, float x, float y, string what, Func<Color, bool> ok)
    {
        // Rows grow downwards, hence the minus: (-200, 40) reads column 120, row 140.
        Color c = Raylib.GetImageColor(shot, (int)(W / 2 + x), (int)(H / 2 - y));
        Assert.True(ok(c), $"at ({x}, {y}) expected {what}, got {c.R},{c.G},{c.B}");
    }
}
