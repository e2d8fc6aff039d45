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
                Interpolate(_runtime.Time.FixedStepAlpha);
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
        GiveNewBodiesRoom();
        if (_wheels.Count == 0 && AutoSyncTransforms)
        {
            PrepareBodies(dt, syncIn: true);
        }
        else
        {
            SyncTransformsIn(force: false);
            // Wheels may place what they touch (which reports its move).
            _wheels.Simulate(dt);
            PrepareBodies(dt, syncIn: false);
        }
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
            HookWriteBack();
            _wroteBackCount = -1;
            _gatheredInStep = false;
            _writeBackDue = true;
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
            _writeBackDue = false;
        }
        else
        {
            _world.Step(dt, multiThread: false);
        }
        StepCount++;
        JitterHeadroom.GrowPairTableEarly(_world.DynamicTree, ref _pairTableGrownFrom);
        _islandRoom.AfterStep(_world);
        _times.EndPart(StepPart.JitterStep);
        // Before kinematic moves are landed: placing a body by hand drops its contacts in Jitter2, which would hide
        // every touch of a body driven by MovePosition. (Gathered already beside the write-back when that ran.)
        if (!_gatheredInStep) _contacts.GatherContacts(StepCount);
        _gatheredInStep = false;
        _times.EndPart(StepPart.GatherContacts);
        FinishBodies();
        _times.EndPart(StepPart.FinishBodies);
        // Only a written transform with objects below it can have dragged another body along; those reported.
        SettleNestedBodies();
        _times.EndPart(StepPart.SettleNested);
        _joints.CheckBreaks(dt);
        _times.EndPart(StepPart.JointBreaks);
    }

    /// <summary>
    /// Before the step: transforms moved since their bodies were last placed teleport them (with
    /// <paramref name="syncIn"/>), pending forces, kinematic moves and drag go to Jitter2, and the velocity awake
    /// bodies start the step with is noted. Only bodies that moved, are awake or have work of their own are visited;
    /// a sleeping body keeps the velocity it fell asleep with until it wakes or is given another (which lists it
    /// with work).
    /// </summary>
    private void PrepareBodies(float dt, bool syncIn)
    {
        bool dtChanged = dt != _preparedDt;
        _preparedDt = dt;
        if (syncIn) SyncMovedIn();
        BodyState[] states = _states;
        if (dtChanged)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody rb = _bodies[i];
                ApplyDamping(rb, dt);
                rb.PrepareStep(dt);
            }
        }
        else
        {
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                Rigidbody rb = _pendingBodies[i];
                if (rb.World != this || rb.Slot < 0 || (states[rb.Slot].Flags & BodyStateFlags.Pending) == 0) continue;
                ApplyDamping(rb, dt);
                rb.PrepareStep(dt);
            }
        }
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        for (int k = 0; k < awake.Length; k++)
        {
            int slot = SlotOf(in awake[k]);
            if (slot >= 0) states[slot].PreStepVelocity = awake[k].Velocity.ToN();
        }
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            Rigidbody rb = _pendingBodies[i];
            if (rb.World != this || rb.Slot < 0) continue;
            ref BodyState s = ref states[rb.Slot];
            s.PreStepVelocity = s.Data.Data.Velocity.ToN();
        }
    }

    // How many awake bodies ahead FinishBodies fetches a transform.
    private const int PrefetchAhead = 4;

    /// <summary>
    /// After the step: kinematic moves land, spin over its limit is clamped, and the poses of bodies that moved go
    /// to their transforms (or to the blend of smoothed ones). Only awake bodies and those with work are visited.
    /// </summary>
    private void FinishBodies()
    {
        BodyState[] states = _states;
        // Awake bodies without work of their own, straight from Jitter2's data, where they lie side by side.
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        // Those Jitter2's workers wrote back at the end of its step are passed over.
        int wroteBack = _wroteBackCount;
        _wroteBackCount = -1;
        byte[] written = _writtenBack;
        if (wroteBack != awake.Length) wroteBack = -1;
        for (int k = 0; k < awake.Length; k++)
        {
            if (wroteBack >= 0 && written[k] != 0) continue;
            // The transform of a body a few ahead is fetched meanwhile (100 humans among props: 0.6 -> 0.35 ms).
            if (wroteBack < 0 && k + PrefetchAhead < awake.Length && SlotOf(in awake[k + PrefetchAhead]) is >= 0 and int ahead) CachePrefetch.Object(states[ahead].Transform);
            ref Jitter2.Dynamics.RigidBodyData data = ref awake[k];
            int slot = SlotOf(in data);
            if (slot < 0) continue;
            ref BodyState s = ref states[slot];
            // A kinematic body not steered by MovePosition stays where its transform put it: writing its pose back
            // would pin it against a parent that moved it this step.
            if ((s.Flags & (BodyStateFlags.Pending | BodyStateFlags.Kinematic)) != 0) continue;
            if (data.AngularVelocity.ToN().LengthSquared() > s.MaxAngularVelocitySquared) _bodies[slot].FinishStep();
            if ((s.Flags & BodyStateFlags.Smoothed) != 0) _bodies[slot].CapturePose();
            else WritePose(slot, ref s, ref data);
        }
        // Bodies with work of their own, awake or asleep.
        int kept = 0;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            Rigidbody rb = _pendingBodies[i];
            if (rb.World != this || rb.Slot < 0 || (states[rb.Slot].Flags & BodyStateFlags.Pending) == 0)
            {
                rb.InPendingList = false;
                continue;
            }
            int slot = rb.Slot;
            ref BodyState s = ref states[slot];
            ref Jitter2.Dynamics.RigidBodyData data = ref s.Data.Data;
            bool moved = rb.HasMoveTarget;
            rb.FinishStep();
            // Forces added since the step was prepared wait for the next one.
            if (rb.HasPendingWork) _pendingBodies[kept++] = rb;
            else
            {
                s.Flags &= ~BodyStateFlags.Pending;
                rb.InPendingList = false;
            }
            if (!moved && (!data.IsActive || (s.Flags & BodyStateFlags.Kinematic) != 0)) continue;
            if ((s.Flags & BodyStateFlags.Smoothed) != 0) rb.CapturePose();
            else WritePose(slot, ref s, ref data);
        }
        _pendingBodies.RemoveRange(kept, _pendingBodies.Count - kept);
    }

    // Awake bodies at most this many to a batch of the write-back on Jitter2's workers; fewer than this in all are
    // written on the main thread.
    private const int WriteBackBatch = 128;

    // By place among Jitter2's awake bodies: 1 where Jitter2's workers wrote the pose back, 0 where FinishBodies
    // still has to look. Valid for _wroteBackCount awake bodies (-1: no write-back ran this step).
    private byte[] _writtenBack = [];
    private int _wroteBackCount = -1;
    private bool _writeBackDue;
    private Action<Jitter2.Parallelization.Parallel.Batch>? _writeBackBatch;
    private Action<long>? _gatherTask;

    // The contacts of this step were gathered beside the write-back, inside Jitter2's step.
    private bool _gatheredInStep;

    private void HookWriteBack()
    {
        if (_writeBackBatch is not null) return;
        _writeBackBatch = WriteBackOnWorkers;
        _gatherTask = _contacts.GatherContacts;
        _world.PostStep += OnPostStep;
    }

    /// <summary>
    /// At the end of a multi-threaded step, while Jitter2's workers are still awake: they write the poses of awake
    /// bodies back to the transforms, each body whose write touches nothing but its own transform and body (no
    /// object below it, none of its own work, its parent's pose worked out already). Those writes report no move
    /// and read only what no other write changes, so they come out the same on any thread in any order; every
    /// other awake body is left to FinishBodies, which writes it after the contacts were gathered, as before.
    /// Meanwhile the calling thread gathers the step's contacts, which read Jitter2's contacts and bodies and
    /// write only the world's contact pairs: nothing the write-back reads or writes.
    /// </summary>
    private void OnPostStep(Jitter2.TimeStep step)
    {
        if (!_writeBackDue) return;
        int count = _world.RawData.ActiveRigidBodies.Length;
        if (count < 2 * WriteBackBatch) return;
        if (_writtenBack.Length < count) _writtenBack = new byte[Math.Max(count, 2 * _writtenBack.Length)];
        Jitter2.Parallelization.ThreadPool pool = Jitter2.Parallelization.ThreadPool.Instance;
        // The pool hands its tasks out in turn from the calling thread's queue on: the gathering first, so the
        // calling thread does it while the workers take the write-back's batches.
        pool.AddTask(_gatherTask!, StepCount + 1);
        int batches = Math.Clamp(pool.ThreadCount - 1, 1, (count + WriteBackBatch - 1) / WriteBackBatch);
        Jitter2.Parallelization.Parallel.ForBatch(0, count, batches, _writeBackBatch!);
        _wroteBackCount = count;
        _gatheredInStep = true;
    }

    private void WriteBackOnWorkers(Jitter2.Parallelization.Parallel.Batch batch)
    {
        BodyState[] states = _states;
        byte[] written = _writtenBack;
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        int end = batch.End;
        for (int k = batch.Start; k < end; k++)
        {
            if (k + PrefetchAhead < end && SlotOf(in awake[k + PrefetchAhead]) is >= 0 and int ahead) CachePrefetch.Object(states[ahead].Transform);
            ref Jitter2.Dynamics.RigidBodyData data = ref awake[k];
            written[k] = 0;
            int slot = SlotOf(in data);
            if (slot < 0) continue;
            ref BodyState s = ref states[slot];
            if ((s.Flags & (BodyStateFlags.Pending | BodyStateFlags.Kinematic | BodyStateFlags.Compound)) != 0) continue;
            if (data.AngularVelocity.ToN().LengthSquared() > s.MaxAngularVelocitySquared) continue;
            Transform t = s.Transform;
            if (t.HasChildren || t.Parent is { IsPoseSettled: false }) continue;
            if ((s.Flags & BodyStateFlags.Smoothed) != 0) _bodies[slot].CapturePose();
            else WritePose(slot, ref s, ref data);
            written[k] = 1;
        }
    }

    // The pose of a body that is not smoothed goes to its transform (which WriteTransform also does, for any body).
    private void WritePose(int slot, ref BodyState s, ref Jitter2.Dynamics.RigidBodyData data)
    {
        Quaternion rot = data.Orientation.ToN();
        Vector3 pos = data.Position.ToN() - Vector3.Transform(s.CenterOfMass, rot);
        Transform t = s.Transform;
        t.SetPoseUnreported(pos, rot);
        s.SyncedVersion = t.WorldVersionNoUpdate;
        if ((s.Flags & BodyStateFlags.Compound) != 0) NoteCompoundVersions(_bodies[slot]);
    }

    /// <summary>A body placed by hand: its joints forget the impulses they carried, so nothing kicks it afterwards.</summary>
    internal static void OnTeleported(Rigidbody rb)
    {
        for (int i = 0; i < rb.Joints.Count; i++) rb.Joints[i].ResetWarmStart();
    }

    private static void ApplyDamping(Rigidbody rb, float dt)
    {
        if (rb.Drag == rb.DampedDrag && rb.AngularDrag == rb.DampedAngularDrag && dt == rb.DampedDt) return;
        rb.DampedDrag = rb.Drag;
        rb.DampedAngularDrag = rb.AngularDrag;
        rb.DampedDt = dt;
        float linear = DampingFactor(rb.Drag, dt);
        float angular = DampingFactor(rb.AngularDrag, dt);
        if (linear == rb.AppliedDamping && angular == rb.AppliedAngularDamping) return;
        rb.Body!.Damping = (linear, angular);
        rb.AppliedDamping = linear;
        rb.AppliedAngularDamping = angular;
    }

    // v' = v / (1 + drag·dt), written as Jitter2's "fraction lost per step"; an infinite drag stops at once.
    private static float DampingFactor(float drag, float dt) => float.IsPositiveInfinity(drag) ? 1f : drag * dt / (1f + drag * dt);

    internal void SyncTransformsIn(bool force)
    {
        if (!AutoSyncTransforms && !force) return;
        SyncMovedIn();
    }

    // A body whose transform was moved since it was last synced is placed there (a teleport).
    private void SyncBodyIn(int slot, ref BodyState s)
    {
        Transform t = s.Transform;
        int version = t.WorldVersionNoUpdate;
        if ((s.Flags & BodyStateFlags.Compound) != 0) SyncCompound(_bodies[slot]);
        if (version == s.SyncedVersion) return;
        s.SyncedVersion = version;
        Rigidbody rb = _bodies[slot];
        var body = rb.Body!;
        Quaternion rot = t.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMassInternal, rot)).ToJ();
        body.SetActivationState(true);
        rb.ResetInterpolation();
        OnTeleported(rb);
    }

    // A static collider whose transform moved since it was last placed goes there, waking what touches it.
    private static void SyncStaticIn(Collider c)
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
    private void SyncCompound(Rigidbody rb)
    {
        Transform bt = rb.Transform;
        bool moved = false;
        foreach (Collider c in rb.Colliders)
        {
            Transform ct = c.Transform;
            if (ct == bt) continue;
            int v = CompoundVersionOf(ct, bt);
            if (v == c.CompoundVersion) continue;
            c.CompoundVersion = v;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            Vector3 relPos = Vector3.Transform(ct.Position - bt.Position, inverse);
            Quaternion relRot = Quaternion.Normalize(inverse * ct.Rotation);
            if (Vector3.DistanceSquared(relPos, c.BodyRelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, c.BodyRelativeRotation)) < 1f - 1e-7f) moved = true;
        }
        if (!moved) return;
        // Keep the body where it is: rebuild from its current pose, not from a transform that may lag behind.
        WriteTransform(rb);
        if (!MoveCompoundShapes(rb)) RebuildShapes(rb);
    }

    /// <summary>Puts the transform at the body's pose (and records it, so it does not count as a teleport).</summary>
    internal void WriteTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        Quaternion rot = body.Orientation.ToN();
        Vector3 pos = body.Position.ToN() - Vector3.Transform(rb.CenterOfMassInternal, rot);
        Transform t = rb.Transform;
        t.SetPoseUnreported(pos, rot);
        _states[rb.Slot].SyncedVersion = t.WorldVersionNoUpdate;
        rb.ResetInterpolation();
        if (rb.HasCompoundColliders) NoteCompoundVersions(rb);
    }

    private static void NoteCompoundVersions(Rigidbody rb)
    {
        Transform bt = rb.Transform;
        foreach (Collider c in rb.Colliders)
            if (c.Transform != bt) c.CompoundVersion = CompoundVersionOf(c.Transform, bt);
    }

    // What tells that a child collider was moved against its body. One right below the body moves against it only
    // by a write of its own, which its count always shows: it is read as it stands, so the pose it was carried to
    // waits to be recomputed by whoever wants it, and while it waits, being carried again reports no move (a prop's
    // collider object used to report, and be looked at, after every step the prop was awake). Deeper ones are
    // recomputed: an object between may have moved them.
    private static int CompoundVersionOf(Transform collider, Transform body) => collider.Parent == body ? collider.VersionAsIs : collider.WorldVersionNoUpdate;

    private void Interpolate(float alpha)
    {
        for (int i = 0; i < _bodies.Count && _smoothedBodies > 0; i++)
        {
            if ((_states[i].Flags & BodyStateFlags.Smoothed) == 0) continue;
            Rigidbody rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || !rb.HasInterpolationPose) continue;
            rb.GetInterpolatedPose(alpha, out Vector3 pos, out Quaternion rot);
            Transform t = rb.Transform;
            t.SetPoseUnreported(pos, rot);
            _states[i].SyncedVersion = t.WorldVersionNoUpdate;
            if (rb.HasCompoundColliders) NoteCompoundVersions(rb);
        }
        SettleNestedBodies();
    }
}
