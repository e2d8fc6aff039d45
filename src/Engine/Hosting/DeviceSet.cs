using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// The devices a host runs its runtime on; the only thing in which hosts differ. The window host fills it with
/// raylib's window, renderer, painter, readers and sound card; the headless host leaves them empty (nothing drawn,
/// nothing heard, input fed by tests) and advances a fixed clock. The subsystems are built from it once.
/// </summary>
internal sealed class DeviceSet
{
    /// <summary>The window frames are drawn into; null headless.</summary>
    public IHostWindow? Window { get; init; }

    /// <summary>Draws the 3D world; null headless.</summary>
    public IRenderer? Renderer { get; init; }

    /// <summary>Draws the UI; null headless.</summary>
    public IUIPainter? UIPainter { get; init; }

    /// <summary>The UI's screen size, pointers, keys and clipboard; scripted when null.</summary>
    public IUIInput? UIInput { get; init; }

    /// <summary>Reads the keyboard, mouse and gamepads into the input system; null headless.</summary>
    public IInputDeviceReader? InputReader { get; init; }

    /// <summary>Plays the voices; null runs silent.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>How long each frame lasts.</summary>
    public required IHostClock Clock { get; init; }
}
