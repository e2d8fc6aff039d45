using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Application;

public sealed class FrameRateCapTests
{
    [Theory]
    [InlineData(60, true, false, true, 60)] // in front of the player: the game's cap
    [InlineData(-1, true, false, true, 0)] // the platform default: no cap
    [InlineData(60, false, false, true, FrameRateCap.Background)] // focus lost
    [InlineData(-1, false, false, true, FrameRateCap.Background)]
    [InlineData(300, true, true, true, FrameRateCap.Background)] // minimised, even with the focus
    [InlineData(10, false, false, true, 10)] // a cap already below the background one stays
    [InlineData(60, false, false, false, 60)] // never had focus (a virtual display): not held down
    [InlineData(60, false, true, false, FrameRateCap.Background)] // but minimised is minimised
    public void Target_HoldsTheFrameRateDownOnlyOutOfSight(int gameCap, bool focused, bool minimized, bool hadFocus, int expected)
        => Assert.Equal(expected, FrameRateCap.Target(gameCap, focused, minimized, hadFocus));
}
