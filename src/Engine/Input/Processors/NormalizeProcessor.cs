using System.Numerics;

namespace Tarnwick.Engine.Input.Processors;

/// <summary>
/// Maps a value from [<see cref="Min"/>, <see cref="Max"/>] onto 0..1, or onto -1..1 around <see cref="Zero"/>
/// when <see cref="Zero"/> lies above <see cref="Min"/>. Works on each axis of a 2-vector. An empty range reads 0.
/// </summary>
public sealed class NormalizeProcessor(float min, float max, float zero) : InputProcessor
{
    /// <summary>The value that maps to 0 (or -1 with a zero point above it).</summary>
    public float Min { get; } = min;

    /// <summary>The value that maps to 1.</summary>
    public float Max { get; } = max;

    /// <summary>The value that maps to 0 when it lies above <see cref="Min"/>.</summary>
    public float Zero { get; } = zero;

    /// <inheritdoc/>
    public override Vector2 Process(Vector2 value, bool is2D) =>
        new(Normalize(value.X), is2D ? Normalize(value.Y) : 0f);

    private float Normalize(float v)
    {
        float zero = MathF.Max(Zero, Min);
        if (Min < zero)
        {
            if (v >= zero) return Max > zero ? (v - zero) / (Max - zero) : 0f;
            return (v - zero) / (zero - Min);
        }
        return Max > Min ? (v - Min) / (Max - Min) : 0f;
    }
}
