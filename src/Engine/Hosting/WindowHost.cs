using Raylib_cs;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Runs a runtime in a raylib window: each frame reports focus and minimise changes, keeps the screen size, and
/// runs <see cref="EngineRuntime.RunFrame"/> on the real frame time between BeginDrawing and EndDrawing, so the
/// render phases draw. F11 or Alt+Enter toggles fullscreen. Stops when the window is closed, the game calls
/// <see cref="EngineRuntime.Quit"/>, or the frame budget given to <see cref="Run"/> is spent. One per process
/// (raylib has one window); main thread only. Dispose destroys the world, then closes the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private bool _focused = true;
    private bool _minimized;
    private bool _disposed;
    private readonly float? _fixedFrameDelta;
    private readonly Log _log;

    /// <summary>Opens the window and creates a runtime that draws. Throws when no window can be opened.</summary>
    public WindowHost(WindowHostOptions? options = null, Log? log = null)
    {
        options ??= new WindowHostOptions();
        // raylib crashes instead of failing when GLFW finds no display, so check first.
        if (WindowDisplayProbe.WhyNoDisplay() is string why) throw new InvalidOperationException($"{NoWindowMessage} ({why})");
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        _log = log ?? new Log();
        WindowRaylibLog.Attach(_log);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException(NoWindowMessage);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (options.TargetFrameRate > 0) Raylib.SetTargetFPS(options.TargetFrameRate);
        if (options.FixedFrameDelta is float fixedDelta && float.IsFinite(fixedDelta) && fixedDelta > 0f) _fixedFrameDelta = fixedDelta;
        if (options.Fullscreen) Raylib.ToggleFullscreen();

        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Log = _log,
            RandomSeed = options.RandomSeed,
            HasGraphics = true,
            DataFolder = options.DataFolder,
        });
        UpdateScreenSize();
        App app = App.Of(Runtime);
        app.GraphicsSettingsChanged += ApplyGraphicsSettings;
    }

    // Frame rate and vertical sync follow the application settings the game changes at run time.
    private void ApplyGraphicsSettings()
    {
        App app = App.Of(Runtime);
        Raylib.SetTargetFPS(app.TargetFrameRate > 0 ? app.TargetFrameRate : 0);
        if (app.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private const string NoWindowMessage = "Could not open a window: this needs a display with OpenGL 3.3 (use --headless to run without one)";

    /// <summary>The runtime this host drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The number of frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while the window covers the screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>The window's client size in pixels.</summary>
    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Resizes the window (clamped to at least 320 × 240); the screen size the game sees follows at once.</summary>
    public void SetWindowSize(int width, int height)
    {
        Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        UpdateScreenSize();
    }

    /// <summary>Switches between fullscreen and windowed.</summary>
    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> more frames ran. When
    /// <paramref name="screenshotPath"/> is given, the last frame is saved there as a PNG once it is drawn.
    /// Returns false only when that screenshot could not be taken or written (logged).
    /// </summary>
    public bool Run(int? maxFrames = null, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool screenshotOk = true;
        bool screenshotTaken = false;
        int ran = 0;
        while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested && (maxFrames is null || ran < maxFrames))
        {
            PollWindowState();
            // The first frame has no measured time yet; give it one nominal step.
            float delta = _fixedFrameDelta ?? (FramesRun == 0 ? 1f / 60f : Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            try
            {
                Runtime.RunFrame(delta);
                FramesRun++;
                ran++;
                bool last = Runtime.QuitRequested || (maxFrames is not null && ran >= maxFrames);
                if (last && screenshotPath is not null)
                {
                    screenshotTaken = true;
                    screenshotOk = SaveScreenshot(screenshotPath);
                }
            }
            finally
            {
                Raylib.EndDrawing();
            }
        }
        if (screenshotPath is not null && !screenshotTaken)
        {
            Runtime.Log.Error($"No screenshot written to {screenshotPath}: the window closed before the last frame.");
            return false;
        }
        return screenshotOk;
    }

    private bool SaveScreenshot(string path)
    {
        Rendering.Image? image = Runtime.Rendering.CaptureScreen();
        if (image is null)
        {
            Runtime.Log.Error($"No screenshot written to {path}: the screen could not be read.");
            return false;
        }
        return PngFile.TryWrite(image, path, Runtime.Log);
    }

    private void PollWindowState()
    {
        UpdateScreenSize();
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.NotifyFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.NotifyPause(minimized);
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
    }

    private void UpdateScreenSize() => Runtime.Rendering.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Destroys the world (while the GPU context still exists), then closes the window. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
            WindowRaylibLog.Detach(_log);
        }
    }
}
