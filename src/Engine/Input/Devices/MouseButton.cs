namespace Tarnwick.Engine.Input.Devices;

/// <summary>Mouse buttons; the numbers are the legacy button indices (0 left, 1 right, 2 middle).</summary>
public enum MouseButton
{
    /// <summary>Left button ("leftButton").</summary>
    Left,
    /// <summary>Right button ("rightButton").</summary>
    Right,
    /// <summary>Middle button or wheel press ("middleButton").</summary>
    Middle,
    /// <summary>Side button forward ("forwardButton").</summary>
    Forward,
    /// <summary>Side button back ("backButton").</summary>
    Back,
}
