/*
 * Checks numeric extension methods: rounding to int, wrapping into a range, clamping, absolute
 * values, and smoothing towards a moving target. Wrapping is compared with the LoopRepeat
 * overloads and smoothing with a fine numerical integration, so expected values do not come from
 * the tested code. Inputs for which the loops would not end, such as empty ranges, are pinned by
 * hand in a separate test.
 */
using System.Numerics;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Api;

public class MathExtentionsTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Values beyond the int range
    /// stop at its limit, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(2.4999f, 2)]
    [InlineData(-0.6f, -1)]
    [InlineData(1e12f, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void ToInt_RoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, value.ToInt());

    // The wrap as a plain loop, for ranges that are not empty.
    private static int LoopRepeat(int v, int min, int max)
    {
        while (v < min) v += max - min + 1;
        while (v > max) v -= max - min + 1;
        // Both ends belong to the int range, so the step is max - min + 1: with 0 to 9, 12 becomes
        // 2 and 9 stays.
        return v;
    }

    /// <summary>
    /// Here max is excluded and maps to min, so the step has no + 1: 180 in -180 to 180 becomes
    /// -180.
    /// </summary>
    private static float LoopRepeat(float v, float min, float max)
    {
        while (v < min) v += max - min;
        while (v >= max) v -= max - min;
        return v;
    }

    [Theory]
    [InlineData(12, 0, 9)]
    [InlineData(-1, 0, 9)]
    [InlineData(9, 0, 9)]
    [InlineData(0, 0, 9)]
    [InlineData(-37, -5, 5)]
    [InlineData(100, 3, 3)]
    [InlineData(-250, 10, 20)]
    public void IntRepeat_MatchesTheLoop(int value, int min, int max)
        => Assert.Equal(LoopRepeat(value, min, max), value.Repeat(min, max));

    [Theory]
    [InlineData(1.0f, 0f, 1f)]
    [InlineData(-0.25f, 0f, 1f)]
    [InlineData(7.5f, 0f, 360f)]
    [InlineData(725f, 0f, 360f)]
    [InlineData(-725f, 0f, 360f)]
    [InlineData(-180f, -180f, 180f)]
    [InlineData(180f, -180f, 180f)]
    [InlineData(3.3f, 1f, 2.5f)]
    public void FloatRepeat_MatchesTheLoop(float value, float min, float max)
        => Assert.True(MathF.Abs(LoopRepeat(value, min, max) - value.Repeat(min, max)) < 1e-3f, $"{value.Repeat(min, max)} vs {LoopRepeat(value, min, max)}");

    [Fact]
    public void Repeat_EndsOnEmptyRanges_HugeValues_AndTinyNegatives()
    {
        Assert.Equal(2, 12.Repeat(0, 9));
        Assert.Equal(9, (-1).Repeat(0, 9));
        Assert.Equal(0f, 1.0f.Repeat(0, 1));
        // An empty or reversed range returns min, since its span of zero or less offers nothing to
        // wrap by.
        Assert.Equal(5, 3.Repeat(5, 4));
        Assert.Equal(7, int.MaxValue.Repeat(0, 9));
        // The full int range has 2^32 values, a span that overflows int.
        Assert.Equal(int.MinValue, int.MinValue.Repeat(int.MinValue, int.MaxValue));
        Assert.Equal(0f, 3f.Repeat(0, 0));
        Assert.Equal(1f, 3f.Repeat(1, -1));
        Assert.Equal(0f, float.PositiveInfinity.Repeat(0, 1));
        // Adding 1 to -1e-9 rounds to exactly 1 in float, which is the excluded end, so the result
        // must still be below it.
        float tiny = (-1e-9f).Repeat(0, 1);
        Assert.True(tiny >= 0f && tiny < 1f, $"{tiny}");
        // At 1e30 neighbouring floats lie much further apart than 360, so repeated subtraction
        // would change nothing and never end.
        float huge = 1e30f.Repeat(0, 360);
        Assert.True(huge >= 0f && huge < 360f, $"{huge}");
    }

    /// <summary>
    /// When min is above max, min is returned, as in 5 clamped to 10 and 0 giving 10. Math.Clamp
    /// would throw there.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(50f, 0f, 10f, 10f)]
    [InlineData(50f, 60f, 10f, 60f)]
    public void Clamp_MinimumWins(float value, float min, float max, float expected)
        => Assert.Equal(expected, value.Clamp(min, max));

    [Fact]
    public void UnitClamps_AndAbs()
    {
        Assert.Equal(1f, 3f.Clamp());
        Assert.Equal(0f, (-3f).Clamp());
        Assert.Equal(0.4f, 0.4f.Clamp());
        Assert.Equal(1f, (-3f).AbsClamp());
        Assert.Equal(0.5f, (-0.5f).AbsClamp());
        // The sign is dropped before clamping: -7 becomes 7 and then 4.
        Assert.Equal(4f, (-7f).AbsClamp(1, 4));
        Assert.Equal(2f, (-0.5f).AbsClamp(2, 4));
        Assert.Equal(3f, (-3f).Abs());
        Assert.Equal(3, (-3).Abs());
        // The true result, 2147483648, does not fit in an int, so it stops at int.MaxValue.
        Assert.Equal(int.MaxValue, int.MinValue.Abs());
    }

    [Theory]
    [InlineData(0.02f, 5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 8f)]
    public void SuperSmoothLerp_IsTheExactTrackingOfALinearlyMovingTarget(float time, float speed)
    {
        Vector3 current = new(0, 0, 0), oldTarget = new(4, 1, -2), newTarget = new(6, -1, 3);

        // Integrate dx/dt = speed * (target(t) - x) finely, with the target moving linearly over the step.
        Vector3 x = current;
        const int steps = 20000;
        float dt = time / steps;
        for (int i = 0; i < steps; i++)
        {
            // Samples the target at the middle of each small step, which keeps the integration
            // error well below the tolerance of 1e-3.
            Vector3 target = Vector3.Lerp(oldTarget, newTarget, (i + 0.5f) / steps);
            x += speed * (target - x) * dt;
        }

        Vector3 result = current.SuperSmoothLerp(oldTarget, newTarget, time, speed);
        Assert.True(Vector3.Distance(x, result) < 1e-3f, $"expected {x}, got {result}");
    }

    /// <summary>
    /// Without time or speed nothing may move, and the exact comparison also rules out NaN from
    /// dividing the target's movement by a zero time.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-1f, 5f)]
    public void SuperSmoothLerp_WithoutTimeOrSpeed_StaysPut(float time, float speed)
    {
        Vector3 current = new(1, 2, 3);

        Assert.Equal(current, current.SuperSmoothLerp(new Vector3(4, 1, -2), new Vector3(6, -1, 3), time, speed));
    }
}
