/*
 * Checks how a single time value drives simulation scale, fixed step and audio pitch together
 * through TimeService. One test feeds values in and below and above the 0 to 1 range and compares
 * the outputs and the raised event; the other runs host frames to see the scale reach the frame
 * delta and then go back to normal. Each test builds its own HeadlessHost, so no time or mixer
 * state passes between them.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Services;

namespace Tarnwick.Game.Tests.Locations.Behavior;

public sealed class TimeScaleTests
{
    private const float Tolerance = 1e-4f;

    // value, time scale, fixed step, audio pitch, time value read back
    public static TheoryData<float, float, float, float, float> TimeValues => new()
    {
        { -1f, 0.3f, 0.006f, 0.314f, 0f },
        { 0f, 0.3f, 0.006f, 0.314f, 0f },
        { 0.5f, 0.65f, 0.013f, 0.657f, 0.5f },
        { 1f, 1f, 0.02f, 1f, 1f },
        { 2f, 1f, 0.02f, 1f, 1f },
    };

    /// <summary>
    /// The rows fit straight lines over a value clamped to 0..1: scale runs from 0.3 to 1, pitch
    /// from 0.314 to 1, and the fixed step is 0.02 times the scale. For 0.5 that gives 0.3 + 0.7 *
    /// 0.5 = 0.65, a step of 0.013 and a pitch of 0.657.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeValues))]
    public void SetTimeValue_MapsOntoScaleFixedStepAndPitch(float value, float scale, float fixedStep, float pitch, float readBack)
    {
        using var host = new HeadlessHost();
        AudioMixerGroup master = host.Audio.Mixer.Master;
        var service = new TimeService(host.Runtime.Time, master);
        var raised = new List<float>();
        // Subscribed before the call, because the list only sees events raised from here on.
        service.TimeValueChanged += raised.Add;

        service.SetTimeValue(value);

        Assert.True(Math.Abs(host.Runtime.Time.TimeScale - scale) < Tolerance, $"scale {host.Runtime.Time.TimeScale}, expected {scale}");
        Assert.True(Math.Abs(service.CurentTimeScale - scale) < Tolerance, $"CurentTimeScale {service.CurentTimeScale}, expected {scale}");
        Assert.True(Math.Abs(host.Runtime.Time.FixedDeltaTime - fixedStep) < Tolerance, $"fixed step {host.Runtime.Time.FixedDeltaTime}, expected {fixedStep}");
        // Pitch gets a margin of 0.001, ten times wider than the other checks.
        Assert.True(Math.Abs(master.Pitch - pitch) < 1e-3f, $"pitch {master.Pitch}, expected {pitch}");
        Assert.True(Math.Abs(service.CurentTimeValue - readBack) < Tolerance, $"time value {service.CurentTimeValue}, expected {readBack}");
        // Exactly one event is required for out-of-range input too, and it carries the clamped
        // value: -1 is reported as 0 and 2 as 1.
        float reported = Assert.Single(raised);
        Assert.True(Math.Abs(reported - readBack) < Tolerance, $"event carried {reported}, expected {readBack}");
    }

    [Fact]
    public void SlowMotion_SlowsTheSimulation_AndNormalTimeRestoresIt()
    {
        using var host = new HeadlessHost();
        var service = new TimeService(host.Runtime.Time, host.Audio.Mixer.Master);

        service.SetTimeValue(0f);
        // A frame has to run under the new scale before DeltaTime can show it.
        host.RunFrames(1);
        Assert.True(Math.Abs(host.Runtime.Time.DeltaTime - host.Runtime.Time.UnscaledDeltaTime * 0.3f) < Tolerance,
            $"scaled delta {host.Runtime.Time.DeltaTime} against unscaled {host.Runtime.Time.UnscaledDeltaTime}");

        service.SetNormalTimeValue();
        host.RunFrames(1);
        Assert.Equal(1f, service.CurentTimeScale);
        Assert.Equal(0.02f, host.Runtime.Time.FixedDeltaTime, 5);
        Assert.Equal(1f, host.Audio.Mixer.Master.Pitch, 5);
    }
}
