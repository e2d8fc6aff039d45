using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Tests.Tasks;

public sealed class RoutineTimingTests
{
    private sealed class Owner : Component
    {
    }

    private static (HeadlessHost Host, Owner Owner) Create(float timeScale)
    {
        var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = timeScale;
        Owner owner = host.Runtime.CreateObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    private static IEnumerator WaitThenMark(YieldInstruction wait, Action mark)
    {
        yield return wait;
        mark();
    }

    // Frames are 0.02 s of real time. Scaled waits take longer at lower time scale and never end at 0;
    // real-time waits do not care about the scale.
    [Theory]
    [InlineData(1f, false, 0.2f, 11)]
    [InlineData(0.5f, false, 0.2f, 21)]
    [InlineData(0f, false, 0.2f, -1)]
    [InlineData(1f, true, 0.2f, 11)]
    [InlineData(0.5f, true, 0.2f, 11)]
    [InlineData(0f, true, 0.2f, 11)]
    public void Routine_SecondsWaitEndsOnTheExpectedFrame(float timeScale, bool realtime, float seconds, int expectedFrame)
    {
        (HeadlessHost host, Owner owner) = Create(timeScale);
        using (host)
        {
            int doneFrame = -1;
            YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            owner.StartRoutine(WaitThenMark(wait, () => doneFrame = host.Runtime.Time.FrameCount));
            host.RunFrames(40);
            Assert.Equal(expectedFrame, doneFrame);
        }
    }

    [Theory]
    [InlineData(1f, false, 11)]
    [InlineData(0.5f, false, 21)]
    [InlineData(0f, false, -1)]
    [InlineData(0f, true, 11)]
    public async Task Await_SecondsEndsOnTheExpectedFrame(float timeScale, bool realtime, int expectedFrame)
    {
        (HeadlessHost host, Owner _) = Create(timeScale);
        using (host)
        {
            MainThreadTasks tasks = host.Runtime.Tasks;
            int doneFrame = -1;
            async Task Body()
            {
                if (realtime) await tasks.RealSeconds(0.2f);
                else await tasks.Seconds(0.2f);
                doneFrame = host.Runtime.Time.FrameCount;
            }
            Task task = Body();
            host.RunFrames(40);
            Assert.Equal(expectedFrame, doneFrame);
            if (expectedFrame > 0) await task;
        }
    }

    [Fact]
    public void Waits_ResumeAtTheirPointOfTheFrame()
    {
        (HeadlessHost host, Owner owner) = Create(1f);
        using (host)
        {
            var log = new List<string>();
            IEnumerator Body()
            {
                log.Add($"start {host.Runtime.Time.FrameCount}");
                yield return null;
                log.Add($"frame {host.Runtime.Time.FrameCount}");
                yield return WaitForFixedUpdate.Instance;
                log.Add($"fixed {host.Runtime.Time.FrameCount} {host.Runtime.Time.InFixedStep}");
                yield return WaitForEndOfFrame.Instance;
                log.Add($"end {host.Runtime.Time.FrameCount}");
                int n = 0;
                yield return new WaitUntil(() => ++n == 3);
                log.Add($"until {host.Runtime.Time.FrameCount}");
            }
            host.RunFrames(1);
            owner.StartRoutine(Body());
            host.RunFrames(6);
            Assert.Equal(["start 1", "frame 2", "fixed 3 True", "end 3", "until 6"], log);
        }
    }

    [Fact]
    public void Routines_EndWhenOwnerDeactivatedOrDestroyed_AndNotOnPlainDisable()
    {
        (HeadlessHost host, Owner owner) = Create(1f);
        using (host)
        {
            int ticks = 0;
            IEnumerator Count()
            {
                while (true)
                {
                    ticks++;
                    yield return null;
                }
            }
            Routine r = owner.StartRoutine(Count());
            host.RunFrames(2);
            owner.Enabled = false;
            host.RunFrames(2);
            Assert.Equal(5, ticks);
            owner.GameObject.SetActive(false);
            Assert.True(r.IsDone);
            host.RunFrames(2);
            Assert.Equal(5, ticks);

            owner.GameObject.SetActive(true);
            Routine second = owner.StartRoutine(Count());
            host.Runtime.Destroy(owner.GameObject);
            host.RunFrames(1);
            Assert.True(second.IsDone);
            Assert.False(owner.StartRoutine(Count()) is { IsDone: false });
            Assert.Contains(host.LogLines.Errors, l => l.Contains("couldn't be started", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void StopByNameAndInvoke_Work()
    {
        (HeadlessHost host, Owner owner) = Create(1f);
        using (host)
        {
            int calls = 0;
            Routine invoke = owner.Invoke(() => calls++, 0.1f);
            host.RunFrames(10);
            Assert.Equal(1, calls);
            Assert.True(invoke.IsDone);

            Routine repeat = owner.InvokeRepeating(() => calls++, 0f, 0.1f);
            host.RunFrames(20);
            owner.StopRoutine(repeat);
            int after = calls;
            host.RunFrames(10);
            Assert.Equal(after, calls);
            Assert.InRange(after, 5, 7);
        }
    }

    [Fact]
    public void Await_CancelledByOwnerDestroy_EndsWithCancellation()
    {
        (HeadlessHost host, Owner owner) = Create(1f);
        using (host)
        {
            CancellationToken token = owner.DestroyCancellationToken;
            async Task Body() => await host.Runtime.Tasks.Seconds(100f, token);
            Task task = Body();
            host.RunFrames(2);
            host.Runtime.Destroy(owner.GameObject);
            host.RunFrames(2);
            Assert.True(task.IsCanceled);
        }
    }

    [Fact]
    public void PostedWork_FromAWorkerThread_RunsOnTheFrameLoop()
    {
        (HeadlessHost host, Owner _) = Create(1f);
        using (host)
        {
            int mainThread = Environment.CurrentManagedThreadId;
            int ranOn = -1;
            var worker = new Thread(() => host.Runtime.Tasks.Post(() => ranOn = Environment.CurrentManagedThreadId));
            worker.Start();
            worker.Join();
            Assert.Equal(-1, ranOn);
            host.RunFrames(1);
            Assert.Equal(mainThread, ranOn);
        }
    }

    [Fact]
    public void Forget_LogsTheFailure()
    {
        (HeadlessHost host, Owner _) = Create(1f);
        using (host)
        {
            async Task Fails()
            {
                await host.Runtime.Tasks.NextFrame();
                throw new InvalidOperationException("boom");
            }
            Fails().Forget(host.Runtime.Log);
            host.RunFrames(3);
            Assert.Contains(host.LogLines.Errors, l => l.Contains("boom", StringComparison.Ordinal));
        }
    }
}
