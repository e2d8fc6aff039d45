using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

public sealed partial class Puppet
{
    /// <summary>
    /// Adds a muscle in the next index. The body must stand on its target in the bind pose now: the offset between
    /// them is kept for good. <paramref name="joint"/> is the joint from the body to the parent's body (null for
    /// the root); <paramref name="strength"/> is the muscle torque in N·m at full weight; <paramref name="upright"/>
    /// adds a torque that keeps the body upright while pinned (pelvis and chest).
    /// </summary>
    public Muscle AddMuscle(string name, Transform target, Rigidbody body, Joint? joint = null, Muscle? parent = null, float strength = 500f, bool upright = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(body);
        if (parent is not null && parent.Puppet != this) throw new ArgumentException("The parent muscle belongs to another puppet.", nameof(parent));
        FlushQueuedWrite();
        _targets.Forget();
        var muscle = new Muscle(this, _muscles.Count, name, target, body, joint, parent, MathF.Max(0f, strength), upright);
        muscle.CaptureBindOffsets();
        // Room for the pairs this body's colliders make with the others', ignored whenever internal collisions are
        // off (a body built switched off has no colliders listed on it yet, so its object's are counted).
        int colliders = Math.Max(1, Math.Max(body.Colliders.Count, body.GameObject.GetComponents<Collider>().Length));
        int pairs = _musclesColliders * colliders;
        _musclesColliders += colliders;
        PhysicsWorld.Of(Runtime).ReserveIgnoredPairs(pairs);
        _reservedIgnoredPairs += pairs;
        _muscles.Add(muscle);
        MusclePinWeightChanges++;
        var relay = body.GameObject.GetComponent<MuscleCollisionRelay>() ?? body.GameObject.AddComponent<MuscleCollisionRelay>();
        relay.Muscle = muscle;
        RecomputeMass();
        if (!_internalCollisions) ApplyInternalCollisions();
        return muscle;
    }

    /// <summary>
    /// Cuts the muscle at <paramref name="index"/> and every muscle below it off the puppet. They stop following the
    /// animation and go limp; with <see cref="MuscleDisconnectMode.Sever"/> the cut part stays jointed in itself,
    /// with <see cref="MuscleDisconnectMode.Explode"/> every joint of it breaks. With <paramref name="deactivate"/>
    /// the cut bodies are switched off as well. Muscles already cut are left alone.
    /// </summary>
    public void DisconnectMuscleRecursive(int index, MuscleDisconnectMode mode = MuscleDisconnectMode.Sever, bool deactivate = false)
    {
        ThrowIfDestroyed();
        if ((uint)index >= (uint)_muscles.Count)
        {
            Runtime.Log.Error($"Puppet '{GameObject.Name}': no muscle {index} to disconnect (it has {_muscles.Count}).");
            return;
        }
        Muscle top = _muscles[index];
        if (top.IsDisconnected) return;
        FlushQueuedWrite();
        var stack = new Stack<Muscle>();
        stack.Push(top);
        while (stack.Count > 0)
        {
            Muscle m = stack.Pop();
            if (m.IsDisconnected) continue;
            foreach (Muscle c in m.Children) stack.Push(c);
            if ((m == top || mode == MuscleDisconnectMode.Explode) && m.Joint is { } joint)
            {
                m.Joint = null;
                if (!joint.IsDestroyed) Runtime.DestroyImmediate(joint);
            }
            MuscleConstraints.Release(m);
            m.IsDisconnected = true;
            m.EffectivePinWeight = 0f;
            m.EffectiveMuscleWeight = 0f;
            if (!m.Rigidbody.IsDestroyed)
            {
                m.Rigidbody.IsKinematic = false;
                m.Rigidbody.DetectCollisions = true;
                if (deactivate) m.Rigidbody.GameObject.SetActive(false);
                else if (m.Rigidbody.IsSimulated) m.Rigidbody.WakeUp();
            }
        }
        RecomputeMass();
        // A cut limb hits the body it came from.
        if (!_internalCollisions) ApplyInternalCollisions();
    }

    private void RecomputeMass()
    {
        _totalMass = 0f;
        foreach (Muscle m in _muscles)
            if (!m.IsDisconnected && !m.Rigidbody.IsDestroyed) _totalMass += m.Rigidbody.Mass;
    }
}
