using System.Numerics;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // By body slot, beside _bodies (see BodyState).
    private BodyState[] _states = new BodyState[64];

    // The step length damping was last set up for; another one sends every body down the slow path once.
    private float _preparedDt = -1f;

    private void AddBodyState(Rigidbody rb)
    {
        if (_states.Length < _bodies.Count) Array.Resize(ref _states, Math.Max(_states.Length * 2, _bodies.Count));
        _states[rb.Slot] = default;
    }

    // Called before the body leaves _bodies: the last state moves into its slot, as the last body does.
    private void RemoveBodyState(int slot)
    {
        int last = _bodies.Count - 1;
        if (slot < 0 || slot > last) return;
        _states[slot] = _states[last];
        _states[last] = default;
    }

    /// <summary>Copies what the per-step walks need from the body (after its kind, shapes, centre of mass or limits changed).</summary>
    internal void RefreshBodyState(Rigidbody rb)
    {
        if (rb.World != this || rb.Slot < 0 || rb.Body is null) return;
        ref BodyState s = ref _states[rb.Slot];
        s.Transform = rb.Transform;
        s.Data = rb.Body.Handle;
        s.CenterOfMass = rb.CenterOfMassInternal;
        float max = rb.MaxAngularVelocity;
        s.MaxAngularVelocitySquared = max * max;
        BodyStateFlags flags = s.Flags & BodyStateFlags.Pending;
        if (rb.IsKinematic) flags |= BodyStateFlags.Kinematic;
        if (rb.Interpolation != RigidbodyInterpolation.None) flags |= BodyStateFlags.Smoothed;
        if (rb.HasCompoundColliders) flags |= BodyStateFlags.Compound;
        s.Flags = flags;
    }

    /// <summary>The body has work of its own around the next step (forces, a kinematic move, drag).</summary>
    internal void MarkBodyPending(int slot) => _states[slot].Flags |= BodyStateFlags.Pending;

    /// <summary>The velocity <paramref name="rb"/> had as the last step began (zero for a body not simulated).</summary>
    internal Vector3 PreStepVelocityOf(Rigidbody? rb) => rb is { Body: not null, Slot: >= 0 } && rb.World == this ? _states[rb.Slot].PreStepVelocity : Vector3.Zero;
}
