using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// One pointer's state this frame: the mouse is pointer 0, touches use their own ids. Position is in screen pixels
/// from the bottom-left corner, y up. <see cref="Pressed"/> and <see cref="Released"/> may both be set when a tap
/// began and ended between two frames. <see cref="Scroll"/> is wheel notches (y up is away from the user).
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Held, bool Pressed, bool Released, Vector2 Scroll);
