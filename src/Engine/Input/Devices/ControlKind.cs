namespace Tarnwick.Engine.Input.Devices;

/// <summary>How an <see cref="InputControl"/> reads its value from its device's state channels.</summary>
public enum ControlKind
{
    /// <summary>One channel, 0 (up) to 1 (fully down).</summary>
    Button,
    /// <summary>One signed channel (a stick axis, a scroll axis).</summary>
    Axis,
    /// <summary>One direction of a signed channel: max(sign × channel, 0) (a stick's up, a scroll's down).</summary>
    HalfAxis,
    /// <summary>Two channels read as a 2-vector (a stick, a position, a delta).</summary>
    Vector2,
    /// <summary>Four button channels up, down, left, right read as a 2-vector (the d-pad).</summary>
    Dpad,
    /// <summary>The larger of two button channels (shift for either shift key).</summary>
    AnyOfTwo,
    /// <summary>A touch as a whole: its position (two channels), actuated while its press channel is down.</summary>
    Touch,
}
