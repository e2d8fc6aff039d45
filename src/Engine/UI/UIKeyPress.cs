namespace Tarnwick.Engine.UI;

/// <summary>A key press (or auto-repeat) this frame with the modifiers held at the time.</summary>
public readonly record struct UIKeyPress(UIKey Key, bool Shift = false, bool Control = false);
