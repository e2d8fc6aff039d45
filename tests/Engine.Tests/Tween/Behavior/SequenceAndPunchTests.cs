/*
 * Checks sequences, punches and shakes by playing them in a headless host and comparing values at
 * chosen frames with the timeline worked out by hand. Frames last 0.02 s, so ten of them are 0.2
 * s. Sequence tests lay out members through chained calls before the first frame, since the layout
 * is fixed once it plays. The punch curve is also sampled directly, without a host.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Engine.Tests.Tween.Behavior;

public sealed class SequenceAndPunchTests
{
    [Fact]
    public void Sequence_AppendJoinIntervalCallback_PlayInTimelineOrder()
    {
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Tweens;
        float a = 0f, b = 0f;
        var calls = new List<string>();
        tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(tweens.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"after move a={a} b={b}"))
            .AppendInterval(0.5f)
            .Append(tweens.To(() => a, v => a = v, 0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done"));

        // 0.2 s in, the 0.5 s move is at 0.4 and the 0.25 s move at 0.8.
        host.RunFrames(10);
        Assert.Equal((0.4f, 0.8f), (a, b), new ApproxPair());
        host.RunFrames(15);
        Assert.Equal(["after move a=1 b=1"], calls);
        // That makes 62 frames or 1.24 s. The way back began at 1 s, after the interval, so a is 1
        // - 0.24 / 0.5 = 0.52.
        host.RunFrames(37);
        Assert.Equal(0.52f, a, 2);
        host.RunFrames(20);
        Assert.Equal(0f, a);
        Assert.Equal(["after move a=1 b=1", "done"], calls);
    }

    [Fact]
    public void EndlessSequence_RewindsEveryMemberToItsStartOnEachLoop()
    {
        // Instant placement, a move joined with a single out-and-back scale punch, then a pause; forever.
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Tweens;
        Transform glint = host.Runtime.CreateObject("Glint").Transform;
        // Far from both ends of the move, so the instant placement has to take effect for the
        // later positions to come out right.
        glint.LocalPosition = new Vector3(9, 9, 9);
        var start = new Vector3(-1, 0, 0);
        var end = new Vector3(1, 0, 0);
        Sequence seq = tweens.Sequence(glint)
            .Append(glint.LocalMoveTo(start, 0f))
            .Append(glint.LocalMoveTo(end, 0.4f).SetEase(Ease.Linear))
            .Join(glint.PunchScale(glint.LocalScale * 0.5f, 0.4f, vibrato: 0, elasticity: 0))
            .AppendInterval(0.2f)
            .SetLoops(-1);

        // One loop is 0.4 + 0.2 = 0.6 s, or 30 frames. At 0.2 s the move is halfway, at x = 0, and
        // the punch is at its peak.
        host.RunFrames(10);
        Assert.Equal(0f, glint.LocalPosition.X, 3);
        Assert.Equal(1.5f, glint.LocalScale.X, 3);
        host.RunFrames(15);
        Assert.Equal(1f, glint.LocalPosition.X, 3);
        Assert.Equal(1f, glint.LocalScale.X, 3);
        // At 35 frames the second loop is 0.1 s old, a quarter of the move: x is -1 + 2 * 0.25 =
        // -0.5, and the scale has climbed from 1 again.
        host.RunFrames(10);
        Assert.Equal(-0.5f, glint.LocalPosition.X, 3);
        Assert.Equal(1f + 0.5f * MathF.Sin(MathF.PI / 4f), glint.LocalScale.X, 3);
        Assert.True(seq.IsPlaying);

        // An endless sequence has no last loop to reach, yet completing it ends it and brings the
        // scale back to rest.
        glint.CompleteTweens(withCallbacks: false);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, glint.LocalScale);
    }

    // Up and back on one value, looping: on every loop the value climbs again with the first member, the second
    // one (still ahead on the timeline) never writes its own start over it.
    [Fact]
    public void EndlessSequence_OfTwoMovesOnOneValue_ClimbsAgainOnEveryLoop()
    {
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Tweens;
        float value = 0f;
        tweens.Sequence()
            .Append(tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.To(() => value, v => value = v, 0f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        var seen = new List<float>();
        for (int frame = 0; frame < 110; frame++)
        {
            host.RunFrames(1);
            // Index 4 is the fifth frame, 0.1 s in, where the climb has reached 0.2. Samples
            // follow every 0.2 s, and the sixth, after 55 frames, is the first of the second loop.
            if (frame % 10 == 4) seen.Add(MathF.Round(value, 2));
        }

        // Frame 5 of each second: 0.2 s into the climb; frame 25 and so on alike, half a loop later on the way down.
        Assert.Equal([0.2f, 0.6f, 1f, 0.6f, 0.2f, 0.2f, 0.6f, 1f, 0.6f, 0.2f, 0.2f], seen);
    }

    [Fact]
    public void SequenceRestart_PutsMembersBackAndRunsStartCallbacksAgain()
    {
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Tweens;
        float x = 0f;
        int starts = 0;
        Sequence seq = tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        host.RunFrames(30);
        seq.Pause();
        // Restarting puts the value back at once, before any frame runs, and also sets the paused
        // sequence going again.
        seq.Restart();
        Assert.Equal(0f, x);
        host.RunFrames(25);
        Assert.Equal(0.5f, x, 3);
        // The callback stands at time zero, so it runs once in the first play and once after the
        // restart.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void LaidOutSequence_CannotBeChangedOnceItPlays()
    {
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Tweens;
        float x = 0f;
        Sequence seq = tweens.Sequence().AppendInterval(1f);
        // A single frame is enough to fix the layout, although most of the interval is still to
        // come.
        host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(tweens.To(() => x, v => x = v, 1f, 1f)));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    public void Punch_SwingsAroundRestAndEndsExactlyThere(int vibrato, float elasticity)
    {
        var punch = new Vector3(0, 0, -2);
        float least = 0f, most = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float z = PunchTween.Offset(punch, vibrato, elasticity, i / 1000f).Z;
            least = MathF.Min(least, z);
            most = MathF.Max(most, z);
        }
        Assert.Equal(-2f, least, 2);
        // Without elasticity the swing stays on the punch's side of rest, so its highest value is
        // exactly 0; with elasticity it must cross over.
        if (elasticity == 0f) Assert.Equal(0f, most);
        else Assert.True(most > 0f, $"with elasticity {elasticity} the swing should pass rest, max {most}");
        Assert.Equal(Vector3.Zero, PunchTween.Offset(punch, vibrato, elasticity, 1f));
    }

    [Fact]
    public void RapidPunchPresses_CompletingTheLastFirst_NeverLeaveTheButtonEnlarged()
    {
        using var host = new HeadlessHost();
        Transform button = host.Runtime.CreateObject("Button").Transform;
        for (int press = 0; press < 5; press++)
        {
            // A press comes every 3 frames while a punch lasts 10, so the last one is still under
            // way. Completing it returns the scale to one, and the next punch starts from there
            // instead of from a partly enlarged button.
            button.CompleteTweens(withCallbacks: false);
            button.PunchScale(Vector3.One * 0.1f, 0.2f, vibrato: 0, elasticity: 0);
            host.RunFrames(3);
        }
        host.RunFrames(20);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void EndlessShake_StaysWithinItsStrength_AndKillLeavesItWhereItIs()
    {
        // The fixed seed makes the random shake the same on every run.
        using var host = new HeadlessHost(randomSeed: 7);
        Transform head = host.Runtime.CreateObject("Head").Transform;
        head.ShakePosition(1f, Vector3.One, vibrato: 10, randomness: 90, fadeOut: false).SetUpdate(UpdateType.Late).SetLoops(-1);
        float furthest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            furthest = MathF.Max(furthest, head.LocalPosition.Length());
        }
        // The upper bound is the length of (1, 1, 1), the square root of 3, rounded up. The lower
        // one makes sure the head really moved during more than two loops.
        Assert.InRange(furthest, 0.3f, 1.7321f);
        head.KillTweens();
        Vector3 at = head.LocalPosition;
        host.RunFrames(5);
        Assert.Equal(at, head.LocalPosition);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that are only nearly equal must still share a hash code, and a constant is a
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
