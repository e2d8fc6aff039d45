using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;

namespace Tarnwick.Engine.Tests.Input.Window;

/// <summary>The raylib device reader against a real (hidden) window; CI runs it under Xvfb.</summary>
[Collection(InputWindowCollection.Name)]
public sealed class RaylibReaderWindowTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [Fact]
    public void Reader_FeedsTheDevicesFromAWindow_AndCapturesTheCursor()
    {
        if (!HasDisplay)
        {
            Assert.NotEqual("true", Environment.GetEnvironmentVariable("CI"));
            return; // no display outside CI: nothing to open
        }
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "input reader test");
        try
        {
            using var runtime = new EngineRuntime(new EngineRuntimeOptions { HasGraphics = true });
            InputSystem input = InputSystem.Of(runtime);
            InputActionAsset asset = PlayerMap.Build();
            input.AddAsset(asset);
            asset.Enable();
            for (int frame = 0; frame < 8; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                input.CursorCaptured = frame is >= 2 and < 5;
                runtime.RunFrame(1f / 60f);
            }

            Assert.False(input.Keyboard.AnyKeyDown);
            Assert.False(input.Touchscreen.IsTouching(0));
            Assert.InRange(input.Mouse.Position.X, 0f, 320f);
            Assert.InRange(input.Mouse.Position.Y, 0f, 240f);
            Assert.Equal(InputActionPhase.Waiting, asset.FindAction("Jump", throwIfNotFound: true)!.Phase);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
