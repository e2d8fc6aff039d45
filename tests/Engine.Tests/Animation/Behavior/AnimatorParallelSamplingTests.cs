using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

// Animators that call nothing outside themselves sample their poses side by side on worker threads; the bones
// must come out exactly as when every animator updates on the main thread, and an animator that does call out
// (here a root-motion hook, or a clip event) still sees the animators before it posed and the ones after it not yet.
public sealed class AnimatorParallelSamplingTests
{
    private sealed class Watcher : Component, IAnimatorMove
    {
        public Transform Before = null!, After = null!;
        public int BeforeVersion, AfterVersion;
        public bool BeforeMoved, AfterMoved;

        public void OnAnimatorMove()
        {
            BeforeMoved = Before.WorldVersion != BeforeVersion;
            AfterMoved = After.WorldVersion != AfterVersion;
        }
    }

    // Seven humans' animators in a row, three metres apart, updated on a pool of three workers or on the main thread;
    // switched off, their puppets lie limp and leave the animated bones alone.
    private static Animator[] Crowd(HeadlessHost host, WorkerPool pool, bool parallel, bool puppetsOn = true)
    {
        AnimationSystem animation = host.Animation;
        animation.Parallel = parallel;
        animation.Pool = pool;
        var animators = new Animator[7];
        for (int i = 0; i < animators.Length; i++)
        {
            Puppet puppet = HumanPuppet.Create(host.Runtime, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
            puppet.Enabled = puppetsOn;
            animators[i] = puppet.TargetAnimator!;
        }
        return animators;
    }

    private static (List<(Vector3, Quaternion)> Bones, Watcher Watcher) Run(bool parallel)
    {
        using var host = new HeadlessHost();
        using var pool = new WorkerPool(3);
        Animator[] animators = Crowd(host, pool, parallel);
        Watcher watcher = animators[3].GameObject.AddComponent<Watcher>();
        watcher.Before = animators[1].GetBoneTransform(HumanBone.LeftUpperLeg)!;
        watcher.After = animators[5].GetBoneTransform(HumanBone.LeftUpperLeg)!;
        host.RunFrames(1);
        for (int frame = 0; frame < 90; frame++)
        {
            for (int i = 0; i < animators.Length; i++) animators[i].SetFloat(HumanPuppetClips.ForwardParameter, 0.2f + 0.6f * ((frame / 15 + i) % 5));
            if (frame == 45) animators[2].Play(Animator.StringToHash("Fall"), 0, 0f);
            watcher.BeforeVersion = watcher.Before.WorldVersion;
            watcher.AfterVersion = watcher.After.WorldVersion;
            host.RunFrames(1);
            Assert.True(watcher.BeforeMoved, $"frame {frame}: the animator before the hook was not posed yet");
            Assert.False(watcher.AfterMoved, $"frame {frame}: the animator after the hook was posed already");
        }
        var bones = new List<(Vector3, Quaternion)>();
        foreach (Animator a in animators)
            foreach (Transform bone in a.BoundBones) bones.Add((bone.LocalPosition, bone.LocalRotation));
        return (bones, watcher);
    }

    // Steps of a walk: each reads its neighbours' legs and hurries the next walker on, as a game's handler might.
    private sealed class Stepper : Component
    {
        public Animator? Previous, Next;
        public int Index;
        public List<string> Steps = null!;
        public Func<int> Frame = null!;
        public int PreviousVersion, NextVersion;

        public bool LeavesOthersAlone;

        public void Step(AnimationEvent e)
        {
            Transform? before = Previous?.GetBoneTransform(HumanBone.LeftUpperLeg);
            Transform? after = Next?.GetBoneTransform(HumanBone.LeftUpperLeg);
            if (LeavesOthersAlone)
            {
                Steps.Add($"{Frame()} {Index} {e.StringParameter} after posed {after is not null && after.WorldVersion != NextVersion}");
                return;
            }
            Steps.Add($"{Frame()} {Index} {e.StringParameter} before posed {before is not null && before.WorldVersion != PreviousVersion} after posed {after is not null && after.WorldVersion != NextVersion} "
                + $"{before?.LocalRotation} {after?.LocalRotation}");
            Next?.SetFloat(HumanPuppetClips.ForwardParameter, 2.6f - Next.GetFloat(HumanPuppetClips.ForwardParameter));
        }
    }

    private static (List<(Vector3, Quaternion)> Bones, List<string> Log) RunWithEvents(bool parallel, bool late = false)
    {
        using var host = new HeadlessHost();
        using var pool = new WorkerPool(3);
        Animator[] animators = Crowd(host, pool, parallel);
        var log = new List<string>();
        int frame = 0;
        var steppers = new List<Stepper>();
        // Every other walker's gait clips raise a step at each footfall; the rest raise nothing.
        for (int i = 1; i < animators.Length; i += 2)
        {
            AnimatorController controller = HumanPuppetClips.Controller();
            foreach (AnimatorState state in controller.Layers[0].States)
            {
                if (state.Motion is not AnimationClip clip || !clip.Loop) continue;
                clip.AddEvent(clip.Length * 0.25f, "Step", "left").AddEvent(clip.Length * 0.75f, "Step", "right");
            }
            animators[i].Controller = controller;
            animators[i].LateEvents = late;
            Stepper stepper = animators[i].GameObject.AddComponent<Stepper>();
            stepper.LeavesOthersAlone = late;
            stepper.Previous = animators[i - 1];
            stepper.Next = i + 1 < animators.Length ? animators[i + 1] : null;
            stepper.Index = i;
            stepper.Steps = log;
            stepper.Frame = () => frame;
            steppers.Add(stepper);
        }
        host.RunFrames(1);
        for (frame = 0; frame < 150; frame++)
        {
            if (frame % 30 == 0)
                for (int i = 0; i < animators.Length; i++) animators[i].SetFloat(HumanPuppetClips.ForwardParameter, 0.2f + 0.6f * ((frame / 30 + i) % 5));
            foreach (Stepper stepper in steppers)
            {
                stepper.PreviousVersion = stepper.Previous!.GetBoneTransform(HumanBone.LeftUpperLeg)!.WorldVersion;
                stepper.NextVersion = stepper.Next?.GetBoneTransform(HumanBone.LeftUpperLeg)!.WorldVersion ?? 0;
            }
            host.RunFrames(1);
        }
        var bones = new List<(Vector3, Quaternion)>();
        foreach (Animator a in animators)
            foreach (Transform bone in a.BoundBones) bones.Add((bone.LocalPosition, bone.LocalRotation));
        return (bones, log);
    }

    [Fact]
    public void ClipEvents_WhileOthersSampleApart_SeeTheSameWorldAsTheSerialUpdate()
    {
        (List<(Vector3 Position, Quaternion Rotation)> serialBones, List<string> serialLog) = RunWithEvents(parallel: false);
        (List<(Vector3 Position, Quaternion Rotation)> parallelBones, List<string> parallelLog) = RunWithEvents(parallel: true);
        Assert.True(serialLog.Count >= 12, $"only {serialLog.Count} steps raised");
        Assert.All(serialLog, line => Assert.Contains("before posed True after posed False", line));
        Assert.Equal(serialLog, parallelLog);
        Assert.Equal(serialBones.Count, parallelBones.Count);
        for (int i = 0; i < serialBones.Count; i++)
        {
            Assert.True(serialBones[i].Position == parallelBones[i].Position, $"bone {i}: serial {serialBones[i].Position}, parallel {parallelBones[i].Position}");
            Assert.True(serialBones[i].Rotation == parallelBones[i].Rotation, $"bone {i}: serial {serialBones[i].Rotation}, parallel {parallelBones[i].Rotation}");
        }
    }

    // Raised late, the steps of walkers whose receivers leave the others alone come on the same frames with the
    // same poses as in the serial update, after the walkers updated beside them have posed.
    [Fact]
    public void LateClipEvents_SampleApart_AndRaiseTheSameStepsAfterThePoses()
    {
        (List<(Vector3 Position, Quaternion Rotation)> serialBones, List<string> serialLog) = RunWithEvents(parallel: false, late: true);
        (List<(Vector3 Position, Quaternion Rotation)> parallelBones, List<string> parallelLog) = RunWithEvents(parallel: true, late: true);
        Assert.True(serialLog.Count >= 12, $"only {serialLog.Count} steps raised");
        Assert.DoesNotContain(serialLog, line => line.EndsWith("after posed True", StringComparison.Ordinal));
        Assert.Equal(serialLog.Select(Strip), parallelLog.Select(Strip));
        // Every stepping walker has one after it, and all seven update side by side.
        Assert.All(parallelLog, line => Assert.EndsWith("after posed True", line));
        Assert.Equal(serialBones, parallelBones);

        static string Strip(string line) => line[..line.IndexOf(" after", StringComparison.Ordinal)];
    }

    // Reads one bone of one walker in its late update while switched on.
    private sealed class BoneReader : Component, ILateUpdate
    {
        public Transform Bone = null!;
        public readonly List<(Vector3, Quaternion)> Seen = [];

        public void LateUpdate() => Seen.Add((Bone.Position, Bone.Rotation));
    }

    private sealed class AfterAnimation(Func<bool> check) : IFrameStage
    {
        public readonly List<bool> Waiting = [];

        public void Run(FramePhase phase) => Waiting.Add(check());
    }

    // The world poses of the bones a walker's animator writes apart: worked out there while something reads them
    // between updates, left for the reader otherwise (a walking puppet reads only the bones' own poses), and the
    // same to the last bit either way as when every animator updates on the main thread.
    [Fact]
    public void BoneWorldPoses_AreWorkedOutApartOnlyWhileRead_AndComeOutAsInTheSerialUpdate()
    {
        List<(Vector3, Quaternion)> Poses(bool parallel, out List<bool> waiting, out List<(Vector3, Quaternion)> seen)
        {
            using var host = new HeadlessHost();
            using var pool = new WorkerPool(3);
            Animator[] animators = Crowd(host, pool, parallel, puppetsOn: false);
            Transform shin = animators[2].GetBoneTransform(HumanBone.LeftLowerLeg)!;
            BoneReader reader = animators[2].GameObject.AddComponent<BoneReader>();
            reader.Bone = animators[2].GetBoneTransform(HumanBone.Head)!;
            reader.Enabled = false;
            // Whether a shin (which nothing reads) waits to be worked out once the animators are done.
            var after = new AfterAnimation(() => shin.IsPoseWaiting);
            host.Runtime.AddStage(FramePhase.Update, after);
            for (int frame = 0; frame < 120; frame++)
            {
                for (int i = 0; i < animators.Length; i++) animators[i].SetFloat(HumanPuppetClips.ForwardParameter, 0.2f + 0.6f * ((frame / 20 + i) % 5));
                // Read for frames 20 to 59 only.
                reader.Enabled = frame is >= 20 and < 60;
                host.RunFrames(1);
            }
            // At the end every bone is read, as a tool or a save would.
            var poses = new List<(Vector3, Quaternion)>();
            foreach (Animator a in animators)
                foreach (Transform bone in a.BoundBones) poses.Add((bone.Position, bone.Rotation));
            waiting = after.Waiting;
            seen = reader.Seen;
            return poses;
        }

        List<(Vector3, Quaternion)> serial = Poses(parallel: false, out List<bool> serialWaiting, out List<(Vector3, Quaternion)> serialSeen);
        List<(Vector3, Quaternion)> apart = Poses(parallel: true, out List<bool> waiting, out List<(Vector3, Quaternion)> seen);
        Assert.Equal(40, seen.Count);
        Assert.Equal(serialSeen, seen);
        Assert.Equal(serial, apart);
        // Serially nothing is worked out ahead. Apart: left while nothing reads them, worked out from the update
        // after the first read on (but for a rare update that leaves them again to see whether they are still
        // read), and left again soon after the reader stopped.
        Assert.All(serialWaiting, Assert.True);
        Assert.All(waiting[..21], Assert.True);
        Assert.True(waiting[21..60].Count(w => !w) >= 35, string.Join(",", waiting));
        Assert.All(waiting[100..], Assert.True);
    }

    [Fact]
    public void ParallelSampling_WritesTheSameBonesAsTheSerialUpdate_InTheSameOrder()
    {
        (List<(Vector3 Position, Quaternion Rotation)> serial, _) = Run(parallel: false);
        (List<(Vector3 Position, Quaternion Rotation)> parallel, _) = Run(parallel: true);
        Assert.Equal(serial.Count, parallel.Count);
        for (int i = 0; i < serial.Count; i++)
        {
            Assert.True(serial[i].Position == parallel[i].Position, $"bone {i}: serial {serial[i].Position}, parallel {parallel[i].Position}");
            Assert.True(serial[i].Rotation == parallel[i].Rotation, $"bone {i}: serial {serial[i].Rotation}, parallel {parallel[i].Rotation}");
        }
    }
}
