using System.Collections.Concurrent;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Testing;

// The process's one window, opened once on a thread of its own (the GL context belongs to the thread that made it)
// and closed when the tests are done: raylib does not survive opening and closing its window over and over. Each
// test sends its work to that thread and gets a fresh host (a new world) on the window.
public sealed class WindowSession : IDisposable
{
    public const int Width = 320, Height = 240;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private HostWindow? _window;

    // Everything logged by the hosts on the window.
    public MemoryLogSink Log { get; } = new();

    public WindowSession()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Window tests" };
        _thread.Start();
    }

    private void Loop()
    {
        try
        {
            if (!Display.Available) throw new InvalidOperationException("No display (DISPLAY is unset); window tests must run under xvfb-run -a.");
            _window = HostWindow.Open(new WindowHostOptions { Width = Width, Height = Height, VSync = false, Multisampling = false, Title = "Tarnwick window tests" }, NewLog());
            _started.SetResult();
        }
        catch (Exception e)
        {
            _started.SetException(e);
            return;
        }
        foreach (Action action in _work.GetConsumingEnumerable()) action();
        _window.Dispose();
    }

    private Log NewLog()
    {
        var log = new Log();
        log.AddSink(Log);
        return log;
    }

    // Runs `work` on the window thread with a fresh host on the window (Width × Height unless the options say).
    public T Run<T>(WindowHostOptions options, Func<WindowHost, T> work)
        => Invoke(window =>
        {
            using var host = new WindowHost(window, options, NewLog());
            return work(host);
        });

    public void Run(WindowHostOptions options, Action<WindowHost> work)
        => Run(options, host =>
        {
            work(host);
            return true;
        });

    // Runs `work` on the window thread with a fresh host on a window of w × h.
    public void Use(int width, int height, Action<WindowHost> work)
        => Run(new WindowHostOptions { Width = width, Height = height, VSync = false, RandomSeed = 1 }, work);

    // Builds a scene, runs `frames` frames, renders the main camera into a w × h picture.
    public Image Render(Action<EngineRuntime> build, int width = 160, int height = 120, int frames = 1)
        => Run(new WindowHostOptions { Width = Width, Height = Height, VSync = false }, host =>
        {
            build(host.Runtime);
            host.Run(frames);
            Camera camera = host.Runtime.Rendering.MainCamera ?? throw new InvalidOperationException("The test scene has no main camera.");
            return host.Runtime.Rendering.RenderToImage(camera, width, height) ?? throw new InvalidOperationException("No picture came back.");
        });

    // Builds a scene and runs one frame; `overlay` draws in the overlay phase, after which the whole screen is read.
    public Image CaptureFrame(Action<EngineRuntime> build, Action? overlay = null)
        => Run(new WindowHostOptions { Width = Width, Height = Height, VSync = false }, host =>
        {
            var stage = new CaptureStage(host.Runtime, overlay);
            host.Runtime.AddStage(FramePhase.RenderOverlay, stage);
            build(host.Runtime);
            host.Run(1);
            return stage.Shot ?? throw new InvalidOperationException("The screen could not be read.");
        });

    private sealed class CaptureStage(EngineRuntime runtime, Action? overlay) : IFrameStage
    {
        public Image? Shot;

        public void Run(FramePhase phase)
        {
            overlay?.Invoke();
            Shot = runtime.Rendering.CaptureScreen();
        }
    }

    // Runs `work` on the window thread with the open window.
    public T Invoke<T>(Func<HostWindow, T> work)
    {
        _started.Task.GetAwaiter().GetResult();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work(_window!));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}
