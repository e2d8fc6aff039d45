using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The joints of one <see cref="PhysicsWorld"/>: built and given their forces before each step, measured and broken
/// after it, and their break handlers called on the main thread after the contacts'. Only joints with per-step work
/// are visited. Main thread only.
/// </summary>
internal sealed class JointSteps
{
    private readonly PhysicsWorld _owner;

    public JointSteps(PhysicsWorld owner) => _owner = owner;

    // Made with the type, not on the first removal in the middle of play.
    private static readonly Action<Joint, int> SetJointSlot = static (j, s) => j.Slot = s;

    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _broken = [];
    // By joint slot: whether the joint has per-step work (see Joint.NeedsStepWork). Joints without any are skipped
    // before and after the step without touching them; a flag is set by whatever may give a joint work and cleared
    // before a step that finds none.
    private bool[] _jointWork = new bool[64];

    /// <summary>Length of the last substep, for turning constraint impulses into forces.</summary>
    public float LastSubstepDt { get; private set; } = 0.02f;

    public void Add(Joint joint)
    {
        _owner.ThrowIfDisposed();
        if (joint.World is not null) return;
        joint.World = _owner;
        joint.Slot = _joints.Count;
        _joints.Add(joint);
        if (_jointWork.Length < _joints.Count) Array.Resize(ref _jointWork, _jointWork.Length * 2);
        joint.Dirty = true;
        _jointWork[joint.Slot] = true;
    }

    /// <summary>Room for <paramref name="joints"/> joints, given when bodies are made: a ragdoll built in play grows nothing here.</summary>
    public void Reserve(int joints)
    {
        _joints.EnsureCapacity(joints);
        if (_jointWork.Length < joints) Array.Resize(ref _jointWork, Math.Max(joints, 2 * _jointWork.Length));
    }

    public void NoteWork(Joint joint)
    {
        if (joint.Slot >= 0) _jointWork[joint.Slot] = true;
    }

    public void Remove(Joint joint)
    {
        if (joint.World is null) return;
        joint.Release(_owner);
        int slot = joint.Slot, last = _joints.Count - 1;
        _jointWork[slot] = _jointWork[last];
        _jointWork[last] = false;
        PhysicsWorld.RemoveAt(_joints, slot, SetJointSlot);
        joint.Slot = -1;
        if (joint.Body is { } body) ListByReference.Remove(body.Joints, joint);
        if (joint.ListedConnected is { } connected) ListByReference.Remove(connected.Joints, joint);
        joint.ListedConnected = null;
        joint.World = null;
    }

    public void Prepare(float dt)
    {
        bool[] work = _jointWork;
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!work[i]) continue;
            Joint j = _joints[i];
            if (j.Dirty && j.CanBuild) j.Build(_owner, dt);
            if (j.Built)
            {
                j.ExtraForce = default;
                j.ExtraTorque = default;
                if (j.HasForces) j.ApplyForces(dt);
            }
            if (!j.NeedsStepWork) work[i] = false;
        }
    }

    public void CheckBreaks(float dt)
    {
        float substepDt = dt / _owner.Substeps;
        LastSubstepDt = substepDt;
        bool[] work = _jointWork;
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!work[i]) continue;
            Joint j = _joints[i];
            if (!j.Built || j.BreakPending) continue;
            if (j.HasAfterStep) j.AfterStep();
            if (!j.CanBreak || !j.MeasureAndCheckBreak(substepDt)) continue;
            j.Release(_owner);
            j.BreakPending = true;
            _broken.Add(j);
        }
    }

    public void DispatchBreaks()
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
                    _owner.Runtime.Log.Exception(e, components[i]);
                }
            }
            _owner.Runtime.Destroy(j);
        }
        _broken.Clear();
    }
}
