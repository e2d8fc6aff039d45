using Tarnwick.Missions;
using Tarnwick.Missions.Windows;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>A mission that fails when its time is up shows the time left under its bar; one without a limit shows none.</summary>
public sealed class MissionTimeLeftTests
{
    private const int Second = 50;

    [Theory]
    [InlineData(90, "1:30")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(0, "0:00")]
    public void TheClock_ReadsMinutesAndTwoDigitSeconds(int seconds, string expected) =>
        Assert.Equal(expected, UIMissionsMainWindow.ClockText(seconds));

    [Fact]
    public void ATimedMission_CountsDownUnderItsBar_InWholeSeconds()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        UIMissionsMainWindow bar = run.Find<UIMissionsMainWindow>();
        MissionTimeFailCondition limit = run.Find<MissionTimeFailCondition>();
        Assert.True(bar._timeLeftPlate!.ActiveInHierarchy);
        Assert.Equal(UIMissionsMainWindow.ClockText((int)MathF.Ceiling(limit.TimeLeft)), bar._timeLeft!.Text);

        run.Frames(3 * Second);

        Assert.Equal(UIMissionsMainWindow.ClockText((int)MathF.Ceiling(limit.TimeLeft)), bar._timeLeft.Text);
        Assert.True(limit.TimeLeft < 88f);
    }

    [Fact]
    public void AMissionWithoutATimeLimit_ShowsNoClock()
    {
        using var run = new MissionRun(MissionRun.GunmanYard, "GunmanYard");
        UIMissionsMainWindow bar = run.Find<UIMissionsMainWindow>();
        Assert.Empty(run.Run.Runtime.Scenes.FindObjectsOfType<MissionTimeFailCondition>());
        Assert.False(bar._timeLeftPlate!.ActiveInHierarchy);
    }
}
