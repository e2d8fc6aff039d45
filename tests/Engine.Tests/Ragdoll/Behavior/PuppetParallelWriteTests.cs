using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

// Puppets' muscles are written after every component's fixed step, side by side on worker threads; the bodies must
// move exactly as when they are written one by one on the main thread.
public sealed class PuppetParallelWriteTests
{
    // Moves a puppet's target root in its own FixedUpdate, after the puppet's (it is added later).
    private sealed class LateRootMover : Component, IFixedUpdate
    {
        public Puppet Puppet = null!;
        public Vector3 SeenPelvisTarget;
        public Vector3 Shift;

        public readonly List<(Vector3 Position, Quaternion Rotation)> SeenTargets = [];

        public void FixedUpdate()
        {
            SeenPelvisTarget = Puppet[0].TargetPosition;
            SeenTargets.Clear();
            foreach (Muscle m in Puppet.Muscles) SeenTargets.Add((m.TargetPosition, m.TargetRotation));
            Puppet.TargetRoot!.Position += Shift;
        }
    }

    private static (HeadlessHost Host, Puppet[] Puppets, WorkerPool? Pool) Crowd(bool parallel)
    {
        HeadlessHost host = RagdollScenes.Host();
        host.Physics.Repeatable = true;
        var system = host.Puppets;
        system.Parallel = parallel;
        WorkerPool? pool = parallel ? new WorkerPool(3) : null;
        if (pool is not null) system.Pool = pool;
        var puppets = new Puppet[4];
        for (int i = 0; i < puppets.Length; i++)
        {
            puppets[i] = RagdollScenes.Human(host, new Vector3(i * 2.5f, 0f, 0f), yaw: i * 40f);
            var controller = puppets[i].GameObject.AddComponent<PuppetController>();
            controller.Input.Move = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f)) * (0.3f + 0.2f * i);
        }
        return (host, puppets, pool);
    }

    // Walking, a fall and a stand-up, a death and a cut limb: every path of the write, parallel and on the main thread.
    private static List<(Vector3, Quaternion)> Run(bool parallel)
    {
        (HeadlessHost host, Puppet[] puppets, WorkerPool? pool) = Crowd(parallel);
        using (host)
        using (pool)
        {
            var poses = new List<(Vector3, Quaternion)>();
            for (int frame = 0; frame < 200; frame++)
            {
                if (frame == 30) puppets[1].Balance().Unpin();
                if (frame == 60) puppets[2].Kill();
                if (frame == 90) puppets[3].DisconnectMuscleRecursive((int)HumanMuscle.LeftLowerArm);
                if (frame == 120) puppets[0].Teleport(new Vector3(-3f, 0f, 2f), Quaternion.Identity, moveToTarget: true);
                host.RunFrames(1);
            }
            foreach (Puppet p in puppets)
                foreach (Muscle m in p.Muscles)
                    poses.Add((m.Rigidbody.Position, m.Rigidbody.Rotation));
            return poses;
        }
    }

    [Fact]
    public void ParallelWrite_MovesEveryBodyExactlyAsTheSerialWrite()
    {
        List<(Vector3 Position, Quaternion Rotation)> serial = Run(parallel: false);
        List<(Vector3 Position, Quaternion Rotation)> parallel = Run(parallel: true);
        Assert.Equal(serial.Count, parallel.Count);
        for (int i = 0; i < serial.Count; i++)
        {
            Assert.True(serial[i].Position == parallel[i].Position, $"body {i}: serial {serial[i].Position}, parallel {parallel[i].Position}");
            Assert.True(serial[i].Rotation == parallel[i].Rotation, $"body {i}: serial {serial[i].Rotation}, parallel {parallel[i].Rotation}");
        }
    }

    // Also with the hips hung below an extra object under the target root after the puppet noted its bones' chain:
    // the write must notice the chain changed and take the move out of the bones' world poses instead.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ARootMovedAfterThePuppetsFixedUpdate_IsTakenBackOutOfItsTargets(bool parallel, bool hipsBelowAnExtraObject)
    {
        using HeadlessHost host = RagdollScenes.Host();
        using var pool = new WorkerPool(2);
        host.Puppets.Parallel = parallel;
        host.Puppets.Pool = pool;
        Puppet puppet = RagdollScenes.Human(host);
        // A second puppet, so a parallel write has more than one to share out.
        RagdollScenes.Human(host, new Vector3(3f, 0f, 0f));
        host.RunFrames(20);
        if (hipsBelowAnExtraObject)
        {
            Transform hips = puppet[(int)HumanMuscle.Pelvis].Target;
            Transform extra = host.Runtime.CreateObject("Offset", puppet.TargetRoot).Transform;
            hips.SetParent(extra, true);
        }
        var mover = puppet.GameObject.AddComponent<LateRootMover>();
        mover.Puppet = puppet;
        mover.Shift = new Vector3(0.05f, 0f, 0.02f);
        host.RunFrames(2);
        // The muscles follow the targets as the puppet's FixedUpdate saw them, not the root moved after it.
        Vector3 written = puppet[0].StepPosition;
        Assert.True(Vector3.Distance(written, mover.SeenPelvisTarget) < 1e-4f, $"written {written}, seen in the fixed step {mover.SeenPelvisTarget}");
        Assert.True(Vector3.Distance(puppet[0].TargetPosition, mover.SeenPelvisTarget) > 0.04f);
    }

    // A grown human (the root scaled evenly) or a bone stretched along one axis: the step targets worked out from
    // the root where the puppet's FixedUpdate saw it still land where the bones' own transforms put them then.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    public void StepTargetsOfAMovedRoot_MatchTheBonesOwnPoses_ScaledOrStretched(float rootScale, bool stretchedArm)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(5);
        puppet.TargetRoot!.LocalScale = new Vector3(rootScale);
        if (stretchedArm) puppet[(int)HumanMuscle.LeftUpperArm].Target.LocalScale = new Vector3(1f, 1.3f, 0.8f);
        var mover = puppet.GameObject.AddComponent<LateRootMover>();
        mover.Puppet = puppet;
        mover.Shift = new Vector3(0.05f, 0f, 0.02f);
        host.RunFrames(2);

        Assert.Equal(puppet.Muscles.Count, mover.SeenTargets.Count);
        for (int i = 0; i < puppet.Muscles.Count; i++)
        {
            Muscle m = puppet[i];
            (Vector3 position, Quaternion rotation) = mover.SeenTargets[i];
            Assert.True(Vector3.Distance(m.StepPosition, position) < 1e-4f * rootScale, $"{m.Name}: written {m.StepPosition}, seen {position}");
            Assert.True(MathF.Abs(Quaternion.Dot(m.StepRotation, rotation)) > 1f - 1e-6f, $"{m.Name}: written {m.StepRotation}, seen {rotation}");
        }
        // The root's move after the fixed step is not in them.
        Assert.True(Vector3.Distance(puppet[0].TargetPosition, mover.SeenTargets[0].Position) > 0.04f);
    }
}
