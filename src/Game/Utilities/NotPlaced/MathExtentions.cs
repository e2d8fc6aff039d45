namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Rounding, wrapping and clamping on numbers.</summary>
public static class MathExtentions
{
    /// <summary>The nearest integer, halves to even (2.5 gives 2, 3.5 gives 4); out of range saturates.</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Wraps into [<paramref name="minValue"/>, <paramref name="maxValue"/>], both ends included (12 in 0..9 gives 2).
    /// An empty range (max below min) gives <paramref name="minValue"/>.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        if (maxValue < minValue) return minValue;
        long range = (long)maxValue - minValue + 1;
        long offset = ((value - (long)minValue) % range + range) % range;
        return (int)(minValue + offset);
    }

    /// <summary>
    /// Wraps into [<paramref name="minValue"/>, <paramref name="maxValue"/>), the upper end excluded (1 in 0..1 gives 0).
    /// An empty range, or a value that is not finite, gives <paramref name="minValue"/>.
    /// </summary>
    public static float Repeat(this float value, float minValue, float maxValue)
    {
        float range = maxValue - minValue;
        if (!(range > 0f) || !float.IsFinite(range) || !float.IsFinite(value)) return minValue;
        if (value >= minValue && value < maxValue) return value;
        float wrapped = value - MathF.Floor((value - minValue) / range) * range;
        // Rounding can land a hair outside the half-open range.
        if (wrapped >= maxValue || wrapped < minValue) wrapped = minValue;
        return wrapped;
    }

    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary>The absolute value; <see cref="int.MinValue"/>, which has none, saturates to <see cref="int.MaxValue"/>.</summary>
    public static int Abs(this int value) => value == int.MinValue ? int.MaxValue : Math.Abs(value);

    public static float Clamp(this float value) => value > 1f ? 1f : value < 0f ? 0f : value;

    /// <summary>Limits to the bounds; when <paramref name="minValue"/> is above <paramref name="maxValue"/> the minimum wins.</summary>
    public static float Clamp(this float value, float minValue, float maxValue)
    {
        float result = value;
        if (value > maxValue) result = maxValue;
        if (value < minValue) result = minValue;
        return result;
    }

    public static float AbsClamp(this float value) => MathF.Min(MathF.Abs(value), 1f);

    public static float AbsClamp(this float value, float minValue, float maxValue) => MathF.Abs(value).Clamp(minValue, maxValue);
}
