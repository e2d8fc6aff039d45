using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Drawing;

// Opens a real window (Xvfb in CI), draws the demo panel and saves screenshots next to the test binaries.
[Collection(WindowCollection.Name)]
public sealed class DemoScreenshotTests
{
    [Fact]
    public void DemoPanel_DrawsAt720pAnd1080p()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI runs the window tests under Xvfb; no DISPLAY is set.");
            return;
        }
        string folder = Environment.GetEnvironmentVariable("TARNWICK_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
        {
            string file = Path.Combine(folder, $"ui-demo-{w}x{h}.png");
            Render(w, h, file);
            Assert.True(File.Exists(file), file);
        }
    }

    private static void Render(int width, int height, string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Tarnwick UI");
        try
        {
            using var runtime = new EngineRuntime(new EngineRuntimeOptions { HasGraphics = true, RandomSeed = 1 });
            UISystem ui = UISystem.Get(runtime);
            var input = new ScriptedUIInput { ScreenSize = new Vector2(width, height) };
            ui.Input = input;
            Canvas canvas = ui.CreateCanvas();
            canvas.MatchWidthOrHeight = 0.5f;
            Tarnwick.Engine.UI.Image panel = UIControls.CreateDemoPanel(canvas);

            Frame(runtime);
            // Focus the field and type, hover the button, scroll the list a little.
            InputField field = panel.GetComponentInChildren<InputField>()!;
            Vector2 fieldAt = field.RectTransform.GetScreenBounds().Center;
            input.Press(fieldAt);
            Frame(runtime);
            input.Release();
            Frame(runtime);
            input.Type("Bridge over the canyon");
            Frame(runtime);
            ScrollRect list = panel.GetComponentInChildren<ScrollRect>()!;
            input.Move(list.RectTransform.GetScreenBounds().Center);
            input.Scroll(new Vector2(0, -3));
            for (int i = 0; i < 30; i++) Frame(runtime);
            input.Move(panel.GetComponentInChildren<Button>()!.RectTransform.GetScreenBounds().Center);
            for (int i = 0; i < 10; i++) Frame(runtime);

            Raylib.BeginDrawing();
            DrawBackdrop(width, height);
            runtime.RunFrame(1f / 60f);
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                Assert.Equal(width, shot.Width);
                Color centre = Raylib.GetImageColor(shot, (int)(width * 0.3f), height / 2);
                Color corner = Raylib.GetImageColor(shot, 4, 4);
                Assert.True(centre.R > 200 && centre.G > 200, $"the light panel covers the left middle, got {centre.R},{centre.G},{centre.B}");
                Assert.True(corner.R < 120, $"the backdrop shows in the corner, got {corner.R},{corner.G},{corner.B}");
                Assert.True(Raylib.ExportImage(shot, file), "screenshot written");
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
            (ui.Painter as IDisposable)?.Dispose();
            ui.Painter = null;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(EngineRuntime runtime)
    {
        Raylib.BeginDrawing();
        DrawBackdrop(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.RunFrame(1f / 60f);
        Raylib.EndDrawing();
    }

    private static void DrawBackdrop(int w, int h)
        => Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(52, 64, 86, 255), new Color(24, 28, 38, 255));
}
