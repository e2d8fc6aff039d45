/*
 * Checks how one time value from 0 to 1 sets the game's speed, physics step and sound pitch, and
 * that returning to the main menu sets normal speed again.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Services;

namespace Tarnwick.Game.Tests.Boot.Api;

public sealed class TimeServiceTests
{
    /// <summary>
    /// Values are clamped to 0..1, then mapped linearly: 0.5 gives scale 0.3 + 0.7 * 0.5 = 0.65,
    /// step 0.02 * 0.65 = 0.013 and pitch 0.314 + 0.686 * 0.5 = 0.657. Zero slows the game but does
    /// not stop it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.3f, 0.006f, 0.314f, 0f)]
    [InlineData(0f, 0.3f, 0.006f, 0.314f, 0f)]
    [InlineData(0.5f, 0.65f, 0.013f, 0.657f, 0.5f)]
    [InlineData(1f, 1f, 0.02f, 1f, 1f)]
    [InlineData(2f, 1f, 0.02f, 1f, 1f)]
    public void SetTimeValue_MapsOntoScaleStepAndPitch(float value, float scale, float step, float pitch, float readBack)
    {
        using var host = new HeadlessHost();
        AudioMixerGroup master = host.Audio.Mixer.Master;
        var service = new TimeService(host.Runtime.Time, master);
        var raised = new List<float>();
        service.TimeValueChanged += raised.Add;

        service.SetTimeValue(value);

        Assert.Equal(scale, host.Runtime.Time.TimeScale, 3);
        Assert.Equal(step, host.Runtime.Time.FixedDeltaTime, 4);
        Assert.Equal(pitch, master.Pitch, 3);
        Assert.Equal(readBack, service.CurentTimeValue, 3);
        Assert.Equal(readBack, Assert.Single(raised), 3);
    }

    [Fact]
    public void LoadingTheMainMenu_RestoresNormalSpeed()
    {
        using var run = new StartupRun();
        Assert.True(run.RunToMainMenu());
        var time = run.Container.Resolve<TimeService>();
        time.SetTimeValue(0f);

        run.Container.Resolve<Tarnwick.Locations.LocationsService>().LoadMainMenu(tryShowAds: true);

        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        // The first of the two lines comes from the start-up itself, the second from this load.
        Assert.True(run.Host.RunUntil(() => run.Lines("[LOCATIONS SERVICE] Finish loading scene Main Menu!").Count == 2, 10));
    }
}
