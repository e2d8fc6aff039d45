using System.Numerics;

namespace Tarnwick.Engine.Input.Processors;

/// <summary>
/// Radial dead zone: lengths below <see cref="Min"/> read 0, above <see cref="Max"/> read 1, and between them
/// are stretched over 0..1 keeping the direction. On a 1-D value it works on the absolute value and keeps the sign.
/// </summary>
public sealed class StickDeadzoneProcessor(float min, float max) : InputProcessor
{
    /// <summary>Lengths below this read as rest.</summary>
    public float Min { get; } = min;

    /// <summary>Lengths above this read as full tilt.</summary>
    public float Max { get; } = max;

    /// <inheritdoc/>
    public override Vector2 Process(Vector2 value, bool is2D)
    {
        float length = is2D ? value.Length() : MathF.Abs(value.X);
        if (length < Min || length <= 0f) return Vector2.Zero;
        float scaled = Max > Min ? Math.Clamp((length - Min) / (Max - Min), 0f, 1f) : 1f;
        return value / length * scaled;
    }
}
