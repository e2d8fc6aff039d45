/*
 * Checks single tweens over time: easing, loops, delays, time scale, fixed steps, pausing,
 * restarting, completing, killing and awaiting. A test starts a tween whose getter and setter work
 * on a small box or a transform, advances the host by a number of frames, and compares the value
 * with one worked out from the elapsed time. Frame counts often run slightly past the end, so that
 * rounding of the summed frame times cannot leave a tween unfinished. Start hands over a host that
 * the test disposes.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Engine.Tests.Tween.Behavior;

// Frames are 0.02 s long; a 1 s tween is halfway after 25 frames.
public sealed class TweenTimingTests
{
    /// <summary>
    /// Gives the getter and setter closures one shared place to read and write.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    private static (HeadlessHost Host, TweenSystem Tweens) Start()
    {
        var host = new HeadlessHost();
        return (host, host.Tweens);
    }

    [Fact]
    public void DefaultEase_IsOutQuad_AndTheTweenEndsExactlyOnItsValue()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            bool completed = false;
            tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).OnComplete(() => completed = true);

            host.RunFrames(25);
            // OutQuad halfway is 1 - 0.5 * 0.5 = 0.75, which gives 7.5 out of 10; a linear tween
            // would be at 5.
            Assert.Equal(7.5f, box.Value, 2);
            Assert.False(completed);
            host.RunFrames(26);
            // Compared without tolerance: the last step has to land on the end value itself. The
            // tween then leaves the active list by itself.
            Assert.Equal(10f, box.Value);
            Assert.True(completed);
            Assert.Equal(0, tweens.ActiveCount);
        }
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.4f)]
    [InlineData(LoopType.Yoyo, 7.6f)]
    [InlineData(LoopType.Incremental, 12.4f)]
    public void Loops_ContinueAsTheirTypeSays(LoopType type, float at1_24)
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            int steps = 0;
            tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);

            // 62 frames are 1.24 s, so 0.24 of the second loop is done: 2.4 from the start again,
            // 10 - 2.4 = 7.6 on the way back, or 10 + 2.4 = 12.4 carried on.
            host.RunFrames(62);
            Assert.Equal(at1_24, box.Value, 2);
            Assert.Equal(1, steps);
            host.RunFrames(100);
            Assert.Equal(3, steps);
            // Three yoyo loops go up, down and up, so they end at 10 like restarting ones, while
            // incremental loops add 10 each time.
            float end = type switch { LoopType.Incremental => 30f, _ => 10f };
            Assert.Equal(end, box.Value, 3);
        }
    }

    [Fact]
    public void DelayAndRelative_StartFromTheValueWhenTheDelayEnds()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box { Value = 1f };
            tweens.To(() => box.Value, v => box.Value = v, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetRelative();

            host.RunFrames(20);
            // Changed during the delay of 25 frames. The start value is read when the delay ends,
            // so the relative tween goes from 2 to 2 + 4 = 6; reading it at creation would give 5.
            box.Value = 2f;
            host.RunFrames(5);
            Assert.Equal(2f, box.Value, 3);
            host.RunFrames(30);
            Assert.Equal(6f, box.Value, 3);
        }
    }

    [Fact]
    public void CompleteAndKill_DifferInWhereTheValueEndsAndWhichCallbacksRun()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var a = new Box();
            var b = new Box();
            var c = new Box();
            var calls = new List<string>();
            object targetA = new(), targetB = new(), targetC = new();
            tweens.To(() => a.Value, v => a.Value = v, 10f, 1f, targetA).OnComplete(() => calls.Add("a.complete")).OnKill(() => calls.Add("a.kill"));
            tweens.To(() => b.Value, v => b.Value = v, 10f, 1f, targetB).OnComplete(() => calls.Add("b.complete")).OnKill(() => calls.Add("b.kill"));
            tweens.To(() => c.Value, v => c.Value = v, 10f, 1f, targetC).OnComplete(() => calls.Add("c.complete")).OnKill(() => calls.Add("c.kill"));
            host.RunFrames(10);
            // The three tweens are alike and have run equally long, so this is also where c stands
            // when it is killed.
            float midway = a.Value;

            // The returned number is how many tweens were affected. Turning callbacks off skips
            // the completion callback, but the kill callback still runs.
            Assert.Equal(1, tweens.Complete(targetA, withCallbacks: false));
            Assert.Equal(1, tweens.Complete(targetB));
            Assert.Equal(1, tweens.Kill(targetC));
            // Longer than the tweens had left, so a killed one that kept moving or a callback that
            // ran late would show.
            host.RunFrames(60);

            Assert.Equal(10f, a.Value);
            Assert.Equal(10f, b.Value);
            Assert.Equal(midway, c.Value);
            Assert.Equal(["a.kill", "b.complete", "b.kill", "c.kill"], calls);
            Assert.False(tweens.IsTweening(targetA));
        }
    }

    [Fact]
    public void UnscaledTween_RunsWhileTimeIsStopped_ScaledOneWaits()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var scaled = new Box();
            var unscaled = new Box();
            host.Runtime.Time.TimeScale = 0f;
            tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 0.5f);
            tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 0.5f).SetUpdate(unscaledTime: true);

            // 30 frames are 0.6 s of real time, enough for the 0.5 s unscaled tween, while scaled
            // time has not advanced.
            host.RunFrames(30);

            Assert.Equal(0f, scaled.Value);
            Assert.Equal(1f, unscaled.Value);
        }
    }

    [Fact]
    public void FixedStepBodyTween_MovesOnlyInsideFixedSteps()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            EngineRuntime rt = host.Runtime;
            // Half a frame, so there are two fixed steps to each frame.
            rt.Time.FixedDeltaTime = 0.01f;
            Transform body = rt.CreateObject("Block").Transform;
            int moves = 0;
            bool outsideStep = false;
            tweens.MoveBody(body, () => body.Position, p =>
            {
                moves++;
                // Once set, the flag stays set, so a single move outside a step is enough to fail
                // the test.
                outsideStep |= !rt.Time.InFixedStep;
                body.Position = p;
            }, new Vector3(0, 0, 2), 0.5f).SetEase(Ease.Linear);

            host.RunFrames(10);
            // 10 frames give 20 steps or 0.2 s, and 2 * 0.2 / 0.5 = 0.8.
            Assert.Equal(20, moves);
            Assert.Equal(0.8f, body.Position.Z, 3);
            host.RunFrames(20);
            Assert.Equal(2f, body.Position.Z, 4);
            // The tween takes 50 steps of 0.01 s; the 60 steps that have run by now must not bring
            // further moves.
            Assert.Equal(50, moves);
            Assert.False(outsideStep);
        }
    }

    [Fact]
    public void Tween_DiesWithItsTargetObject()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            GameObject go = host.Runtime.CreateObject("Prop");
            bool completed = false;
            go.Transform.LocalMoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
            host.RunFrames(10);

            // Destroyed at 0.2 s of a 1 s tween. The frames after it cover the rest, so a tween
            // that survived would complete or log an error.
            host.Runtime.Destroy(go);
            host.RunFrames(60);

            Assert.False(completed);
            Assert.Equal(0, tweens.ActiveCount);
            Assert.Empty(host.LogLines.Lines);
        }
    }

    [Fact]
    public void EndlessRelativeSpin_TurnsOnceAboutZPerPeriod_AndKillingTwiceIsSafe()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            Transform rotor = host.Runtime.CreateObject("Rotor").Transform;
            rotor.LocalRotateBy(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

            host.RunFrames(25);
            Assert.Equal(180f, rotor.LocalEulerAngles.Z, 1);
            host.RunFrames(50);
            // After 1.5 s the total turn is 540 degrees, which reads as 180 again.
            Assert.Equal(180f, rotor.LocalEulerAngles.Z, 1);
            Assert.True(tweens.IsTweening(rotor));

            // A restart kills the running spin first, so speed never doubles.
            rotor.KillTweens();
            rotor.LocalRotateBy(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(-1);
            // The number killed is 1, so the first spin did not live on beside the second.
            Assert.Equal(1, rotor.KillTweens());
        }
    }

    [Fact]
    public void Awaiting_ATween_ResumesAfterItCompletes()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            async Task<float> Run()
            {
                await tweens.To(() => box.Value, v => box.Value = v, 3f, 0.2f);
                return box.Value;
            }
            // Game code awaits on the frame loop's context; start the method there as a component would.
            SynchronizationContext? previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            Task<float> task;
            try
            {
                // The context must be in place before this call, because the await inside captures
                // the one current when it is reached.
                task = Run();
            }
            finally
            {
                // Restored even if starting the method throws, so the rest of the test and its
                // thread do not keep the host's context.
                SynchronizationContext.SetSynchronizationContext(previous);
            }
            // Runs frames until the task ends, 30 at most; the tween itself needs about 10.
            Assert.Equal(3f, host.Await(task, maxFrames: 30));
        }
    }

    [Fact]
    public void CurveEase_ShapesProgress()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.5f));
            tweens.To(() => box.Value, v => box.Value = v, 2f, 1f).SetEase(curve).SetAutoKill(false);
            host.RunFrames(25);
            Assert.Equal(2f, box.Value, 2);
            host.RunFrames(30);
            // The curve ends at 0.5, so the final value is half of 2: the curve, not the target,
            // decides where the tween comes to rest.
            Assert.Equal(1f, box.Value, 3);
        }
    }

    [Fact]
    public void PausePlayRestart_HoldResumeAndReplayFromTheStartValue()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box { Value = 2f };
            int completions = 0;
            ValueTween<float> t = tweens.To(() => box.Value, v => box.Value = v, 12f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
            host.RunFrames(25);
            t.Pause();
            host.RunFrames(25);
            // From 2 to 12, halfway is 7, and the 25 paused frames add nothing.
            Assert.Equal(7f, box.Value, 3);
            Assert.False(t.IsPlaying);
            t.Play();
            host.RunFrames(30);
            Assert.Equal(12f, box.Value);
            // With automatic killing off, the tween stays active after completing, which is what
            // lets it be restarted below.
            Assert.True(t.IsComplete && t.IsActive);

            t.Restart();
            // The start value is written back at once, before another frame runs.
            Assert.Equal(2f, box.Value);
            host.RunFrames(60);
            Assert.Equal(12f, box.Value);
            Assert.Equal(2, completions);
        }
    }

    [Fact]
    public void KillWithComplete_EndsOnTheEndValueAndRunsCompletion()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            bool completed = false;
            ValueTween<float> t = tweens.To(() => box.Value, v => box.Value = v, 5f, 1f).OnComplete(() => completed = true);
            host.RunFrames(3);
            t.Kill(complete: true);
            // No frame has run since the kill, so the end value, the callback and the finished
            // task all come from that call itself.
            Assert.Equal(5f, box.Value);
            Assert.True(completed);
            Assert.False(t.IsActive);
            Assert.True(t.AsTask().IsCompleted);
        }
    }

    [Fact]
    public void Callbacks_MayStartAndKillTweensDuringAPass_AndAThrowingSetterIsLoggedAndKilled()
    {
        (HeadlessHost host, TweenSystem tweens) = Start();
        using (host)
        {
            var box = new Box();
            object target = new();
            tweens.To(() => box.Value, v => box.Value = v, 1f, 0.1f).OnComplete(() =>
            {
                // Removes one tween and adds another while the system is still going through its
                // tweens for this frame.
                tweens.Kill(target);
                tweens.To(() => box.Value, v => box.Value = v, 3f, 0.1f).SetEase(Ease.Linear);
            });
            tweens.To(() => 0f, _ => { }, 1f, 5f, target);
            // The setter throws when it is first called. The single log line after 20 frames shows
            // that the tween was dropped and not tried again.
            ValueTween<float> broken = tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);

            host.RunFrames(20);

            // The first tween takes 5 frames and the one begun in its callback about 5 more, well
            // within the 20.
            Assert.Equal(3f, box.Value);
            Assert.False(tweens.IsTweening(target));
            Assert.False(broken.IsActive);
            Assert.Single(host.LogLines.Lines, l => l.Contains("setter broke", StringComparison.Ordinal));
            Assert.Equal(0, tweens.ActiveCount);
        }
    }
}
