using Raylib_cs;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// raylib's window: opened on construction (throwing when there is no display), reports focus and minimise changes,
/// keeps the runtime's screen size, toggles fullscreen on F11 or Alt+Enter and follows the application's frame-rate
/// and vsync settings, holding the frame rate down while the window is minimised or has lost its focus
/// (<see cref="FrameRateCap"/>). One per process; main thread only.
/// </summary>
internal sealed class RaylibWindow : IHostWindow
{
    internal const string NoWindowMessage = "Could not open a window: this needs a display with OpenGL 3.3 (use --headless to run without one)";

    private readonly Log _log;
    private bool _focused = true;
    private bool _minimized;
    private bool _hadFocus;
    private int _appliedFps = -1;
    private App? _app;
    private bool _disposed;

    public RaylibWindow(WindowHostOptions options, Log log)
    {
        if (Raylib.IsWindowReady())
            throw new InvalidOperationException("A window is already open in this process and raylib has only one: run this host on it with new WindowHost(hostWindow, options).");
        // raylib crashes instead of failing when GLFW finds no display, so check first.
        if (WindowDisplayProbe.WhyNoDisplay(out nint probe) is string why) throw new InvalidOperationException($"{NoWindowMessage} ({why})");
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        _log = log;
        WindowRaylibLog.Attach(_log);
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        finally
        {
            WindowDisplayProbe.Release(probe);
        }
        if (!Raylib.IsWindowReady())
        {
            WindowRaylibLog.Detach(_log);
            throw new InvalidOperationException(NoWindowMessage);
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (GlfwMouseButtons.Hook() is string noHook) _log.Warning($"Mouse clicks shorter than a frame may be lost: {noHook}.");
        if (options.TargetFrameRate > 0) Raylib.SetTargetFPS(options.TargetFrameRate);
        _appliedFps = Math.Max(0, options.TargetFrameRate);
        if (options.Fullscreen) Raylib.ToggleFullscreen();
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Attach(EngineRuntime runtime)
    {
        Detach();
        _focused = true;
        _minimized = false;
        _hadFocus = false;
        UpdateScreenSize(runtime);
        _app = App.Of(runtime);
        _app.GraphicsSettingsChanged += ApplyGraphicsSettings;
    }

    // Lets go of the runtime the window last served (its host is done; the window stays open for the next).
    internal void Detach()
    {
        if (_app is not null) _app.GraphicsSettingsChanged -= ApplyGraphicsSettings;
        _app = null;
    }

    internal Log Log => _log;

    // Frame rate and vertical sync follow the application settings the game changes at run time.
    private void ApplyGraphicsSettings()
    {
        if (_app is null) return;
        ApplyFrameRate();
        if (_app.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    // The game's cap, or the background one while the window is out of sight (set only when it changes).
    private void ApplyFrameRate()
    {
        if (_app is null) return;
        int fps = FrameRateCap.Target(_app.TargetFrameRate, _focused, _minimized, _hadFocus);
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void BeginFrame(EngineRuntime runtime)
    {
        UpdateScreenSize(runtime);
        bool focused = Raylib.IsWindowFocused();
        bool changed = false;
        if (focused != _focused)
        {
            _focused = focused;
            _hadFocus |= focused;
            changed = true;
            runtime.NotifyFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            changed = true;
            runtime.NotifyPause(minimized);
        }
        if (changed) ApplyFrameRate();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        Raylib.BeginDrawing();
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void SetSize(EngineRuntime runtime, int width, int height)
    {
        Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        UpdateScreenSize(runtime);
    }

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    private static void UpdateScreenSize(EngineRuntime runtime) => runtime.Rendering.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Detach();
        GlfwMouseButtons.Unhook();
        Raylib.CloseWindow();
        WindowRaylibLog.Detach(_log);
    }
}
