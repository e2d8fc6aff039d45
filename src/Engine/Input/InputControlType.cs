namespace Tarnwick.Engine.Input;

/// <summary>The kind of value an action produces, which decides how <see cref="InputAction.ReadValue{T}"/> reads it.</summary>
public enum InputControlType
{
    /// <summary>Whatever the driving control gives (a number or a 2-vector).</summary>
    Any,
    /// <summary>A number 0..1 that counts as pressed past the press point.</summary>
    Button,
    /// <summary>A number (read as float).</summary>
    Analog,
    /// <summary>A number (read as double).</summary>
    Double,
    /// <summary>A 2-vector.</summary>
    Vector2,
}
