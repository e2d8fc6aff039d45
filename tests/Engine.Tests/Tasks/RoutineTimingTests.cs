/*
 * Checks on which frame, and at which point of it, routines and awaited waits resume, and how they
 * end through cancellation, stopping, deactivation or destruction. Tests start work on an owner
 * component or on the host's task queue, advance the loop with RunFrames, and compare recorded
 * frame numbers or counts with figures worked out from 0.02 s frames. Work runs up to its first
 * wait as soon as it is started, which is why counts and frame numbers include the moment before
 * the next frame. The caller of the Create helper disposes the host it gets back.
 */
using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Tests.Tasks;

public sealed class RoutineTimingTests
{
    /// <summary>
    /// Routines need a component to belong to; this one adds no behaviour of its own that could
    /// disturb the timing.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The time scale is set before any frame runs, so a whole test plays at one scale.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Create(float timeScale)
    {
        var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = timeScale;
        Owner owner = host.Runtime.CreateObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    /// <summary>
    /// The mark runs only once the wait is over, so the frame it records is the frame of
    /// resumption.
    /// </summary>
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
            // Stays at -1 when the wait never ends, which is what the rows with scaled time at
            // zero expect.
            int doneFrame = -1;
            YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            owner.StartRoutine(WaitThenMark(wait, () => doneFrame = host.Runtime.Time.FrameCount));
            // 0.2 s takes 10 frames at full scale and 20 at half, and the finite rows expect one
            // more, 11 and 21. Forty frames leave room for the slowest.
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
            // Runs at once up to the first await, so the wait begins before the first frame, as it
            // does for the routine version.
            Task task = Body();
            host.RunFrames(40);
            Assert.Equal(expectedFrame, doneFrame);
            // Brings out any exception from the body. When time stands still the task never
            // finishes, and awaiting it would hang the test.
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
                // Frame 2 has already run its fixed steps when the routine resumes there, so this
                // wait ends in frame 3, inside a step. The end-of-frame wait that follows still
                // fits into the same frame.
                log.Add($"fixed {host.Runtime.Time.FrameCount} {host.Runtime.Time.InFixedStep}");
                yield return WaitForEndOfFrame.Instance;
                log.Add($"end {host.Runtime.Time.FrameCount}");
                int n = 0;
                // The condition counts how often it is asked. Asked once a frame on frames 4, 5
                // and 6, it becomes true the third time, hence "until 6".
                yield return new WaitUntil(() => ++n == 3);
                log.Add($"until {host.Runtime.Time.FrameCount}");
            }
            host.RunFrames(1);
            // Started between frames 1 and 2, so the first entry still carries frame number 1.
            owner.StartRoutine(Body());
            host.RunFrames(6);
            Assert.Equal(["start 1", "frame 2", "fixed 3 True", "end 3", "until 6"], log);
        }
    }

    // Many awaits at once, resuming on different frames and phases, some cancelled and one starting another
    // while its condition is asked: each resumes once, on its frame, and those resuming together in the order they began.
    [Fact]
    public void ManyAwaits_ResumeOnceEach_OnTheirFrame_InTheOrderTheyBegan()
    {
        (HeadlessHost host, Owner _) = Create(1f);
        using (host)
        {
            MainThreadTasks tasks = host.Runtime.Tasks;
            var resumed = new List<(int Frame, int Index)>();
            var expectedFrame = new Dictionary<int, int>();
            var cancelled = new CancellationTokenSource();
            host.RunFrames(1);
            int start = host.Runtime.Time.FrameCount;
            bool spawned = false;
            for (int i = 0; i < 60; i++)
            {
                // The loop variable is shared by all the closures, so each await needs its own
                // copy to report the right index.
                int index = i;
                void Resume() => resumed.Add((host.Runtime.Time.FrameCount, index));
                // Multiplying by 7 modulo 11 scatters the targets over start + 1 to start + 11.
                // For example, index 4 gives 28 % 11 = 6 and so start + 7.
                int target = start + 1 + i * 7 % 11;
                switch (i % 4)
                {
                    case 0:
                        tasks.Enqueue(RoutineWait.Condition, 0, () => host.Runtime.Time.FrameCount >= target, Resume, default);
                        expectedFrame[index] = target;
                        break;
                    case 1:
                        tasks.Enqueue(RoutineWait.NextFrame, 0, null, Resume, default);
                        expectedFrame[index] = start + 1;
                        break;
                    case 2:
                        tasks.Enqueue(RoutineWait.Condition, 0, () =>
                        {
                            // Started while the waits are gone through: it must not resume in the same pass.
                            if (!spawned && host.Runtime.Time.FrameCount == start + 2)
                            {
                                // Several of these conditions are asked on that frame; the flag
                                // lets only one of them start the extra await.
                                spawned = true;
                                tasks.Enqueue(RoutineWait.NextFrame, 0, null, () => resumed.Add((host.Runtime.Time.FrameCount, 1000)), default);
                            }
                            return host.Runtime.Time.FrameCount >= target;
                        }, Resume, default);
                        expectedFrame[index] = target;
                        break;
                    default:
                        // The condition is never true, so only the token can bring this await
                        // back.
                        tasks.Enqueue(RoutineWait.Condition, 0, () => false, Resume, cancelled.Token);
                        expectedFrame[index] = start + 3;
                        break;
                }
            }
            host.RunFrames(2);
            // Two frames have passed, so the cancelled awaits resume on the next one, start + 3.
            // The extra await, begun during start + 2, is due on that frame too.
            cancelled.Cancel();
            host.RunFrames(12);

            Assert.Equal(0, tasks.Count);
            // The 60 awaits of the loop and the extra one with index 1000; a double resumption
            // would raise the count.
            Assert.Equal(61, resumed.Count);
            Assert.Equal(start + 3, resumed.Single(r => r.Index == 1000).Frame);
            foreach ((int frame, int index) in resumed.Where(r => r.Index < 1000))
                Assert.True(expectedFrame[index] == frame, $"await {index} resumed on frame {frame}, not {expectedFrame[index]}");
            // A cancelled await resumes at the frame's first pass, which may come before the frame's updates.
            foreach (bool cancelledOnes in (bool[])[false, true])
            {
                var group = resumed.Where(r => r.Index < 1000 && (r.Index % 4 == 3) == cancelledOnes).ToList();
                // The index is also the order of starting, so sorting by frame and then index must
                // leave the recorded order unchanged.
                Assert.Equal(group.OrderBy(r => r.Frame).ThenBy(r => r.Index).Select(r => r.Index), group.Select(r => r.Index));
            }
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
            // One tick at the start, two while enabled and two while disabled: disabling the
            // component does not stop its routine.
            Assert.Equal(5, ticks);
            owner.GameObject.SetActive(false);
            // Deactivating the object ends the routine at once, without waiting for a frame.
            Assert.True(r.IsDone);
            host.RunFrames(2);
            Assert.Equal(5, ticks);

            owner.GameObject.SetActive(true);
            Routine second = owner.StartRoutine(Count());
            host.Runtime.Destroy(owner.GameObject);
            host.RunFrames(1);
            Assert.True(second.IsDone);
            // The pattern accepts both null and an already finished routine; what matters is that
            // nothing is left running on a destroyed owner.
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
            // Stops the repetition through the handle returned when it was started.
            owner.StopRoutine(repeat);
            int after = calls;
            host.RunFrames(10);
            Assert.Equal(after, calls);
            // The count includes the single call from the first part, so 5 to 7 means 4 to 6
            // repeats in 0.4 s. The margin leaves open on which frame each one falls.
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
            // A hundred seconds are 5000 frames, so within the few that run only the owner's token
            // can end the wait.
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
            // After the join the post has certainly been made, so the value still being -1 shows
            // that the work was queued and not run on the worker.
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
                // Waiting a frame first makes the failure happen after Forget has been called,
                // when no caller is left to catch it.
                await host.Runtime.Tasks.NextFrame();
                throw new InvalidOperationException("boom");
            }
            Fails().Forget(host.Runtime.Log);
            host.RunFrames(3);
            Assert.Contains(host.LogLines.Errors, l => l.Contains("boom", StringComparison.Ordinal));
        }
    }
}
