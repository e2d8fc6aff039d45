/*
 * Checks that a rotor spins about its own z axis at one turn per set time, and how starting,
 * stopping and slow motion affect it. Rotor builds it, the tests run frames of 0.02 seconds, and
 * Turned compares the result with the starting rotation turned by an angle. At 0.8 seconds per
 * turn, 40 frames make a full turn and 10 a quarter.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class SimpleRotatorTests
{
    /// <summary>
    /// The tilt keeps local z apart from world z, so a spin about the world axis, or one that
    /// forgets the starting rotation, fails.
    /// </summary>
    private static readonly Quaternion Mount = Quaternion.Euler(90f, 0f, 0f);

    private static SimpleRotator Rotor(HeadlessHost host, float secondsPerTurn, bool startOnEnable = false)
    {
        GameObject go = host.Runtime.CreateObject("Rotor");
        // Enabling is what reads _startOnEnable, so the fields are set while the object is
        // inactive.
        go.SetActive(false);
        go.Transform.LocalRotation = Mount;
        SimpleRotator rotor = go.AddComponent<SimpleRotator>();
        rotor._fullRotateTime = secondsPerTurn;
        rotor._startOnEnable = startOnEnable;
        go.SetActive(true);
        return rotor;
    }

    private static void Turned(SimpleRotator rotor, float degrees, string what)
    {
        Quaternion expected = Mount * Quaternion.AngleAxis(degrees, Vector3.UnitZ);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 lets through an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotor.Transform.LocalRotation)) > 0.9999f,
            $"{what}: expected {degrees} degrees about local z, got {rotor.Transform.LocalRotation}");
    }

    /// <summary>
    /// The last case runs past a full turn: 50 frames are 1 second, or 450 degrees, which is 90
    /// again.
    /// </summary>
    [Theory]
    [InlineData(10, 90f)]
    [InlineData(20, 180f)]
    [InlineData(30, 270f)]
    [InlineData(50, 90f)]
    public void Spins_OneTurnPerFullRotateTime_AboutItsLocalZ_Endlessly(int frames, float degrees)
    {
        using var host = new HeadlessHost();
        SimpleRotator rotor = Rotor(host, secondsPerTurn: 0.8f, startOnEnable: true);

        host.RunFrames(frames);

        Turned(rotor, degrees, $"after {frames} frames of 0.02 s");
        Assert.True(rotor.IsRotating);
    }

    [Fact]
    public void StartRotateTwice_DoesNotSpinFaster()
    {
        using var host = new HeadlessHost();
        SimpleRotator rotor = Rotor(host, secondsPerTurn: 0.8f);

        rotor.StartRotate();
        rotor.StartRotate();
        host.RunFrames(10);

        Turned(rotor, 90f, "a quarter of a turn");
        // The angle alone could hide a second tween writing the same values, so the tweens are
        // counted too.
        Assert.Equal(1, host.Tweens.ActiveCount);
    }

    [Fact]
    public void StopRotate_LeavesItWhereItIs()
    {
        using var host = new HeadlessHost();
        SimpleRotator rotor = Rotor(host, secondsPerTurn: 0.8f, startOnEnable: true);
        host.RunFrames(10);

        rotor.StopRotate();
        host.RunFrames(10);

        Turned(rotor, 90f, "stopped at a quarter");
        Assert.False(rotor.IsRotating);
    }

    [Fact]
    public void WithoutStartOnEnable_ItWaitsToBeStarted()
    {
        using var host = new HeadlessHost();
        SimpleRotator rotor = Rotor(host, secondsPerTurn: 0.8f);

        host.RunFrames(10);

        Turned(rotor, 0f, "not started");
    }

    [Fact]
    public void SlowMotion_SlowsTheSpin()
    {
        using var host = new HeadlessHost();
        SimpleRotator rotor = Rotor(host, secondsPerTurn: 0.8f, startOnEnable: true);
        host.Runtime.Time.TimeScale = 0.5f;

        host.RunFrames(20);

        Turned(rotor, 90f, "a quarter of a turn in 0.4 real seconds at half speed");
    }
}
