namespace Tarnwick.Engine.Input.Devices;

/// <summary>Feeds an input system's devices from real hardware at the start of each input update (the window host's raylib reader).</summary>
public interface IInputDeviceReader
{
    /// <summary>Reads the hardware into the system's devices; adds and removes gamepads as they come and go.</summary>
    void Poll(InputSystem system);

    /// <summary>Captures (hides and locks) or releases the cursor.</summary>
    void SetCursorCaptured(bool captured);
}
