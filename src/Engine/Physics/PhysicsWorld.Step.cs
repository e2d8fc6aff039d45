using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <inheritdoc/>
    public void Run(FramePhase phase)
    {
        if (_disposed) return;
        switch (phase)
        {
            case FramePhase.Simulate:
                Step(_runtime.Time.FixedDeltaTime);
                break;
            case FramePhase.AfterSimulate:
                _times.BeginParts();
                _contacts.Dispatch(StepCount);
                _joints.DispatchBreaks();
                _times.EndPart(StepPart.Dispatch);
                break;
            case FramePhase.AfterFixedSteps:
                _times.BeginParts();
                _bodySteps.Interpolate(_runtime.Time.FixedStepAlpha);
                _moves.SettleNestedBodies();
                _times.EndPart(StepPart.Interpolate);
                break;
        }
    }

    // The pair table size last doubled early (JitterHeadroom), so a table that shrank back is not doubled early again.
    private int _pairTableGrownFrom;

    // The number of bodies Jitter2 sweeps (continuous collision) when its sweep lists last got room (JitterHeadroom).
    private int _sweptBodiesWithRoom;

    // The thread count of Jitter2's pool when its threads last made their own things up front (JitterHeadroom).
    private int _warmedWorkers;

    // The number of Jitter2 constraints when the bodies' connection lists last got room (JitterHeadroom).
    private int _constraintsWithRoom;

    /// <summary>One physics step of <paramref name="dt"/> seconds: sync transforms in, step Jitter2, write poses out, gather contacts.</summary>
    private void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _times.BeginParts();
        FlushPendingStatics();
        _bodySteps.GiveNewBodiesRoom();
        if (_wheels.Count == 0 && AutoSyncTransforms)
        {
            _moves.SyncMovedIn();
        }
        else
        {
            SyncTransformsIn(force: false);
            // Wheels may place what they touch (which reports its move).
            _wheels.Simulate(dt);
        }
        _bodySteps.PrepareBodies(dt);
        _times.EndPart(StepPart.PrepareBodies);
        _joints.Prepare(dt);
        JitterHeadroom.ReserveConnections(_world, _bodies, ref _constraintsWithRoom);
        JitterHeadroom.ReserveSweeps(_world, ref _sweptBodiesWithRoom);
        _times.EndPart(StepPart.PrepareJoints);
        _rules.RefreshPairFilter();
        _rules.Filter.TriggerOverlaps.Clear();
        _contacts.BeginImpulseTracking();
        _times.EndPart(StepPart.Filters);
        if (MultiThreaded)
        {
            _bodySteps.BeginWriteBack();
            // Jitter2's worker pool is one per process and not safe to drive from two threads at once.
            lock (WorkerPoolGate)
            {
                int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
                if (threads != _warmedWorkers)
                {
                    JitterHeadroom.WarmWorkers(_world);
                    _warmedWorkers = threads;
                }
                _world.Step(dt, multiThread: true);
            }
            _bodySteps.EndWriteBack();
        }
        else
        {
            _world.Step(dt, multiThread: false);
        }
        StepCount++;
        JitterHeadroom.GrowPairTableEarly(_world.DynamicTree, ref _pairTableGrownFrom);
        _bodySteps.AfterJitterStep();
        _times.EndPart(StepPart.JitterStep);
        // Before kinematic moves are landed: placing a body by hand drops its contacts in Jitter2, which would hide
        // every touch of a body driven by MovePosition. (Gathered already beside the write-back when that ran.)
        if (!_bodySteps.GatheredInStep) _contacts.GatherContacts(StepCount);
        _bodySteps.GatheredInStep = false;
        _times.EndPart(StepPart.GatherContacts);
        _bodySteps.FinishBodies();
        _times.EndPart(StepPart.FinishBodies);
        // Only a written transform with objects below it can have dragged another body along; those reported.
        _moves.SettleNestedBodies();
        _times.EndPart(StepPart.SettleNested);
        _joints.CheckBreaks(dt);
        _times.EndPart(StepPart.JointBreaks);
    }

    internal void SyncTransformsIn(bool force)
    {
        if (!AutoSyncTransforms && !force) return;
        _moves.SyncMovedIn();
    }

    // A static collider whose transform moved since it was last placed goes there, waking what touches it.
    internal static void SyncStaticIn(Collider c)
    {
        Transform t = c.Transform;
        int version = t.WorldVersionNoUpdate;
        if (version == c.StaticSyncedVersion) return;
        c.StaticSyncedVersion = version;
        var body = c.StaticBody!;
        body.Orientation = t.Rotation.ToJ();
        body.Position = t.Position.ToJ();
        WakeTouching(body);
    }

    private static void WakeTouching(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var arb in body.Contacts)
        {
            arb.Body1.SetActivationState(true);
            arb.Body2.SetActivationState(true);
        }
    }

    /// <summary>A collider on a child object moved against its body (a turret turned): place the shapes again.</summary>
    internal void SyncCompound(Rigidbody rb)
    {
        Transform bt = rb.Transform;
        bool moved = false;
        foreach (Collider c in rb.Colliders)
        {
            Transform ct = c.Transform;
            if (ct == bt) continue;
            int v = BodySteps.CompoundVersionOf(ct, bt);
            if (v == c.CompoundVersion) continue;
            c.CompoundVersion = v;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            Vector3 relPos = Vector3.Transform(ct.Position - bt.Position, inverse);
            Quaternion relRot = Quaternion.Normalize(inverse * ct.Rotation);
            if (Vector3.DistanceSquared(relPos, c.BodyRelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, c.BodyRelativeRotation)) < 1f - 1e-7f) moved = true;
        }
        if (!moved) return;
        // Keep the body where it is: rebuild from its current pose, not from a transform that may lag behind.
        _bodySteps.WriteTransform(rb);
        if (!MoveCompoundShapes(rb)) RebuildShapes(rb);
    }
}
