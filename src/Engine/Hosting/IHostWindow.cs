using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// The window a host draws into: it opens before the runtime exists, frames every run of the runtime's frame, and
/// closes after the runtime is disposed. Main thread only.
/// </summary>
internal interface IHostWindow : IDisposable
{
    /// <summary>True once the player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>True while the window covers the screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>The client size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Called once the runtime and its subsystems exist.</summary>
    void Attach(EngineRuntime runtime);

    /// <summary>Before a frame: reports focus and minimise changes and keeps the screen size, then begins drawing.</summary>
    void BeginFrame(EngineRuntime runtime);

    /// <summary>After a frame (and its screenshot): shows what was drawn.</summary>
    void EndFrame();

    /// <summary>Resizes the window; the screen size the runtime sees follows at once.</summary>
    void SetSize(EngineRuntime runtime, int width, int height);

    /// <summary>Switches between fullscreen and windowed.</summary>
    void ToggleFullscreen();
}
