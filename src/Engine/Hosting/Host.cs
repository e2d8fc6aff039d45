using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Runs a runtime on a set of devices. The window host and the headless host differ only in those devices: both
/// run frames with <see cref="RunFrames"/>, <see cref="RunUntil"/>, <see cref="Await{T}"/> or <see cref="Run"/>,
/// which stop when the game quits (or the window is closed). Dispose destroys the world, then lets the devices go
/// (closing the window); a second Dispose does nothing. Main thread (the caller's) only.
/// </summary>
public abstract class Host : IDisposable
{
    private readonly DeviceSet _devices;
    private bool _disposed;

    private protected Host(DeviceSet devices, Log log, int? randomSeed, string? dataFolder)
    {
        _devices = devices;
        try
        {
            Runtime = RuntimeBuilder.Build(devices, log, randomSeed, dataFolder);
            devices.Window?.Attach(Runtime);
        }
        catch
        {
            devices.Window?.Dispose();
            throw;
        }
    }

    /// <summary>The runtime this host drives.</summary>
    public EngineRuntime Runtime { get; }

    // The engine services the host built, for the code that starts the game and for tests; game code receives
    // them from the project container instead.

    /// <summary>The project-wide container, which binds every engine service below.</summary>
    public ProjectContext Project => Runtime.GetSubsystem<ProjectContext>();

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics => Runtime.GetSubsystem<PhysicsWorld>();

    /// <summary>The input system (actions, devices, scripted input headless).</summary>
    public InputSystem Input => Runtime.GetSubsystem<InputSystem>();

    /// <summary>The UI system (canvases, layout, events).</summary>
    public UISystem UI => Runtime.GetSubsystem<UISystem>();

    /// <summary>The puppets' (active ragdolls') system.</summary>
    public PuppetSystem Puppets => Runtime.GetSubsystem<PuppetSystem>();

    /// <summary>The animators' system.</summary>
    public AnimationSystem Animation => Runtime.GetSubsystem<AnimationSystem>();

    /// <summary>The tweens.</summary>
    public TweenSystem Tweens => Runtime.GetSubsystem<TweenSystem>();

    /// <summary>The particle and line effects.</summary>
    public EffectsSystem Effects => Runtime.GetSubsystem<EffectsSystem>();

    /// <summary>The audio system (silent without a sound device).</summary>
    public AudioSystem Audio => Runtime.GetSubsystem<AudioSystem>();

    /// <summary>The render world (cameras, lights, screen size).</summary>
    public RenderWorld Rendering => Runtime.GetSubsystem<RenderWorld>();

    /// <summary>The application layer (version, quality, focus, quitting, failure).</summary>
    public App App => Runtime.GetSubsystem<App>();

    /// <summary>The asset catalogue (templates, scenes and windows by address).</summary>
    public AssetCatalogue Assets => Runtime.GetSubsystem<AssetCatalogue>();

    /// <summary>The file resources under the output folder (static data, text).</summary>
    public ResourceLibrary Resources => Runtime.GetSubsystem<ResourceLibrary>();

    /// <summary>The navigation state (obstacles).</summary>
    public NavigationSystem Navigation => Runtime.GetSubsystem<NavigationSystem>();

    /// <summary>The preferences store in the runtime's data folder, saved when the runtime quits.</summary>
    public Preferences Preferences => Runtime.GetSubsystem<Preferences>();

    /// <summary>The number of frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when the frames are drawn into a window.</summary>
    public bool HasWindow => _devices.Window is not null;

    /// <summary>True while the window covers the screen (never headless).</summary>
    public bool IsFullscreen => _devices.Window?.IsFullscreen ?? false;

    /// <summary>The window's client size in pixels; headless, the screen size cameras and the UI use.</summary>
    public (int Width, int Height) WindowSize => _devices.Window?.Size ?? (Rendering.ScreenWidth, Rendering.ScreenHeight);

    private bool CanRun => !Runtime.QuitRequested && !(_devices.Window?.ShouldClose ?? false);

    /// <summary>
    /// Resizes the window (clamped to at least 320 × 240); the screen size the game sees follows at once. Headless
    /// it sets the screen size cameras and the UI use.
    /// </summary>
    public void SetWindowSize(int width, int height)
    {
        if (_devices.Window is { } window) window.SetSize(Runtime, width, height);
        else Rendering.SetScreenSize(width, height);
    }

    /// <summary>Switches between fullscreen and windowed (nothing headless).</summary>
    public void ToggleFullscreen() => _devices.Window?.ToggleFullscreen();

    /// <summary>Runs <paramref name="frames"/> frames, fewer when the game quits or the window closes.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && CanRun; i++) RunOneFrame(null);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!CanRun) return false;
            RunOneFrame(null);
        }
        return condition();
    }

    /// <summary>Runs frames until the task completes or <paramref name="maxFrames"/> ran, then returns its result (rethrowing its failure).</summary>
    public T Await<T>(Task<T> task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames)) throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until the task completes or <paramref name="maxFrames"/> ran, rethrowing its failure.</summary>
    public void Await(Task task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames)) throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames until the game quits, the window closes or <paramref name="maxFrames"/> more frames ran. When
    /// <paramref name="screenshotPath"/> is given, the last frame is saved there as a PNG once it is drawn.
    /// Returns false only when that screenshot could not be taken or written (logged).
    /// </summary>
    public bool Run(int? maxFrames = null, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (screenshotPath is null)
        {
            // The game's own loop: nothing waits for a drawn frame, so no callback (a closure built for every frame
            // would be garbage in every frame of the game).
            for (int ran = 0; CanRun && (maxFrames is null || ran < maxFrames); ran++) RunOneFrame(null);
            return true;
        }
        return RunToScreenshot(maxFrames, screenshotPath);
    }

    private bool RunToScreenshot(int? maxFrames, string screenshotPath)
    {
        bool screenshotOk = true;
        bool screenshotTaken = false;
        int ran = 0;
        while (CanRun && (maxFrames is null || ran < maxFrames))
        {
            ran++;
            bool last = maxFrames is not null && ran >= maxFrames;
            RunOneFrame(() =>
            {
                if (!(last || Runtime.QuitRequested)) return;
                screenshotTaken = true;
                screenshotOk = SaveScreenshot(screenshotPath);
            });
        }
        if (!screenshotTaken)
        {
            Runtime.Log.Error($"No screenshot written to {screenshotPath}: the window closed before the last frame.");
            return false;
        }
        return screenshotOk;
    }

    // One frame on the host's clock, framed by the window (if any); `drawn` runs once the frame is drawn, before it
    // is shown.
    private void RunOneFrame(Action? drawn)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        IHostWindow? window = _devices.Window;
        float delta = _devices.Clock.NextFrameDelta(FramesRun);
        window?.BeginFrame(Runtime);
        try
        {
            Runtime.RunFrame(delta);
            FramesRun++;
            drawn?.Invoke();
        }
        finally
        {
            window?.EndFrame();
        }
    }

    private bool SaveScreenshot(string path)
    {
        Engine.Rendering.Image? image = Rendering.CaptureScreen();
        if (image is null)
        {
            Runtime.Log.Error($"No screenshot written to {path}: the screen could not be read.");
            return false;
        }
        return PngFile.TryWrite(image, path, Runtime.Log);
    }

    /// <summary>Destroys the world (while the devices still exist), then lets the devices go. A second call does nothing.</summary>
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
            try
            {
                OnDisposed();
            }
            finally
            {
                _devices.Window?.Dispose();
            }
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Called once the world is gone, before the window closes: a host lets its own resources go here.</summary>
    private protected virtual void OnDisposed()
    {
    }
}
