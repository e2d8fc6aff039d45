namespace Tarnwick.Engine.Input;

/// <summary>What happened to a device in <see cref="InputSystem.DeviceChanged"/>.</summary>
public enum InputDeviceChange
{
    /// <summary>The device was added (a gamepad was plugged in, a virtual device was created).</summary>
    Added,
    /// <summary>The device was removed (a gamepad was unplugged); everything it held was released.</summary>
    Removed,
}
