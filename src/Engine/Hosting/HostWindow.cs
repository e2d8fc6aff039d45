using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// A window kept open across several <see cref="WindowHost"/>s, one after another, so a process that runs many
/// worlds in a window (a test suite) opens and closes raylib's window once. Open it, use it and dispose it on one
/// thread (the GL context belongs to it). One per process.
/// </summary>
public sealed class HostWindow : IDisposable
{
    private HostWindow(RaylibWindow window) => Window = window;

    internal RaylibWindow Window { get; }

    internal bool InUse { get; set; }

    /// <summary>Opens the window; throws when no window can be opened (no display).</summary>
    public static HostWindow Open(WindowHostOptions? options = null, Log? log = null)
        => new(new RaylibWindow(options ?? new WindowHostOptions(), log ?? new Log()));

    /// <summary>Closes the window. A second call does nothing.</summary>
    public void Dispose() => Window.Dispose();
}
