using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// The host with a raylib window: the GPU renderer and UI painter, the window's keyboard, mouse and gamepads, the
/// sound card (silent when none opens) and the measured frame time (or a fixed one). Each frame reports focus and
/// minimise changes, keeps the screen size and draws; F11 or Alt+Enter toggles fullscreen. Stops when the window is
/// closed, the game calls Quit, or the frame budget given to <see cref="Host.Run"/> is spent. One per process
/// (raylib has one window); main thread only. Dispose destroys the world, then closes the window.
/// </summary>
public sealed class WindowHost : Host
{
    /// <summary>Opens the window and creates a runtime that draws. Throws when no window can be opened.</summary>
    public WindowHost(WindowHostOptions? options = null, Log? log = null)
        : this(options ?? new WindowHostOptions(), log ?? new Log(), 0)
    {
    }

    private WindowHost(WindowHostOptions options, Log log, int _)
        : base(OpenDevices(options, log), log, options.RandomSeed, options.DataFolder)
    {
    }

    /// <summary>
    /// A host on a window that is already open and stays open when this host is disposed (a test suite's one
    /// window): the window takes the options' size; the rest of the window options were fixed when it opened.
    /// Use it on the window's thread.
    /// </summary>
    public WindowHost(HostWindow window, WindowHostOptions? options = null, Log? log = null)
        : this(window, options ?? new WindowHostOptions(), log ?? new Log(), 0)
    {
    }

    private WindowHost(HostWindow window, WindowHostOptions options, Log log, int _)
        : base(Devices(new BorrowedWindow(window, log), options, log), log, options.RandomSeed, options.DataFolder)
    {
        SetWindowSize(options.Width, options.Height);
    }

    private static DeviceSet OpenDevices(WindowHostOptions options, Log log) => Devices(new RaylibWindow(options, log), options, log);

    private static DeviceSet Devices(IHostWindow window, WindowHostOptions options, Log log)
    {
        float? fixedDelta = options.FixedFrameDelta is float d && float.IsFinite(d) && d > 0f ? d : null;
        return new DeviceSet
        {
            Window = window,
            Renderer = new RaylibBackend(log),
            UIPainter = new RaylibUIPainter(),
            UIInput = new RaylibUIInput(),
            InputReader = new RaylibInputReader(),
            Audio = RaylibAudio.TryOpen(log),
            Clock = new RaylibFrameClock(fixedDelta),
        };
    }
}
