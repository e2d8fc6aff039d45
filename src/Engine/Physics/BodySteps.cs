using System.Numerics;
using Jitter2;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What the walks around each step of one <see cref="PhysicsWorld"/> need of its bodies, kept side by side by body
/// slot (see <see cref="BodyState"/>), and those walks: before the step, damping, pending forces and the velocity
/// each awake body starts with; after it, kinematic moves and the poses written back to the transforms (on Jitter2's
/// workers too, in a multi-threaded step), and between steps the smoothed bodies' blend. Only awake bodies and
/// bodies with work of their own are visited. Main thread only, except the write-back on the workers.
/// </summary>
internal sealed class BodySteps
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    // The world's bodies, by slot (the world's own list).
    private readonly List<Rigidbody> _bodies;
    private readonly ContactDispatch _contacts;

    public BodySteps(PhysicsWorld owner, List<Rigidbody> bodies, ContactDispatch contacts)
    {
        _owner = owner;
        _world = owner.Jitter;
        _bodies = bodies;
        _contacts = contacts;
    }

    /// <summary>The world's transform moves, where the moves reported by poses written back on the workers go.</summary>
    public TransformMoves Moves { get; set; } = null!;

    /// <summary>The states by body slot; the array is replaced when it grows, so read it anew after a body is added.</summary>
    public BodyState[] States => _states;

    // By body slot, beside _bodies (see BodyState).
    private BodyState[] _states = new BodyState[64];

    // The step length damping was last set up for; another one sends every body down the slow path once.
    private float _preparedDt = -1f;

    // By Jitter2's number for a body's data (RigidBodyData._index): our slot + 1, 0 for none. The walks around the
    // step go through Jitter2's awake bodies, which lie side by side, instead of visiting every body.
    private int[] _slotByHandle = new int[1024];

    // Bodies with work of their own around the next step (see BodyStateFlags.Pending), each listed once.
    private readonly List<Rigidbody> _pendingBodies = [];

    // Bodies made since the last step, with the island each was made in, waiting for the room JitterHeadroom gives
    // their Jitter2 sets. They get it together before the step: given as each body was made, the room (some 2.5 KB a
    // body, mostly its island's) lay between the bodies, islands and shapes Jitter2 walks every step and spread them over
    // several times the memory (1500 chain links: Jitter2's body update 0.28 -> 0.36 ms, our pose write-back likewise).
    private readonly List<(Rigidbody Owner, Jitter2.Dynamics.RigidBody Body, Jitter2.Collision.Island? MadeIn)> _wantingRoom = [];

    // Spare island sets of larger and smaller sizes, swapped in after a step where an island grew or shrank.
    private readonly IslandRoom _islandRoom = new();

    // How many bodies are smoothed between steps: with none, interpolation visits no body.
    private int _smoothedBodies;

    // By body slot, one bit each: set where the body is smoothed (its state has BodyStateFlags.Smoothed), so
    // interpolation goes through those slots in order without looking at every body's state (a hundred ragdolls'
    // bodies among a few smoothed vehicles).
    private ulong[] _smoothedSlots = new ulong[1];

    private void MarkSmoothed(int slot, bool smoothed)
    {
        int word = slot >> 6;
        if (word >= _smoothedSlots.Length)
        {
            if (!smoothed) return;
            Array.Resize(ref _smoothedSlots, Math.Max(_smoothedSlots.Length * 2, word + 1));
        }
        ulong bit = 1UL << (slot & 63);
        if (smoothed) _smoothedSlots[word] |= bit;
        else _smoothedSlots[word] &= ~bit;
    }

    public void AddBodyState(Rigidbody rb)
    {
        if (_states.Length < _bodies.Count) Array.Resize(ref _states, Math.Max(_states.Length * 2, _bodies.Count));
        if ((_states[rb.Slot].Flags & BodyStateFlags.Smoothed) != 0) _smoothedBodies--;
        _states[rb.Slot] = default;
        MarkSmoothed(rb.Slot, false);
    }

    // Called before the body leaves _bodies: the last state moves into its slot, as the last body does.
    public void RemoveBodyState(int slot)
    {
        int last = _bodies.Count - 1;
        if (slot < 0 || slot > last) return;
        if ((_states[slot].Flags & BodyStateFlags.Smoothed) != 0) _smoothedBodies--;
        ForgetHandle(ref _states[slot], slot);
        _states[slot] = _states[last];
        _states[last] = default;
        MarkSmoothed(slot, (_states[slot].Flags & BodyStateFlags.Smoothed) != 0);
        MarkSmoothed(last, false);
        if (slot != last && !_states[slot].Data.IsZero) _slotByHandle[_states[slot].HandleIndex] = slot + 1;
    }

    private void ForgetHandle(ref BodyState s, int slot)
    {
        if (s.Data.IsZero) return;
        int index = s.HandleIndex;
        if ((uint)index < (uint)_slotByHandle.Length && _slotByHandle[index] == slot + 1) _slotByHandle[index] = 0;
    }

    // The slot of the body whose data this is, or -1 for a body that is not ours (static colliders' bodies).
    private int SlotOf(in Jitter2.Dynamics.RigidBodyData data)
    {
        int index = data._index;
        return (uint)index < (uint)_slotByHandle.Length ? _slotByHandle[index] - 1 : -1;
    }

    /// <summary>Copies what the per-step walks need from the body (after its kind, shapes, centre of mass or limits changed).</summary>
    public void RefreshBodyState(Rigidbody rb)
    {
        if (rb.World != _owner || rb.Slot < 0 || rb.Body is null) return;
        ref BodyState s = ref _states[rb.Slot];
        s.Transform = rb.Transform;
        s.Data = rb.Body.Handle;
        int index = s.Data.Data._index;
        if (index >= _slotByHandle.Length) Array.Resize(ref _slotByHandle, Math.Max(_slotByHandle.Length * 2, index + 1));
        s.HandleIndex = index;
        _slotByHandle[index] = rb.Slot + 1;
        s.CenterOfMass = rb.CenterOfMassInternal;
        float max = rb.MaxAngularVelocity;
        s.MaxAngularVelocitySquared = max * max;
        BodyStateFlags flags = s.Flags & BodyStateFlags.Pending;
        if (rb.IsKinematic) flags |= BodyStateFlags.Kinematic;
        if (rb.Interpolation != RigidbodyInterpolation.None) flags |= BodyStateFlags.Smoothed;
        if (rb.HasCompoundColliders) flags |= BodyStateFlags.Compound;
        if (((flags ^ s.Flags) & BodyStateFlags.Smoothed) != 0) _smoothedBodies += (flags & BodyStateFlags.Smoothed) != 0 ? 1 : -1;
        s.Flags = flags;
        MarkSmoothed(rb.Slot, (flags & BodyStateFlags.Smoothed) != 0);
    }

    public void WantRoom(Rigidbody rb, Jitter2.Dynamics.RigidBody body) => _wantingRoom.Add((rb, body, body.Island));

    /// <summary>The shapes of the world's bodies when bodies were last added (what a static body may touch at most).</summary>
    public int MovingShapes { get; private set; }

    // Before the step, where a new body's first touches may come. True when there were new bodies.
    public bool GiveNewBodiesRoom()
    {
        if (_wantingRoom.Count == 0) return false;
        foreach ((Rigidbody owner, Jitter2.Dynamics.RigidBody body, Jitter2.Collision.Island? madeIn) in _wantingRoom)
            if (owner.Body == body) JitterHeadroom.Reserve(body, madeIn);
        _wantingRoom.Clear();
        _islandRoom.Reserve(_bodies.Count);
        _contacts.ReserveFor(_bodies.Count);
        // The write-back's marks, one per awake body: room for every body, so more of them waking than ever before
        // makes no new array in the step.
        if (_writtenBack.Length < _bodies.Count) _writtenBack = new byte[Math.Max(_bodies.Count, 2 * _writtenBack.Length)];
        int shapes = 0;
        foreach (Rigidbody rb in _bodies) shapes += rb.Body?.Shapes.Count ?? 0;
        MovingShapes = shapes;
        return true;
    }

    /// <summary>
    /// The body has work of its own around the next step (forces, a kinematic move, drag), or its velocity was set
    /// while it may sleep: it is prepared and finished even if Jitter2 has it asleep.
    /// </summary>
    public void MarkBodyPending(Rigidbody rb)
    {
        _states[rb.Slot].Flags |= BodyStateFlags.Pending;
        if (rb.InPendingList) return;
        rb.InPendingList = true;
        _pendingBodies.Add(rb);
    }

    /// <summary>The velocity <paramref name="rb"/> had as the last step began (zero for a body not simulated).</summary>
    public Vector3 PreStepVelocityOf(Rigidbody? rb) => rb is { Body: not null, Slot: >= 0 } && rb.World == _owner ? _states[rb.Slot].PreStepVelocity : Vector3.Zero;

    /// <summary>After each step, on the thread that steps: islands that grew or shrank get a set of another size.</summary>
    public void AfterJitterStep() => _islandRoom.AfterStep(_world);

    /// <summary>
    /// Before the step (after the transforms moved since their bodies were last placed teleported them): pending forces, kinematic moves and drag go to Jitter2, and the velocity awake
    /// bodies start the step with is noted. Only bodies that moved, are awake or have work of their own are visited;
    /// a sleeping body keeps the velocity it fell asleep with until it wakes or is given another (which lists it
    /// with work).
    /// </summary>
    public void PrepareBodies(float dt)
    {
        bool dtChanged = dt != _preparedDt;
        _preparedDt = dt;
        BodyState[] states = _states;
        if (dtChanged)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody rb = _bodies[i];
                ApplyDamping(rb, dt);
                rb.Forces.PrepareStep(dt);
            }
        }
        else
        {
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                Rigidbody rb = _pendingBodies[i];
                if (rb.World != _owner || rb.Slot < 0 || (states[rb.Slot].Flags & BodyStateFlags.Pending) == 0) continue;
                ApplyDamping(rb, dt);
                rb.Forces.PrepareStep(dt);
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
            if (rb.World != _owner || rb.Slot < 0) continue;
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
    public void FinishBodies()
    {
        BodyState[] states = _states;
        // Awake bodies without work of their own, straight from Jitter2's data, where they lie side by side.
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        // Those Jitter2's workers wrote back at the end of its step are passed over.
        int wroteBack = _wroteBackCount;
        _wroteBackCount = -1;
        byte[] written = _writtenBack;
        if (wroteBack != awake.Length) wroteBack = -1;
        // What the workers' writes carried along is taken in at each body's place, as if written here.
        int batch = 0, cursor = 0;
        if (wroteBack < 0) TakeInAllCarried();
        for (int k = 0; k < awake.Length; k++)
        {
            if (wroteBack >= 0 && written[k] != 0)
            {
                if (written[k] == WrittenCarrying) TakeInCarried(k, ref batch, ref cursor);
                continue;
            }
            // The transform of a body a few ahead is fetched meanwhile (100 humans among props: 0.6 -> 0.35 ms).
            if (wroteBack < 0 && k + PrefetchAhead < awake.Length && SlotOf(in awake[k + PrefetchAhead]) is >= 0 and int ahead) CachePrefetch.Object(states[ahead].Transform);
            ref Jitter2.Dynamics.RigidBodyData data = ref awake[k];
            int slot = SlotOf(in data);
            if (slot < 0) continue;
            ref BodyState s = ref states[slot];
            // A kinematic body not steered by MovePosition stays where its transform put it: writing its pose back
            // would pin it against a parent that moved it this step.
            if ((s.Flags & (BodyStateFlags.Pending | BodyStateFlags.Kinematic)) != 0) continue;
            if (!IsSound(in data))
            {
                _unsoundSeen = true;
                continue;
            }
            if (data.AngularVelocity.ToN().LengthSquared() > s.MaxAngularVelocitySquared) _bodies[slot].Forces.FinishStep();
            if ((s.Flags & BodyStateFlags.Smoothed) != 0) _bodies[slot].Poses.Capture();
            else WritePose(slot, ref s, ref data);
        }
        _carriedBatches = 0;
        // Bodies with work of their own, awake or asleep.
        int kept = 0;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            Rigidbody rb = _pendingBodies[i];
            if (rb.World != _owner || rb.Slot < 0 || (states[rb.Slot].Flags & BodyStateFlags.Pending) == 0)
            {
                rb.InPendingList = false;
                continue;
            }
            int slot = rb.Slot;
            ref BodyState s = ref states[slot];
            ref Jitter2.Dynamics.RigidBodyData data = ref s.Data.Data;
            bool moved = rb.Forces.HasMoveTarget;
            rb.Forces.FinishStep();
            // Forces added since the step was prepared wait for the next one.
            if (rb.HasPendingWork) _pendingBodies[kept++] = rb;
            else
            {
                s.Flags &= ~BodyStateFlags.Pending;
                rb.InPendingList = false;
            }
            if (!moved && (!data.IsActive || (s.Flags & BodyStateFlags.Kinematic) != 0)) continue;
            if (!IsSound(in data))
            {
                _unsoundSeen = true;
                continue;
            }
            if ((s.Flags & BodyStateFlags.Smoothed) != 0) rb.Poses.Capture();
            else WritePose(slot, ref s, ref data);
        }
        _pendingBodies.RemoveRange(kept, _pendingBodies.Count - kept);
        if (_unsoundSeen) RestoreUnsoundBodies();
    }

    // Set (by any thread writing poses back) when a body came out of the step with a position, rotation or velocity
    // that is not a number; such a body would stop every later step of the whole world.
    private volatile bool _unsoundSeen;

    // Whether a body's pose and motion are finite; one that is not is left unwritten and noted.
    private static bool IsSound(in Jitter2.Dynamics.RigidBodyData data)
        => JitterConvert.IsFinite(data.Position.ToN()) && JitterConvert.IsFinite(data.Velocity.ToN())
            && JitterConvert.IsFinite(data.AngularVelocity.ToN()) && JitterConvert.IsFinite(data.Orientation.ToN());

    // Every awake body whose state is no longer a number goes back to the pose its transform kept (the last sound
    // one, as its unsound pose was never written) and comes to rest there; its joints forget what they carried.
    private void RestoreUnsoundBodies()
    {
        _unsoundSeen = false;
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        for (int k = 0; k < awake.Length; k++)
        {
            ref Jitter2.Dynamics.RigidBodyData data = ref awake[k];
            int slot = SlotOf(in data);
            if (slot < 0 || IsSound(in data)) continue;
            Rigidbody rb = _bodies[slot];
            ref BodyState s = ref _states[slot];
            Transform t = s.Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            bool kept = JitterConvert.IsFinite(position) && JitterConvert.IsFinite(rotation);
            if (!kept)
            {
                position = Vector3.Zero;
                rotation = Quaternion.Identity;
                t.SetPoseUnreported(position, rotation);
                s.SyncedVersion = t.WorldVersionNoUpdate;
            }
            Vector3 before = s.PreStepVelocity;
            var body = rb.Body!;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            // What the step adds to the velocities is kept between steps, and the world inertia follows the rotation.
            data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
            data.DeltaAngularVelocity = Jitter2.LinearMath.JVector.Zero;
            body.Orientation = rotation.ToJ();
            body.Position = (position + Vector3.Transform(rb.CenterOfMassInternal, rotation)).ToJ();
            // Its contacts carry the impulses of the unsound step into the next one.
            var touching = new List<Jitter2.Dynamics.Arbiter>(body.Contacts);
            foreach (var arbiter in touching) _world.Remove(arbiter);
            s.PreStepVelocity = Vector3.Zero;
            rb.Poses.Reset();
            OnTeleported(rb);
            _owner.Runtime.Log.Error($"The body '{rb.GameObject.Name}' came out of a physics step with a position or velocity that is not a number (it began the step at {before.Length():0.#} m/s); it is put back at {(kept ? "its last pose" : "the origin")} and stopped.");
        }
    }

    // Awake bodies at most this many to a batch of the write-back on Jitter2's workers; fewer than this in all are
    // written on the main thread.
    private const int WriteBackBatch = 128;

    // By place among Jitter2's awake bodies: 1 where Jitter2's workers wrote the pose back, 0 where FinishBodies
    // still has to look. Valid for _wroteBackCount awake bodies (-1: no write-back ran this step).
    private byte[] _writtenBack = [];
    private int _wroteBackCount = -1;

    // _writtenBack's mark of a body written on a worker whose write carried objects below it along (they reported
    // their moves, kept in that batch's list, CarriedCount of them at the body's place).
    private const byte WrittenCarrying = 2;

    // By place among the awake bodies: how many moves the worker's write of that body reported.
    private int[] _carriedCount = [];

    // One list per write-back batch, with the first awake place of its batch, for the moves reported by its writes
    // in order; _carriedBatches of them used in this step.
    private readonly List<List<Transform>> _carriedLists = [];
    private int[] _carriedStarts = [];
    private int _carriedBatches;
    private bool _writeBackDue;
    private Action<Jitter2.Parallelization.Parallel.Batch>? _writeBackBatch;
    private Action<long>? _gatherTask;
    private Action<Jitter2.Parallelization.Parallel.Batch>? _restingBatch;

    /// <summary>The contacts of this step were gathered beside the write-back, inside Jitter2's step.</summary>
    public bool GatheredInStep { get; set; }

    /// <summary>Before a multi-threaded step: the write-back on Jitter2's workers is due at its end.</summary>
    public void BeginWriteBack()
    {
        HookWriteBack();
        _wroteBackCount = -1;
        GatheredInStep = false;
        _writeBackDue = true;
    }

    /// <summary>After a multi-threaded step.</summary>
    public void EndWriteBack() => _writeBackDue = false;

    private void HookWriteBack()
    {
        if (_writeBackBatch is not null) return;
        _writeBackBatch = WriteBackOnWorkers;
        _gatherTask = GatherInStep;
        _restingBatch = GatherRestingBatch;
        _world.PostStep += OnPostStep;
    }

    /// <summary>
    /// At the end of a multi-threaded step, while Jitter2's workers are still awake: they write the poses of awake
    /// bodies back to the transforms, each body whose write touches nothing but its own subtree and body (no body
    /// below it, none of its own work, its parent's pose worked out already). Those writes read only what no other
    /// write changes, so they come out the same on any thread in any order; the moves that objects below report are
    /// kept by body and taken in by FinishBodies at the body's place, so the world meets them in the order of a
    /// write on one thread. Every other awake body is left to FinishBodies, which writes it after the contacts were
    /// gathered, as before.
    /// Meanwhile the calling thread gathers the step's awake contacts, which read Jitter2's contacts and bodies and
    /// write only the world's contact pairs: nothing the write-back reads or writes. Then the pairs at rest, each of
    /// which only its own reading writes, are read over all the threads, and the gathering ends on the calling one.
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
        long stepNumber = _owner.StepCount + 1;
        pool.AddTask(_gatherTask!, stepNumber);
        int batches = Math.Clamp(pool.ThreadCount - 1, 1, (count + WriteBackBatch - 1) / WriteBackBatch);
        PrepareCarried(count, batches);
        Jitter2.Parallelization.Parallel.ForBatch(0, count, batches, _writeBackBatch!);
        SortCarried();
        _wroteBackCount = count;
        // Then the pairs at rest, which the awake contacts did not reach, each on its own, over every thread.
        long start = TimeInStep ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        int resting = _contacts.ListRestingPairs(stepNumber);
        if (resting >= 2 * RestingBatch)
        {
            _restingStep = stepNumber;
            Jitter2.Parallelization.Parallel.ForBatch(0, resting, Math.Clamp(pool.ThreadCount, 1, (resting + RestingBatch - 1) / RestingBatch), _restingBatch!);
        }
        else _contacts.GatherResting(0, resting, stepNumber);
        _contacts.FinishGathering(stepNumber);
        if (start != 0) RestingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        GatheredInStep = true;
    }

    // Resting contact pairs at most this many to a batch of their reading on Jitter2's workers; fewer than twice
    // this in all are read on the calling thread.
    private const int RestingBatch = 64;

    // The step whose resting pairs the batches read.
    private long _restingStep;

    private void GatherRestingBatch(Jitter2.Parallelization.Parallel.Batch batch) => _contacts.GatherResting(batch.Start, batch.End, _restingStep);

    /// <summary>
    /// When true (a bench sets it), the gathering and the write-back inside the step add their stopwatch ticks to
    /// <see cref="GatherTicks"/> and <see cref="WriteBackTicks"/> (the write-back summed over the threads).
    /// </summary>
    public bool TimeInStep { get; set; }

    /// <summary>Ticks of the awake contacts' gathering run inside the step, while <see cref="TimeInStep"/> is set.</summary>
    public long GatherTicks;

    /// <summary>Ticks of the resting pairs' reading and the gathering's end inside the step (the calling thread's wait), while <see cref="TimeInStep"/> is set.</summary>
    public long RestingTicks;

    /// <summary>Ticks of the write-back batches run inside the step (all threads), while <see cref="TimeInStep"/> is set.</summary>
    public long WriteBackTicks;

    private void GatherInStep(long step)
    {
        if (!TimeInStep)
        {
            _contacts.GatherAwake(step);
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _contacts.GatherAwake(step);
        Interlocked.Add(ref GatherTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private void WriteBackOnWorkers(Jitter2.Parallelization.Parallel.Batch batch)
    {
        long start = TimeInStep ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        WriteBackRange(batch);
        if (start != 0) Interlocked.Add(ref WriteBackTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private void WriteBackRange(Jitter2.Parallelization.Parallel.Batch batch)
    {
        BodyState[] states = _states;
        byte[] written = _writtenBack;
        int[] carriedCount = _carriedCount;
        Span<Jitter2.Dynamics.RigidBodyData> awake = _world.RawData.ActiveRigidBodies;
        int end = batch.End;
        List<Transform>? carried = null;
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
            if (!IsSound(in data))
            {
                _unsoundSeen = true;
                continue;
            }
            Transform t = s.Transform;
            if (t.Parent is { IsPoseSettled: false }) continue;
            if ((s.Flags & BodyStateFlags.Smoothed) != 0)
            {
                if (t.HasChildren) continue;
                _bodies[slot].Poses.Capture();
                written[k] = 1;
                continue;
            }
            if (!t.HasChildren)
            {
                WritePose(slot, ref s, ref data);
                written[k] = 1;
                continue;
            }
            // A body with objects below it, none of them a body (a prop and its collider and mesh objects): only
            // its own subtree changes, and what that reports is kept for FinishBodies to take in at its place.
            if (HasBodyBelow(t)) continue;
            carried ??= ClaimCarried(batch.Start);
            int before = carried.Count;
            Moves.BeginCapture(carried);
            WritePose(slot, ref s, ref data);
            TransformMoves.EndCapture();
            carriedCount[k] = carried.Count - before;
            written[k] = carriedCount[k] > 0 ? WrittenCarrying : (byte)1;
        }
    }

    // Whether a body sits anywhere below the transform (its write would move that body's transform,
    // which its own write-back or sync must see in order).
    private bool HasBodyBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.MoveSinkTag is Rigidbody) return true;
            if (child.HasChildren && HasBodyBelow(child)) return true;
        }
        return false;
    }

    // Before the write-back: room for every awake body's count and a list per batch.
    private void PrepareCarried(int count, int batches)
    {
        if (_carriedCount.Length < count) _carriedCount = new int[Math.Max(count, 2 * _carriedCount.Length)];
        while (_carriedLists.Count < batches) _carriedLists.Add(new List<Transform>(256));
        if (_carriedStarts.Length < batches) _carriedStarts = new int[Math.Max(batches, 16)];
        _carriedBatches = 0;
    }

    // A batch's list, the first time one of its writes carries something along.
    private List<Transform> ClaimCarried(int start)
    {
        int index = Interlocked.Increment(ref _carriedBatches) - 1;
        List<Transform> list = _carriedLists[index];
        list.Clear();
        _carriedStarts[index] = start;
        return list;
    }

    // The batches' lists by their first place, so FinishBodies meets them in the order of the awake bodies.
    private void SortCarried()
    {
        for (int i = 1; i < _carriedBatches; i++)
        {
            int start = _carriedStarts[i];
            List<Transform> list = _carriedLists[i];
            int j = i - 1;
            for (; j >= 0 && _carriedStarts[j] > start; j--)
            {
                _carriedStarts[j + 1] = _carriedStarts[j];
                _carriedLists[j + 1] = _carriedLists[j];
            }
            _carriedStarts[j + 1] = start;
            _carriedLists[j + 1] = list;
        }
    }

    // The moves carried along by the worker's write of the body at awake place k, taken in now. Places come in
    // rising order, batch after batch.
    private void TakeInCarried(int k, ref int batch, ref int cursor)
    {
        while (batch + 1 < _carriedBatches && _carriedStarts[batch + 1] <= k)
        {
            batch++;
            cursor = 0;
        }
        int count = _carriedCount[k];
        Moves.AddCaptured(_carriedLists[batch], cursor, count);
        cursor += count;
    }

    // Every move the workers' writes carried along, in order, when FinishBodies does not go by their places.
    private void TakeInAllCarried()
    {
        for (int i = 0; i < _carriedBatches; i++) Moves.AddCaptured(_carriedLists[i], 0, _carriedLists[i].Count);
        _carriedBatches = 0;
    }

    // The pose of a body that is not smoothed goes to its transform (which WriteTransform also does, for any body).
    private void WritePose(int slot, ref BodyState s, ref Jitter2.Dynamics.RigidBodyData data)
    {
        Quaternion rot = data.Orientation.ToN();
        Vector3 pos = data.Position.ToN() - Vector3.Transform(s.CenterOfMass, rot);
        Transform t = s.Transform;
        if ((s.Flags & BodyStateFlags.Compound) == 0)
        {
            t.SetPoseUnreported(pos, rot);
            s.SyncedVersion = t.WorldVersionNoUpdate;
            return;
        }
        Rigidbody rb = _bodies[slot];
        SetOwnPose(rb, t, pos, rot);
        s.SyncedVersion = t.WorldVersionNoUpdate;
    }

    // The pose of a body with colliders below its own object, written without those colliders reporting that they
    // were carried along: they keep their place on the body, and what tells that one moved against it (see
    // NoteCompoundVersion) does not count the body's moves. Their world poses are left to be worked out by whoever
    // wants them. Main thread only: compound bodies are written back there.
    private void SetOwnPose(Rigidbody rb, Transform t, Vector3 position, Quaternion rotation)
    {
        TransformMoves.BeginOwnWrite(rb);
        try
        {
            t.SetPoseUnreported(position, rotation);
        }
        finally
        {
            TransformMoves.EndOwnWrite();
        }
        if (!rb.HasDeepColliders) return;
        rb.DeepWrittenStep = _owner.StepCount;
        if (rb.InDeepList) return;
        rb.InDeepList = true;
        _deepWritten.Add(rb);
    }

    // Compound bodies with a collider below an object between it and the body, whose poses the world wrote: their
    // colliders' world poses wait to be worked out, so a write to an object between no longer reaches them (a move
    // stops at an object already marked) and they do not report it. The objects on those chains grow one count of
    // the world's instead, looked at before each step; once the world has left a body alone for a few steps, its
    // colliders' poses are worked out once, and such a write reaches them and reports again.
    private readonly List<Rigidbody> _deepWritten = [];

    /// <summary>Grown by every write (or new parent) of an object from a body's deep collider up to the body.</summary>
    public readonly System.Runtime.CompilerServices.StrongBox<long> DeepLinkWrites = new();

    // What DeepLinkWrites stood at when the listed bodies were last looked over.
    private long _deepLinkWritesSeen;

    // Steps a body stays listed after the world last wrote it (a frame of several steps writes a smoothed body once);
    // the list is looked over for such bodies every so many steps.
    private const int DeepIdleSteps = 4;

    /// <summary>
    /// Before the step, after the moved transforms were synced: when an object on a listed body's chains was written
    /// since, the listed bodies' colliders are looked over and placed again where they moved.
    /// </summary>
    public void CheckDeepColliders()
    {
        if (_deepWritten.Count == 0) return;
        long writes = DeepLinkWrites.Value;
        bool written = writes != _deepLinkWritesSeen;
        _deepLinkWritesSeen = writes;
        long step = _owner.StepCount;
        if (!written && step % DeepIdleSteps != 0) return;
        int kept = 0;
        for (int i = 0; i < _deepWritten.Count; i++)
        {
            Rigidbody rb = _deepWritten[i];
            if (rb.World != _owner || rb.Slot < 0 || rb.Body is null || !rb.HasDeepColliders)
            {
                rb.InDeepList = false;
                continue;
            }
            if (written && DeepColliderWritten(rb)) _owner.SyncCompound(rb);
            if (step - rb.DeepWrittenStep <= DeepIdleSteps)
            {
                _deepWritten[kept++] = rb;
                continue;
            }
            // Left alone: the colliders' poses are worked out, so the next write to one of them or an object
            // between reaches them and reports, and the body's next written pose lists it again.
            rb.InDeepList = false;
            Transform bt = rb.Transform;
            List<Collider> colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Transform is { } ct && ct != bt && ct.Parent != bt) _ = ct.WorldVersion;
        }
        _deepWritten.RemoveRange(kept, _deepWritten.Count - kept);
    }

    // Whether an object from one of the body's deep colliders up to the body was written or given another parent
    // since the colliders were last looked over (nothing is noted).
    private static bool DeepColliderWritten(Rigidbody rb)
    {
        Transform bt = rb.Transform;
        List<Collider> colliders = rb.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            Collider c = colliders[k];
            Transform ct = c.Transform;
            if (ct == bt || ct.Parent == bt) continue;
            if (ct.OwnMovesUpTo(bt, out int parents) != c.CompoundVersion || parents != c.CompoundParentStamp) return true;
        }
        return false;
    }

    /// <summary>A body placed by hand: its joints forget the impulses they carried, so nothing kicks it afterwards.</summary>
    public static void OnTeleported(Rigidbody rb)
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

    /// <summary>How many bodies were placed where game code moved their transforms, so far (benches read it).</summary>
    public long Teleports { get; private set; }

    /// <summary>How many of those detected no collisions, so their pairs were not looked up again (benches read it).</summary>
    public long UnpairedTeleports { get; private set; }

    // A body whose transform was moved since it was last synced is placed there (a teleport).
    public void SyncBodyIn(int slot, ref BodyState s)
    {
        Transform t = s.Transform;
        int version = t.WorldVersionNoUpdate;
        if ((s.Flags & BodyStateFlags.Compound) != 0) _owner.SyncCompound(_bodies[slot], placedByHand: version != s.SyncedVersion);
        if (version == s.SyncedVersion) return;
        s.SyncedVersion = version;
        Rigidbody rb = _bodies[slot];
        Teleports++;
        var body = rb.Body!;
        Quaternion rot = t.Rotation;
        if (rb.DetectCollisions) body.Place((t.Position + Vector3.Transform(rb.CenterOfMassInternal, rot)).ToJ(), rot.ToJ());
        else
        {
            body.PlaceUnpaired((t.Position + Vector3.Transform(rb.CenterOfMassInternal, rot)).ToJ(), rot.ToJ());
            UnpairedTeleports++;
        }
        body.SetActivationState(true);
        rb.Poses.Reset();
        OnTeleported(rb);
    }

    /// <summary>Puts the transform at the body's pose (and records it, so it does not count as a teleport).</summary>
    public void WriteTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        Quaternion rot = body.Orientation.ToN();
        Vector3 pos = body.Position.ToN() - Vector3.Transform(rb.CenterOfMassInternal, rot);
        Transform t = rb.Transform;
        if (rb.HasCompoundColliders) SetOwnPose(rb, t, pos, rot);
        else t.SetPoseUnreported(pos, rot);
        _states[rb.Slot].SyncedVersion = t.WorldVersionNoUpdate;
        rb.Poses.Reset();
    }

    // What tells that a child collider was moved against its body: the writes of its own object and of the objects
    // between it and the body, and their parent changes (Transform.OwnMovesUpTo). The body's moves do not count, so
    // the world's writes of the body's pose need not note anything, and nothing works the colliders' world poses out
    // to tell (a car's hull and bumper colliders used to be worked out after every written pose). Notes them on the
    // collider; true when they changed since last noted.
    public static bool NoteCompoundVersion(Collider c, Transform body)
    {
        long writes = c.Transform.OwnMovesUpTo(body, out int parents);
        if (writes == c.CompoundVersion && parents == c.CompoundParentStamp) return false;
        c.CompoundVersion = writes;
        c.CompoundParentStamp = parents;
        return true;
    }

    /// <summary>Between steps: smoothed bodies' transforms go to the blend of their last two poses.</summary>
    public void Interpolate(float alpha)
    {
        if (_smoothedBodies <= 0) return;
        ulong[] smoothed = _smoothedSlots;
        int count = _bodies.Count;
        for (int word = 0; word < smoothed.Length && word << 6 < count; word++)
        {
            for (ulong bits = smoothed[word]; bits != 0; bits &= bits - 1)
            {
                int i = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (i >= count) break;
                InterpolateBody(i, alpha);
            }
        }
    }

    private void InterpolateBody(int i, float alpha)
    {
        Rigidbody rb = _bodies[i];
        if (rb.Interpolation != RigidbodyInterpolation.Interpolate || !rb.Poses.HasPose) return;
        rb.Poses.Blend(alpha, out Vector3 pos, out Quaternion rot);
        Transform t = rb.Transform;
        if (rb.HasCompoundColliders) SetOwnPose(rb, t, pos, rot);
        else t.SetPoseUnreported(pos, rot);
        _states[i].SyncedVersion = t.WorldVersionNoUpdate;
    }
}
