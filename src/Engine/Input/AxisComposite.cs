using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>Two sides combined into one number: 0 at rest, towards <see cref="MaxValue"/> for the positive part and <see cref="MinValue"/> for the negative.</summary>
public sealed class AxisComposite(float minValue, float maxValue, AxisWinner winner) : InputComposite
{
    private static readonly string[] Parts = ["negative", "positive"];

    /// <summary>The value at full negative actuation.</summary>
    public float MinValue { get; } = minValue;

    /// <summary>The value at full positive actuation.</summary>
    public float MaxValue { get; } = maxValue;

    /// <summary>What wins when both sides are actuated.</summary>
    public AxisWinner Winner { get; } = winner;

    /// <inheritdoc/>
    public override IReadOnlyList<string> PartNames => Parts;

    /// <inheritdoc/>
    public override bool Is2D => false;

    /// <inheritdoc/>
    public override Vector2 Combine(ReadOnlySpan<float> parts)
    {
        float negative = Math.Clamp(parts[0], 0f, 1f), positive = Math.Clamp(parts[1], 0f, 1f);
        if (negative > 0f && positive > 0f)
        {
            if (Winner == AxisWinner.Neither) return Vector2.Zero;
            if (Winner == AxisWinner.Positive) negative = 0f;
            else positive = 0f;
        }
        float value = positive > 0f ? MaxValue * positive : negative > 0f ? MinValue * negative : 0f;
        return new Vector2(value, 0f);
    }
}
