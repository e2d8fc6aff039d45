using System.Numerics;

namespace Tarnwick.Engine.Input.OnScreen;

/// <summary>
/// An on-screen stick: the knob follows the pointer from where it went down, up to <see cref="MovementRange"/>
/// pixels, and the stick writes the offset divided by the range (length at most 1) into its control, usually
/// "&lt;Gamepad&gt;/leftStick". It springs back and writes (0, 0) when the pointer lifts or the stick is disabled.
/// </summary>
public sealed class OnScreenStick : OnScreenControl
{
    private Vector2 _origin;

    /// <summary>How far the knob travels for full tilt, in pixels (at least 1).</summary>
    public float MovementRange { get; set; } = 50f;

    /// <summary>The knob's offset from its rest position, in pixels, for drawing.</summary>
    public Vector2 KnobOffset { get; private set; }

    /// <summary>The value the stick writes, each axis in -1..1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Where the knob rests on screen: the press point while held, the middle of <see cref="OnScreenControl.Rect"/> otherwise.</summary>
    public Vector2 Origin => ActivePointer >= 0 ? _origin : Rect.Center;

    /// <inheritdoc/>
    protected override void OnPointerDown(Vector2 screenPosition)
    {
        _origin = screenPosition;
        Move(screenPosition);
    }

    /// <inheritdoc/>
    protected override void OnDrag(Vector2 screenPosition) => Move(screenPosition);

    /// <inheritdoc/>
    protected override void OnPointerUp(Vector2 screenPosition)
    {
        KnobOffset = Vector2.Zero;
        Value = Vector2.Zero;
        SendValue(Vector2.Zero);
    }

    /// <inheritdoc/>
    protected override void OnRelease()
    {
        KnobOffset = Vector2.Zero;
        Value = Vector2.Zero;
    }

    private void Move(Vector2 screenPosition)
    {
        float range = MathF.Max(MovementRange, 1f);
        Vector2 offset = screenPosition - _origin;
        float length = offset.Length();
        if (length > range) offset *= range / length;
        KnobOffset = offset;
        Value = offset / range;
        SendValue(Value);
    }
}
