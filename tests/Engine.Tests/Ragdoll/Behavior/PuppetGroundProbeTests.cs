using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

// The controllers' ground rays are cast together before the components' fixed updates, side by side on worker
// threads; the crowd must walk exactly as when they are cast one by one on the main thread, and a root moved after the
// batch must be probed again from where it stands. The same batch marks the bones below each root as moved ahead of
// the root's step: whatever hangs below a root must still be where the root's step puts it.
public sealed class PuppetGroundProbeTests
{
    // Lifts a puppet's target root onto a box in its own FixedUpdate, once the crowd's rays of the step are cast
    // (as the frame casts them before any fixed update; the call finds them cast).
    private sealed class RootLifter : Component, IFixedUpdate
    {
        public Transform? Root;
        public Vector3 To;

        public void FixedUpdate()
        {
            if (Root is null) return;
            PuppetGroundProbes.Of(Runtime).CastOnce();
            Root.Position = To;
            Root = null;
        }
    }

    // Turns a walker's input in its own FixedUpdate, after the crowd's rays and sweeps of the step were cast for the
    // input as it stood then (it runs before the walkers' controllers).
    private sealed class InputTurner : Component, IFixedUpdate
    {
        public PuppetController? Controller;

        public void FixedUpdate()
        {
            if (Controller is null || Runtime.Time.FixedStepCount % 30 != 7) return;
            Vector3 m = Controller.Input.Move;
            Controller.Input.Move = new Vector3(m.X + (Runtime.Time.FixedStepCount % 60 < 30 ? 0.01f : -0.01f), 0f, m.Z);
        }
    }

