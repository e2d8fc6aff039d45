namespace Tarnwick.Engine.Input;

/// <summary>A device a control scheme asks for ("&lt;Keyboard&gt;"), optional or not, and whether it is an alternative to the one before.</summary>
public readonly record struct InputDeviceRequirement(string ControlPath, bool IsOptional = false, bool IsOr = false);
