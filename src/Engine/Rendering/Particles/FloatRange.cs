namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (both included); a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> in 0..1 between the ends.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