    private static void Box(HeadlessHost host, Vector3 centre, Vector3 size)
    {
        GameObject go = host.Runtime.CreateObject("Step");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    // Five walkers crossing low steps and a crate: one jumps, one is knocked down and gets up, one turns back, one walks
    // into a wall and gives way to it. Without sweeps ahead, each controller sweeps ahead of its legs in its own fixed
    // step rather than with its ray.
    private static List<(Vector3 Root, bool OnGround)> Walk(bool parallel, bool sweepsAhead = true)
    {
        using HeadlessHost host = RagdollScenes.Host();
        using var pool = new WorkerPool(3);
        host.Physics.Repeatable = true;
        host.Puppets.Parallel = false;
        var probes = PuppetGroundProbes.Of(host.Runtime);
        probes.Parallel = parallel;
        probes.SweepsAhead = sweepsAhead;
        probes.Pool = pool;
        Box(host, new Vector3(0f, 0.06f, 2f), new Vector3(14f, 0.12f, 1f));
        Box(host, new Vector3(0f, 0.12f, 3.5f), new Vector3(14f, 0.24f, 1f));
        Box(host, new Vector3(2.5f, 0.2f, 5.5f), new Vector3(1f, 0.4f, 1f));
        Box(host, new Vector3(5.5f, 1f, 5f), new Vector3(2f, 2f, 0.3f));
        var turner = host.Runtime.CreateObject("Turner").AddComponent<InputTurner>();
        var controllers = new PuppetController[5];
        for (int i = 0; i < controllers.Length; i++)
        {
            Puppet puppet = RagdollScenes.Human(host, new Vector3(i * 2.5f - 5f, 0f, 0f), yaw: i * 7f);
            controllers[i] = puppet.GameObject.AddComponent<PuppetController>();
            controllers[i].Input.Move = Vector3.Normalize(new Vector3(0.1f * (i - 2), 0f, 1f)) * (0.6f + 0.1f * i);
        }
        turner.Controller = controllers[4];
        var seen = new List<(Vector3, bool)>();
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 40) controllers[1].Input.Jump = true;
            if (frame == 70) controllers[3].Puppet!.Balance().Unpin();
            if (frame == 120) controllers[0].Input.Move = -controllers[0].Input.Move;
            host.RunFrames(1);
            foreach (PuppetController c in controllers) seen.Add((c.Puppet!.TargetRoot!.Position, c.OnGround));
        }
        return seen;
    }

    [Fact]
    public void RaysCastOnWorkers_WalkTheCrowdExactlyAsRaysCastOneByOne()
    {
        List<(Vector3 Root, bool OnGround)> serial = Walk(parallel: false);
        List<(Vector3 Root, bool OnGround)> parallel = Walk(parallel: true);
        Assert.Equal(serial.Count, parallel.Count);
        for (int i = 0; i < serial.Count; i++)
            Assert.True(serial[i] == parallel[i], $"frame {i / 5}, walker {i % 5}: serial {serial[i]}, parallel {parallel[i]}");
        // The walkers did climb the steps (the rays found them), and the one at the wall was held there.
        Assert.Contains(serial, s => s.Root.Y > 0.1f && s.OnGround);
        Assert.InRange(serial[^1].Root.Z, 3.5f, 4.85f);
    }

    [Fact]
    public void SweepsCastWithTheRays_WalkTheCrowdExactlyAsSweepsCastInEachControllersStep()
    {
        // The wall walker's input is turned now and then after the batch was cast: its sweep of that step no longer
        // holds and is cast again in its own step, from the turned input.
        List<(Vector3 Root, bool OnGround)> alone = Walk(parallel: true, sweepsAhead: false);
        List<(Vector3 Root, bool OnGround)> batched = Walk(parallel: true);
        Assert.Equal(alone.Count, batched.Count);
        for (int i = 0; i < alone.Count; i++)
            Assert.True(alone[i] == batched[i], $"frame {i / 5}, walker {i % 5}: alone {alone[i]}, batched {batched[i]}");
        Assert.InRange(alone[^1].Root.Z, 3.5f, 4.85f);
    }

    // The world matrix of t worked out afresh from the local poses up to the scene root, in the order the transforms
    // work it out, so a cached pose that was not told its root moved shows.
    private static Matrix4x4 FreshWorld(Transform t)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FreshWorld(t.Parent);
    }

    private static void AssertFresh(Transform t, string walker, int frame)
    {
        Matrix4x4 fresh = FreshWorld(t);
        Assert.True(t.LocalToWorldMatrix == fresh, $"{walker}, frame {frame}: '{t.GameObject.Name}' is at {t.Position}, its pose worked out afresh at {fresh.Translation}");
        for (int i = 0; i < t.ChildCount; i++) AssertFresh(t.GetChild(i), walker, frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatHangsBelowAWalkingRoot_IsWhereTheRootsStepPutsIt(bool parallel)
    {
        using HeadlessHost host = RagdollScenes.Host();
        using var pool = new WorkerPool(3);
        var probes = PuppetGroundProbes.Of(host.Runtime);
        probes.Parallel = parallel;
        probes.Pool = pool;
        const int shieldLayer = 7;
        // An animated walker carrying a plain object in its hand, and one without animation whose head carries a flat
        // trigger plate (a collider, whose moves the physics must hear of) and whose hand carries another plain object.
        Puppet animated = RagdollScenes.Human(host, new Vector3(-2f, 0f, 0f));
        Puppet still = RagdollScenes.Human(host, new Vector3(2f, 0f, 0f), animated: false);
        host.Runtime.CreateObject("Cup", animated[(int)HumanMuscle.RightHand].Target).Transform.LocalPosition = new Vector3(0f, -0.1f, 0.05f);
        host.Runtime.CreateObject("Cup", still[(int)HumanMuscle.LeftHand].Target).Transform.LocalPosition = new Vector3(0f, -0.1f, 0.05f);
        GameObject plate = host.Runtime.CreateObject("Plate", still[(int)HumanMuscle.Head].Target);
        plate.Layer = shieldLayer;
        plate.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var plateCollider = plate.AddComponent<BoxCollider>();
        plateCollider.Size = new Vector3(0.4f, 0.02f, 0.4f);
        plateCollider.IsTrigger = true;
        foreach (Puppet p in new[] { animated, still })
            p.GameObject.AddComponent<PuppetController>().Input.Move = new Vector3(0f, 0f, 0.8f);
        Vector3 plateStart = plate.Transform.Position;
        for (int frame = 0; frame < 90; frame++)
        {
            host.RunFrames(1);
            AssertFresh(animated.TargetRoot!, "animated", frame);
            AssertFresh(still.TargetRoot!, "still", frame);
            Vector3 centre = plate.Transform.Position;
            Assert.True(host.Physics.Raycast(centre + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out RaycastHit hit, 2f, 1 << shieldLayer, QueryTriggerInteraction.Collide),
                $"frame {frame}: no plate below {centre + new Vector3(0f, 1f, 0f)}");
            Assert.Same(plateCollider, hit.Collider);
            Assert.Equal(centre.Y + 0.01f, hit.Point.Y, 2);
        }
        // Both walked: the plate went along with its walker by more than its own size.
        Assert.True(plate.Transform.Position.Z - plateStart.Z > 0.5f, $"the plate only went from {plateStart} to {plate.Transform.Position}");
        Assert.True(animated.TargetRoot!.Position.Z > 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARootMovedAfterTheCrowdsRays_IsProbedAgainFromWhereItStands(bool parallel)
    {
        using HeadlessHost host = RagdollScenes.Host();
        using var pool = new WorkerPool(2);
        var probes = PuppetGroundProbes.Of(host.Runtime);
        probes.Parallel = parallel;
        probes.Pool = pool;
        Box(host, new Vector3(3.5f, 0.05f, 0f), new Vector3(1.5f, 0.1f, 1.5f));
        Puppet first = RagdollScenes.Human(host, new Vector3(-3f, 0f, 0f));
        first.GameObject.AddComponent<PuppetController>();
        var lifter = host.Runtime.CreateObject("Lifter").AddComponent<RootLifter>();
        Puppet lifted = RagdollScenes.Human(host, new Vector3(2.6f, 0f, 0f));
        var controller = lifted.GameObject.AddComponent<PuppetController>();
        // Switched off and on, its fixed step comes last, after the lifter's.
        controller.Enabled = false;
        controller.Enabled = true;
        host.RunFrames(20);
        Assert.True(controller.OnGround);

        // Onto the low box beside it after the crowd's rays were cast, before its own controller's step (not so far
        // that it loses its balance): the ray that found the grass no longer holds, the box top does.
        lifter.Root = lifted.TargetRoot;
        lifter.To = new Vector3(2.85f, 0.1f, 0f);
        host.RunFrames(1);
        Assert.True(controller.OnGround);
        Assert.Equal(BalanceState.Puppet, lifted.Balance().BalanceState);
        Assert.Equal(0.1f, lifted.TargetRoot!.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARootCarriedFarAfterTheCrowdsRays_KnocksItsPuppetOverInThatStep(bool parallel)
    {
        using HeadlessHost host = RagdollScenes.Host();
        using var pool = new WorkerPool(2);
        var probes = PuppetGroundProbes.Of(host.Runtime);
        probes.Parallel = parallel;
        probes.Pool = pool;
        Puppet first = RagdollScenes.Human(host, new Vector3(-3f, 0f, 0f));
        first.GameObject.AddComponent<PuppetController>();
        var lifter = host.Runtime.CreateObject("Lifter").AddComponent<RootLifter>();
        Puppet carried = RagdollScenes.Human(host, new Vector3(3f, 0f, 0f));
        carried.GameObject.AddComponent<PuppetController>();
        host.RunFrames(20);
        Assert.Equal(BalanceState.Puppet, carried.Balance().BalanceState);

        // Its balance was measured with the crowd's rays; the root then goes a metre aside before the puppet's own
        // check, which must measure the bodies against where the root is now, not take the measure from before.
        lifter.Root = carried.TargetRoot;
        lifter.To = carried.TargetRoot!.Position + new Vector3(1f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(BalanceState.Unpinned, carried.Balance().BalanceState);
        Assert.Equal(BalanceState.Puppet, first.Balance().BalanceState);
    }
}
