using System.Numerics;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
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

    private void AddBodyState(Rigidbody rb)
    {
        if (_states.Length < _bodies.Count) Array.Resize(ref _states, Math.Max(_states.Length * 2, _bodies.Count));
        if ((_states[rb.Slot].Flags & BodyStateFlags.Smoothed) != 0) _smoothedBodies--;
        _states[rb.Slot] = default;
    }

    // Called before the body leaves _bodies: the last state moves into its slot, as the last body does.
    private void RemoveBodyState(int slot)
    {
        int last = _bodies.Count - 1;
        if (slot < 0 || slot > last) return;
        if ((_states[slot].Flags & BodyStateFlags.Smoothed) != 0) _smoothedBodies--;
        ForgetHandle(ref _states[slot], slot);
        _states[slot] = _states[last];
        _states[last] = default;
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
    internal void RefreshBodyState(Rigidbody rb)
    {
        if (rb.World != this || rb.Slot < 0 || rb.Body is null) return;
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
    }

    private void WantRoom(Rigidbody rb, Jitter2.Dynamics.RigidBody body) => _wantingRoom.Add((rb, body, body.Island));

    // Before the step, where a new body's first touches may come.
    private void GiveNewBodiesRoom()
    {
        if (_wantingRoom.Count == 0) return;
        foreach ((Rigidbody owner, Jitter2.Dynamics.RigidBody body, Jitter2.Collision.Island? madeIn) in _wantingRoom)
            if (owner.Body == body) JitterHeadroom.Reserve(body, madeIn);
        _wantingRoom.Clear();
        _islandRoom.Reserve(_bodies.Count);
        // The write-back's marks, one per awake body: room for every body, so more of them waking than ever before
        // makes no new array in the step.
        if (_writtenBack.Length < _bodies.Count) _writtenBack = new byte[Math.Max(_bodies.Count, 2 * _writtenBack.Length)];
    }

    /// <summary>
    /// The body has work of its own around the next step (forces, a kinematic move, drag), or its velocity was set
    /// while it may sleep: it is prepared and finished even if Jitter2 has it asleep.
    /// </summary>
    internal void MarkBodyPending(Rigidbody rb)
    {
        _states[rb.Slot].Flags |= BodyStateFlags.Pending;
        if (rb.InPendingList) return;
        rb.InPendingList = true;
        _pendingBodies.Add(rb);
    }

    /// <summary>The velocity <paramref name="rb"/> had as the last step began (zero for a body not simulated).</summary>
    internal Vector3 PreStepVelocityOf(Rigidbody? rb) => rb is { Body: not null, Slot: >= 0 } && rb.World == this ? _states[rb.Slot].PreStepVelocity : Vector3.Zero;
}
