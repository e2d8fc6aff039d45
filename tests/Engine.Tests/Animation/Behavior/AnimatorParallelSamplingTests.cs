using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

// Animators that call nothing outside themselves sample their poses side by side on worker threads; the bones
// must come out exactly as when every animator updates on the main thread, and an animator that does call out
// (here a root-motion hook) still sees the animators before it posed and the ones after it not yet.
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

    private static (List<(Vector3, Quaternion)> Bones, Watcher Watcher) Run(bool parallel)
    {
        using var host = new HeadlessHost();
        using var pool = new WorkerPool(3);
        AnimationSystem animation = AnimationSystem.Of(host.Runtime);
        animation.Parallel = parallel;
        animation.Pool = pool;
        var animators = new Animator[7];
        for (int i = 0; i < animators.Length; i++)
        {
            Puppet puppet = HumanPuppet.Create(host.Runtime, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
            animators[i] = puppet.TargetAnimator!;
        }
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
