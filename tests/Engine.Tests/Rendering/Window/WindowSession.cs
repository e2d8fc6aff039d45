using System.Collections.Concurrent;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// One window for all window tests (raylib has one), owned by a thread of its own because the GL context belongs
// to the thread that made it. Tests send work to it and wait.
public sealed class WindowSession : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WindowHost? _host;

    // Everything logged in the window's runtime.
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
            var log = new Log();
            log.AddSink(Log);
            _host = new WindowHost(new WindowHostOptions { Width = Width, Height = Height, VSync = false, Multisampling = false, Title = "Tarnwick window tests" }, log);
            _started.SetResult();
        }
        catch (Exception e)
        {
            _started.SetException(e);
            return;
        }
        foreach (Action action in _work.GetConsumingEnumerable()) action();
        _host.Dispose();
    }

    // Builds a scene, runs `frames` frames, renders the main camera into a w × h picture, then clears the scene.
    public Image Render(Action<EngineRuntime> build, int width = 160, int height = 120, int frames = 1)
        => Invoke(host =>
        {
            try
            {
                build(host.Runtime);
                host.Run(frames);
                Camera camera = host.Runtime.Rendering.MainCamera ?? throw new InvalidOperationException("The test scene has no main camera.");
                return host.Runtime.Rendering.RenderToImage(camera, width, height) ?? throw new InvalidOperationException("No picture came back.");
            }
            finally
            {
                foreach (GameObject root in host.Runtime.Scenes.ActiveScene.GetRootGameObjects()) host.Runtime.DestroyImmediate(root);
            }
        });

    // Builds a scene and runs one frame; `overlay` draws in the overlay phase, after which the whole screen is read.
    public Image CaptureFrame(Action<EngineRuntime> build, Action? overlay = null)
        => Invoke(host =>
        {
            var stage = new CaptureStage(host.Runtime, overlay);
            host.Runtime.AddStage(FramePhase.RenderOverlay, stage);
            try
            {
                build(host.Runtime);
                host.Run(1);
                return stage.Shot ?? throw new InvalidOperationException("The screen could not be read.");
            }
            finally
            {
                host.Runtime.RemoveStage(FramePhase.RenderOverlay, stage);
                foreach (GameObject root in host.Runtime.Scenes.ActiveScene.GetRootGameObjects()) host.Runtime.DestroyImmediate(root);
            }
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

    // Runs `work` on the window thread with the window at w × h; afterwards the scene is cleared, the stages it
    // added are gone and the window is back at its own size.
    public void Use(int width, int height, Action<WindowHost> work)
        => Invoke(host =>
        {
            host.SetWindowSize(width, height);
            try
            {
                work(host);
            }
            finally
            {
                foreach (GameObject root in host.Runtime.Scenes.ActiveScene.GetRootGameObjects()) host.Runtime.DestroyImmediate(root);
                host.SetWindowSize(Width, Height);
                host.RunFrames(1);
            }
            return true;
        });

    public const int Width = 320, Height = 240;

    public T Invoke<T>(Func<WindowHost, T> work)
    {
        _started.Task.GetAwaiter().GetResult();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work(_host!));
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
