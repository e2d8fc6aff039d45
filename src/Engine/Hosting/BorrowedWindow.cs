using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// A host's use of a <see cref="HostWindow"/> it does not own: raylib's messages go to the host's log while it
/// lasts, and disposing gives the window back open instead of closing it.
/// </summary>
internal sealed class BorrowedWindow : IHostWindow
{
    private readonly HostWindow _owner;
    private readonly Log _log;
    private bool _returned;

    public BorrowedWindow(HostWindow owner, Log log)
    {
        if (owner.InUse) throw new InvalidOperationException("The window already serves a host; dispose that host first.");
        owner.InUse = true;
        _owner = owner;
        _log = log;
        WindowRaylibLog.Attach(log);
    }

    private RaylibWindow Window => _owner.Window;

    public bool ShouldClose => Window.ShouldClose;

    public bool IsFullscreen => Window.IsFullscreen;

    public (int Width, int Height) Size => Window.Size;

    public void Attach(EngineRuntime runtime) => Window.Attach(runtime);

    public void BeginFrame(EngineRuntime runtime) => Window.BeginFrame(runtime);

    public void EndFrame() => Window.EndFrame();

    public void SetSize(EngineRuntime runtime, int width, int height) => Window.SetSize(runtime, width, height);

    public void ToggleFullscreen() => Window.ToggleFullscreen();

    public void Dispose()
    {
        if (_returned) return;
        _returned = true;
        Window.Detach();
        WindowRaylibLog.Detach(_log);
        WindowRaylibLog.Attach(Window.Log);
        _owner.InUse = false;
    }
}
