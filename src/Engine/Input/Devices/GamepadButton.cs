namespace Tarnwick.Engine.Input.Devices;

/// <summary>Gamepad buttons by position; the triggers are analog (0..1) but can be set like buttons.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button ("buttonSouth").</summary>
    South,
    /// <summary>Right face button ("buttonEast").</summary>
    East,
    /// <summary>Left face button ("buttonWest").</summary>
    West,
    /// <summary>Top face button ("buttonNorth").</summary>
    North,
    /// <summary>Left bumper ("leftShoulder").</summary>
    LeftShoulder,
    /// <summary>Right bumper ("rightShoulder").</summary>
    RightShoulder,
    /// <summary>Left of the centre ("select").</summary>
    Select,
    /// <summary>Right of the centre ("start").</summary>
    Start,
    /// <summary>Left stick pressed in ("leftStickPress").</summary>
    LeftStickPress,
    /// <summary>Right stick pressed in ("rightStickPress").</summary>
    RightStickPress,
    /// <summary>D-pad up ("dpad/up").</summary>
    DpadUp,
    /// <summary>D-pad down ("dpad/down").</summary>
    DpadDown,
    /// <summary>D-pad left ("dpad/left").</summary>
    DpadLeft,
    /// <summary>D-pad right ("dpad/right").</summary>
    DpadRight,
    /// <summary>Left trigger ("leftTrigger").</summary>
    LeftTrigger,
    /// <summary>Right trigger ("rightTrigger").</summary>
    RightTrigger,
}
