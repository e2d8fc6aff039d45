namespace Tarnwick.Engine.Input.Devices;

/// <summary>What a reader shows of one mouse button in one frame: held, and whether it went down or came up in it.</summary>
internal readonly record struct MouseButtonFrame(bool Held, bool Pressed, bool Released);
