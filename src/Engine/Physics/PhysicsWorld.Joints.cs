using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _broken = [];
    private readonly Dictionary<long, int> _jointPairs = [];

    /// <summary>Length of the last substep, for turning constraint impulses into forces.</summary>
    internal float LastSubstepDt { get; private set; } = 0.02f;

    internal void AddJoint(Joint joint)
    {
        ThrowIfDisposed();
        if (joint.World is not null) return;
        joint.World = this;
        joint.Slot = _joints.Count;
        _joints.Add(joint);
        joint.Dirty = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World is null) return;
        joint.Release(this);
        RemoveAt(_joints, joint.Slot, static (j, s) => j.Slot = s);
        joint.Slot = -1;
        joint.Body?.Joints.Remove(joint);
        joint.ListedConnected?.Joints.Remove(joint);
        joint.ListedConnected = null;
        joint.World = null;
    }

    internal long AddJointPair(Rigidbody a, Rigidbody b)
    {
        a.NoCollide.Add(b);
        b.NoCollide.Add(a);
        long key = PairKey(a.Id, b.Id);
        _jointPairs[key] = _jointPairs.TryGetValue(key, out int n) ? n + 1 : 1;
        if (n == 0)
        {
            foreach (Collider ca in a.Colliders)
            foreach (Collider cb in b.Colliders)
                DropContactsBetween(ca, cb);
        }
        RepairAll();
        return key;
    }

    internal void RemoveJointPair(long key, Rigidbody a, Rigidbody b)
    {
        a.NoCollide.Remove(b);
        b.NoCollide.Remove(a);
        if (!_jointPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointPairs.Remove(key);
        else _jointPairs[key] = n - 1;
        RepairAll();
    }

    /// <summary>True when a joint between the two bodies keeps them from colliding. Thread-safe for reads.</summary>
    internal static bool AreJointed(Rigidbody a, Rigidbody b)
    {
        List<Rigidbody> partners = a.NoCollide;
        for (int i = 0; i < partners.Count; i++)
            if (ReferenceEquals(partners[i], b)) return true;
        return false;
    }

    private void PrepareJoints(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            Joint j = _joints[i];
            if (j.Dirty && j.CanBuild) j.Build(this, dt);
            if (!j.Built) continue;
            j.ExtraForce = default;
            j.ExtraTorque = default;
            if (j.HasForces) j.ApplyForces(dt);
        }
    }

    private void CheckJointBreaks(float dt)
    {
        float substepDt = dt / _world.SubstepCount;
        LastSubstepDt = substepDt;
        for (int i = 0; i < _joints.Count; i++)
        {
            Joint j = _joints[i];
            if (!j.Built || j.BreakPending) continue;
            if (j.HasAfterStep) j.AfterStep();
            bool canBreak = !float.IsPositiveInfinity(j.BreakForce) || !float.IsPositiveInfinity(j.BreakTorque);
            if (!canBreak || !j.MeasureAndCheckBreak(substepDt)) continue;
            j.Release(this);
            j.BreakPending = true;
            _broken.Add(j);
        }
    }

    private void DispatchJointBreaks()
    {
        if (_broken.Count == 0) return;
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
                    _runtime.Log.Exception(e, components[i]);
                }
            }
            _runtime.Destroy(j);
        }
        _broken.Clear();
    }
}
