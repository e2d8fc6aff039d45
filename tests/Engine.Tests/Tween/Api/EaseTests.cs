/*
 * Checks the easing functions at their ends, at points worked out by hand, and for the overshoot
 * of the two back eases.
 */
using Tarnwick.Engine.Tween;

namespace Tarnwick.Engine.Tests.Tween.Api;

public sealed class EaseTests
{
    public static TheoryData<Ease> EndToEndEases()
    {
        var data = new TheoryData<Ease>();
        // Walks the enum, so a newly added ease is tested too. Flash is left out because it
        // returns to 0 at the end.
        foreach (Ease e in Enum.GetValues<Ease>())
            if (e != Ease.Flash) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndToEndEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// For example, OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InOutQuad at 0.25 is 2 * 0.0625 =
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Flash, 0.5f, 1f)]
    [InlineData(Ease.Flash, 1f, 0f)]
    public void Ease_MatchesItsFormula(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void OutBack_OvershootsTheEnd_InBackDipsBelowTheStart()
    {
        float peak = 0f, dip = 0f;
        // Sampling in hundredths finds the extremes closely enough for the wide ranges below.
        for (int i = 0; i <= 100; i++)
        {
            peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
            dip = MathF.Min(dip, EaseFunctions.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(peak, 1.05f, 1.2f);
        Assert.InRange(dip, -0.2f, -0.05f);
    }
}
