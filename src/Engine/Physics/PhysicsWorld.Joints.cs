/*
 * Keeps the world's joints in a dense list where a joint's Slot is its index in both _joints and
 * the _jointWork flags. PrepareJoints builds dirty joints and applies their forces ahead of the
 * solver, CheckJointBreaks then measures the flagged ones and queues those that gave way in
 * _broken, and DispatchJointBreaks tells the handlers and destroys them.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _broken = [];
    // By joint slot: whether the joint has per-step work (see Joint.NeedsStepWork). Joints without any are skipped
    // before and after the step without touching them; a flag is set by whatever may give a joint work and cleared
    // before a step that finds none.
    private bool[] _jointWork = new bool[64];

    /// <summary>Length of the last substep, for turning constraint impulses into forces.</summary>
    internal float LastSubstepDt { get; private set; } = 0.02f;

    internal void AddJoint(Joint joint)
    {
        ThrowIfDisposed();
        if (joint.World is not null) return;
        joint.World = this;
        joint.Slot = _joints.Count;
        _joints.Add(joint);
        // One doubling is enough because the list grows by one: the 65th joint takes the array
        // from 64 to 128.
        if (_jointWork.Length < _joints.Count) Array.Resize(ref _jointWork, _jointWork.Length * 2);
        joint.Dirty = true;
        _jointWork[joint.Slot] = true;
    }

    internal void NoteJointWork(Joint joint)
    {
        if (joint.Slot >= 0) _jointWork[joint.Slot] = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World is null) return;
        joint.Release(this);
        int slot = joint.Slot, last = _joints.Count - 1;
        // Mirrors the swap in RemoveAt, which moves the last joint into the freed slot: removing
        // slot 1 of 4 brings flag 3 to index 1. Clearing the last flag keeps unused entries false.
        _jointWork[slot] = _jointWork[last];
        _jointWork[last] = false;
        RemoveAt(_joints, slot, SetJointSlot);
        joint.Slot = -1;
        if (joint.Body is { } body) ListByReference.Remove(body.Joints, joint);
        if (joint.ListedConnected is { } connected) ListByReference.Remove(connected.Joints, joint);
        joint.ListedConnected = null;
        joint.World = null;
    }

    /// <summary>True when a joint between the two bodies keeps them from colliding. Thread-safe for reads.</summary>
    internal static bool AreJointed(Rigidbody a, Rigidbody b)
    {
        // Only a's list is searched, so the answer relies on partners being listed on both bodies.
        List<Rigidbody> partners = a.NoCollide;
        for (int i = 0; i < partners.Count; i++)
            if (ReferenceEquals(partners[i], b)) return true;
        return false;
    }

    private void PrepareJoints(float dt)
    {
        bool[] work = _jointWork;
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!work[i]) continue;
            Joint j = _joints[i];
            if (j.Dirty && j.CanBuild) j.Build(this, dt);
            if (j.Built)
            {
                // Reset even when the joint applies no forces, so values from an earlier step do
                // not linger.
                j.ExtraForce = default;
                j.ExtraTorque = default;
                if (j.HasForces) j.ApplyForces(dt);
            }
            // Tested after the build, since CheckJointBreaks also skips a joint whose flag is
            // cleared here.
            if (!j.NeedsStepWork) work[i] = false;
        }
    }

    private void CheckJointBreaks(float dt)
    {
        // With dt 0.02 and 4 substeps this is 0.005 s.
        float substepDt = dt / _world.SubstepCount;
        LastSubstepDt = substepDt;
        bool[] work = _jointWork;
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!work[i]) continue;
            Joint j = _joints[i];
            if (!j.Built || j.BreakPending) continue;
            if (j.HasAfterStep) j.AfterStep();
            if (!j.CanBreak || !j.MeasureAndCheckBreak(substepDt)) continue;
            j.Release(this);
            // Keeps a joint from being queued twice if another step runs before the breaks are
            // dispatched.
            j.BreakPending = true;
            _broken.Add(j);
        }
    }

    private void DispatchJointBreaks()
    {
        if (_broken.Count == 0) return;
        // Handlers run in slot order, sorted up front because removals during dispatch change
        // slots.
        _broken.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        foreach (Joint j in _broken)
        {
            if (j.IsDestroyed) continue;
            List<Component> components = j.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IJointBreakHandler h || components[i].IsDestroyed) continue;
                try
                {
                    h.OnJointBreak(j.BreakValue);
                }
                catch (Exception e)
                {
                    // A throwing handler is logged and the remaining handlers still run.
                    _runtime.Log.Exception(e, components[i]);
                }
            }
            _runtime.Destroy(j);
        }
        _broken.Clear();
    }
}
