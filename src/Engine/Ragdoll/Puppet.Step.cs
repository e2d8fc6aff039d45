using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Ragdoll;

public sealed partial class Puppet
{
    private const float MuscleBias = 0.8f;
    private const float PinBias = 0.8f;
    private const float StiffSoftness = 0.001f;
    private const float LeadSteps = 1.25f;
    private const float MaxLead = 0.5f;

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        if (_muscles.Count == 0) return;
        float dt = Runtime.Time.FixedDeltaTime;
        if (PuppetState == PuppetState.Alive)
        {
            for (int i = 0; i < _behaviours.Count; i++)
                if (_behaviours[i].Enabled) _behaviours[i].FixedStep(dt);
        }
        else UpdateDeath(dt);

        if (_mode != PuppetMode.Active)
        {
            WriteFollow(dt, kinematic: _mode == PuppetMode.Kinematic);
            return;
        }
        if (!TargetsFollowRoot())
        {
            PrefetchMuscles();
            WriteActive(dt, mayChangeWorld: true, queued: false);
            return;
        }
        // The muscles are written once every component's fixed step has run (see PuppetSystem), from the targets
        // as they stand now: where the root is now is noted, so a root moved later in this step is taken back out.
        Transform root = TargetRoot!;
        _queuedRootPosition = root.Position;
        _queuedRootRotation = root.Rotation;
        _queuedRootVersion = root.WorldVersion;
        _queuedRootMatrix = root.LocalToWorldMatrix;
        _queuedDt = dt;
        _queuedStep = Runtime.Time.FixedStepCount;
        _writeQueued = true;
        (_system ??= PuppetSystem.Of(Runtime)).Queue(this);
    }

    /// <summary>
    /// Writes the muscles this step's FixedUpdate left to write. Without <paramref name="mayChangeWorld"/> (on a
    /// worker) nothing is written and false returned when the write would build constraints or wake bodies.
    /// </summary>
    internal bool WritePending(bool mayChangeWorld)
    {
        if (!_writeQueued) return true;
        if (IsDestroyed || _muscles.Count == 0 || _mode != PuppetMode.Active)
        {
            _writeQueued = false;
            return true;
        }
        PrefetchMuscles();
        if (!mayChangeWorld && !CanWriteQuietly()) return false;
        _writeQueued = false;
        return WriteActive(_queuedDt, mayChangeWorld, queued: true);
    }

    /// <summary>Brings what lies above the target root up to date, so workers only compute this puppet's own transforms.</summary>
    internal void PrepareParallelWrite()
    {
        if (_writeQueued && TargetRoot?.Parent is { IsDestroyed: false } above) _ = above.LocalToWorldMatrix;
    }

    // The write visits each muscle's bone, body and constraint, which lie all over the heap: asked for all together
    // first, their waits for memory overlap instead of coming one after another.
    private void PrefetchMuscles()
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            CachePrefetch.Object(m.Target);
            CachePrefetch.Object(m.Rigidbody);
            if (m.Constraint is { } c)
            {
                CachePrefetch.Object(c);
                c.PrefetchWrite();
            }
        }
    }

    // A change to the puppet between its FixedUpdate and the write (teleport, mode, death, a cut) writes first, so
    // the step's muscles come out as they would have been written in the FixedUpdate itself.
    private void FlushQueuedWrite()
    {
        if (_writeQueued) WritePending(mayChangeWorld: true);
    }

    private bool TargetsFollowRoot()
    {
        if (TargetRoot is not { IsDestroyed: false } root) return false;
        if (_targetsCheckedFor == root) return _targetsUnderRoot;
        _targetsCheckedFor = root;
        _targetsUnderRoot = true;
        _targetsChainToRoot = true;
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.Target.IsDestroyed || !m.Target.IsChildOf(root)) _targetsUnderRoot = false;
            m.TargetParentIndex = TargetParentIndex(i, root);
            if (m.TargetParentIndex < -1) _targetsChainToRoot = false;
        }
        return _targetsUnderRoot;
    }

    // The muscle whose target is the parent of muscle i's target, earlier in the list; -1 for the target root
    // itself, -2 when the parent is neither.
    private int TargetParentIndex(int i, Transform root)
    {
        Transform? parent = _muscles[i].Target.Parent;
        if (parent == root) return -1;
        for (int j = 0; j < i; j++)
            if (_muscles[j].Target == parent) return j;
        return -2;
    }

    internal void OnTargetChanged() => _targetsCheckedFor = null;

    // The targets' world poses with the target root where the queuing FixedUpdate saw it, worked out from the bones'
    // own local poses, parent before child, the way their transforms would work them out, and the step targets
    // (StepPosition, StepRotation) from them. The transforms are only read: a root a controller moved after that
    // FixedUpdate is neither taken back out again nor worked out into every bone, only for the animator to move them
    // once more. False when a target no longer hangs below the one it hung below when the chain was noted (the
    // caller then works the step targets out from the bones' world poses).
    private bool TargetsFromQueuedRoot()
    {
        // Where the root and every bone keep their shape (scale the same along every axis, as they nearly always
        // do), a bone's pose is its parent's rotation and uniform scale applied to its local pose: no matrices.
        if (QueuedRootUniformScale() is { } rootScale)
        {
            for (int i = 0; i < _muscles.Count; i++)
            {
                Muscle m = _muscles[i];
                Transform target = m.Target;
                int up = m.TargetParentIndex;
                Muscle? upMuscle = up < 0 ? null : _muscles[up];
                if (target.IsDestroyed || target.Parent != (upMuscle is null ? TargetRoot : upMuscle.Target)) return false;
                Vector3 localScale = target.LocalScale;
                if (localScale.X != localScale.Y || localScale.X != localScale.Z) return TargetsFromQueuedRootMatrices();
                Vector3 parentPosition = upMuscle is null ? _queuedRootPosition : upMuscle.StepBonePosition;
                Quaternion parentRotation = upMuscle is null ? _queuedRootRotation : upMuscle.StepBoneRotation;
                float parentScale = upMuscle is null ? rootScale : upMuscle.StepBoneScale;
                Quaternion localRotation = target.LocalRotation;
                Vector3 bonePosition = parentPosition + Vector3.Transform(target.LocalPosition * parentScale, parentRotation);
                Quaternion boneRotation = Quaternion.Normalize(parentRotation * localRotation);
                m.StepBonePosition = bonePosition;
                m.StepBoneRotation = boneRotation;
                m.StepBoneScale = parentScale * localScale.X;
                m.StepRotation = Quaternion.Normalize(boneRotation * m.RotationInTarget);
                m.StepPosition = bonePosition + Vector3.Transform(m.PositionInTarget, boneRotation);
            }
            return true;
        }
        return TargetsFromQueuedRootMatrices();
    }

    // The same for bones that stretch along one axis (or a root that does), by their full matrices.
    private bool TargetsFromQueuedRootMatrices()
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            Transform target = m.Target;
            int up = m.TargetParentIndex;
            Transform? expected = up < 0 ? TargetRoot : _muscles[up].Target;
            if (target.IsDestroyed || target.Parent != expected) return false;
            Matrix4x4 parentMatrix = up < 0 ? _queuedRootMatrix : _muscles[up].StepBoneMatrix;
            Quaternion parentRotation = up < 0 ? _queuedRootRotation : _muscles[up].StepBoneRotation;
            Vector3 localPosition = target.LocalPosition;
            Quaternion localRotation = target.LocalRotation;
            Matrix4x4 local = Matrix4x4.CreateScale(target.LocalScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            m.StepBoneMatrix = local * parentMatrix;
            Vector3 bonePosition = Vector3.Transform(localPosition, parentMatrix);
            Quaternion boneRotation = Quaternion.Normalize(parentRotation * localRotation);
            m.StepBonePosition = bonePosition;
            m.StepBoneRotation = boneRotation;
            m.StepRotation = Quaternion.Normalize(boneRotation * m.RotationInTarget);
            m.StepPosition = bonePosition + Vector3.Transform(m.PositionInTarget, boneRotation);
        }
        return true;
    }

    // The queued root's scale when its matrix only turns, moves and scales evenly (its three axes as long as each
    // other and square to each other); null when it stretches or shears.
    private float? QueuedRootUniformScale()
    {
        Matrix4x4 r = _queuedRootMatrix;
        var x = new Vector3(r.M11, r.M12, r.M13);
        var y = new Vector3(r.M21, r.M22, r.M23);
        var z = new Vector3(r.M31, r.M32, r.M33);
        float xx = x.LengthSquared();
        float tolerance = 1e-5f * xx;
        if (!(xx > 0f) || MathF.Abs(y.LengthSquared() - xx) > tolerance || MathF.Abs(z.LengthSquared() - xx) > tolerance) return null;
        if (MathF.Abs(Vector3.Dot(x, y)) > tolerance || MathF.Abs(Vector3.Dot(x, z)) > tolerance || MathF.Abs(Vector3.Dot(y, z)) > tolerance) return null;
        return MathF.Sqrt(xx);
    }

    // Whether every constraint the write touches is built and matching and every body it drives awake, so the
    // write only sets values on this puppet's own servos.
    private bool CanWriteQuietly()
    {
        if (UpdateJointAnchors) return false;
        if (PuppetState == PuppetState.Frozen) return true;
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.IsDisconnected) continue;
            Rigidbody rb = m.Rigidbody;
            if (rb.IsDestroyed || rb.Body is not { } body) continue;
            if (!body.IsActive || !ConstraintsChecked(m, rb, body)) return false;
            if (m.Constraint is { HasDrive: true } c && !c.Body1.IsActive) return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public void LateUpdate() => LayOnAnimation();

    /// <summary>
    /// Disabled bodies are drawn on the animated pose every frame, not only on fixed steps; the puppet's follower
    /// calls this while the puppet is switched off.
    /// </summary>
    internal void LayOnAnimation()
    {
        if (_mode != PuppetMode.Disabled || _blendLeft > 0f) return;
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            m.Rigidbody.Transform.SetPositionAndRotation(m.TargetPosition, m.TargetRotation);
        }
    }

    /// <summary>
    /// A fixed step of a switched-off puppet: no behaviour runs and no muscle pulls, but kinematic and disabled
    /// bodies keep following the animation as their mode says.
    /// </summary>
    internal void FollowWhileOff()
    {
        if (_muscles.Count == 0 || _mode == PuppetMode.Active) return;
        WriteFollow(Runtime.Time.FixedDeltaTime, kinematic: _mode == PuppetMode.Kinematic);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_follower is { IsDestroyed: false } follower) follower.Enabled = false;
        // A mode asked for while the puppet was off takes effect now.
        if (_modeWhenOn is { } mode)
        {
            _modeWhenOn = null;
            SetMode(mode, _modeWhenOnBlend);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        FlushQueuedWrite();
        // A switched-off puppet is limp: nothing drives it until it is enabled again.
        foreach (Muscle m in _muscles)
            if (m.Constraint is { IsValid: true } c) Slacken(c, 0f);
        // Switched off (rather than its object going inactive or away), it keeps its mode: kinematic and disabled
        // bodies stay on the animation, drawn there by the follower. A blend under way ends on the animation.
        if (Enabled || IsDestroying || GameObject.IsDestroying || _mode == PuppetMode.Active) return;
        _blendLeft = 0f;
        if (_follower is not { IsDestroyed: false })
        {
            _follower = GetComponent<PuppetFollower>() ?? GameObject.AddComponent<PuppetFollower>();
            _follower.Puppet = this;
        }
        _follower.Enabled = true;
    }
    private bool WriteActive(float dt, bool mayChangeWorld, bool queued)
    {
        bool dead = PuppetState != PuppetState.Alive;
        bool wake = false;
        // A root moved since the FixedUpdate that queued this write: its move is taken back out of the targets,
        // worked out from the bones below the root where it stood then, or else from their world poses now.
        bool fromRoot = false, moved = false;
        Quaternion back = Quaternion.Identity;
        Vector3 from = Vector3.Zero, to = Vector3.Zero;
        if (queued && TargetRoot is { IsDestroyed: false } root && root.WorldVersion != _queuedRootVersion)
        {
            fromRoot = _targetsChainToRoot && TargetsFromQueuedRoot();
            moved = !fromRoot;
            back = Quaternion.Normalize(_queuedRootRotation * Quaternion.Inverse(root.Rotation));
            from = root.Position;
            to = _queuedRootPosition;
        }
        // Each target pose once per step (worked out from the root above when it moved): children need their
        // parent's rotation as well.
        for (int i = 0; !fromRoot && i < _muscles.Count; i++)
        {
            Muscle t = _muscles[i];
            Quaternion boneRotation = t.Target.Rotation;
            Vector3 bonePosition = t.Target.Position;
            if (moved)
            {
                boneRotation = Quaternion.Normalize(back * boneRotation);
                bonePosition = to + Vector3.Transform(bonePosition - from, back);
            }
            t.StepRotation = Quaternion.Normalize(boneRotation * t.RotationInTarget);
            t.StepPosition = bonePosition + Vector3.Transform(t.PositionInTarget, boneRotation);
        }
        if (queued)
        {
            StepRootPosition = _queuedRootPosition;
            StepRootRotation = _queuedRootRotation;
            StepTargetsStep = _queuedStep;
        }
        else StepTargetsStep = -1;
        if (PuppetState == PuppetState.Frozen) return true;
        float bias = MuscleBias * MathF.Max(0.05f, _muscleSpring);
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.IsDisconnected) continue;
            Rigidbody rb = m.Rigidbody;
            if (rb.IsDestroyed || rb.Body is not { } body) continue;
            if (mayChangeWorld) EnsureConstraints(m, rb, body);

            float knock = Math.Clamp(m.Knock, 0f, 1f);
            float pin = dead ? 0f : _pinWeight * m.PinWeight * (1f - knock);
            float muscle = dead ? DeadMuscleWeight * m.MuscleWeight : _muscleWeight * m.MuscleWeight * (1f - 0.5f * knock);
            m.EffectivePinWeight = pin;
            m.EffectiveMuscleWeight = muscle;

            Quaternion rot = m.StepRotation;
            Vector3 pos = m.StepPosition + Vector3.Transform(rb.CenterOfMassInternal, rot);
            // The animated pose is a step old when the solver sees it and the servo closes only part of the gap
            // per step: lead a moving target by its own velocity so fast walks and turns do not trail behind.
            Vector3 lead = Vector3.Zero;
            if (m.HasLastTarget && dt > 0f)
            {
                lead = (pos - m.LastTargetPosition) * LeadSteps;
                if (lead.LengthSquared() > MaxLead * MaxLead) lead = Vector3.Zero;  // a teleport, not motion
            }
            m.LastTargetPosition = pos;
            m.HasLastTarget = true;
            pos += lead;
            float softness = StiffSoftness / MathF.Max(0.02f, _muscleDamper * m.MuscleDamper);
            // Targets, strengths, softness and bias are plain writes into the record every step; a target write
            // also clears the servo's carried impulse, as the solver expects.
            bool awake = body.IsActive;

            // The targets go straight into the muscle constraint's record (bad values still throw there); a
            // write to sleeping bodies wakes them, as it always did.
            if (m.Constraint is { } c)
            {
                JVector pinTarget = pos.ToJ();
                if (!IsFinite(pinTarget)) c.PinTarget = pinTarget;
                c.WritePin(pinTarget, PinForce * (_totalMass > 0f ? rb.Mass / _totalMass : 0f) * pin);
                if (c.HasUpright)
                {
                    JQuaternion target = rot.ToJ();
                    if (!IsUnit(target)) c.UprightTarget = target;
                    c.WriteUpright(target, UprightTorque * pin);
                }
                if (UpdateJointAnchors && m.Joint is { IsDestroyed: false } joint && m.Parent is { IsDisconnected: false } anchorParent)
                    FollowAnchor(joint, m, anchorParent, rot);
                if (c.HasDrive && m.Parent is { } parent)
                {
                    JQuaternion target = Quaternion.Normalize(Quaternion.Inverse(parent.StepRotation) * rot).ToJ();
                    if (!IsUnit(target)) c.DriveTarget = target;
                    c.WriteDrive(target, m.Strength * muscle, softness, bias);
                }
                if (!awake || (c.HasDrive && !c.Body1.IsActive)) c.WakeBodies();
            }
            else if (UpdateJointAnchors && m.Joint is { IsDestroyed: false } joint && m.Parent is { IsDisconnected: false } anchorParent)
                FollowAnchor(joint, m, anchorParent, rot);
            if (!dead && !awake) wake = true;
        }
        // A pinned puppet must never fall asleep standing: it would miss its next animation frame.
        if (wake) WakeAll();
        return true;
    }

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // The servos take normalised targets only (their setter throws otherwise).
    private static bool IsUnit(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && MathF.Abs(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W - 1f) <= 0.001f;

    private static void FollowAnchor(Physics.Joint joint, Muscle m, Muscle parent, Quaternion rot)
    {
        Vector3 pivot = m.TargetPosition + Vector3.Transform(joint.Anchor, rot);
        Vector3 local = Vector3.Transform(pivot - parent.TargetPosition, Quaternion.Inverse(parent.StepRotation));
        if (Vector3.DistanceSquared(local, joint.ConnectedAnchor) <= 0.002f * 0.002f) return;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = local;
    }

    private void WriteFollow(float dt, bool kinematic)
    {
        float t = 1f;
        if (_blendLeft > 0f)
        {
            _blendLeft = MathF.Max(0f, _blendLeft - dt);
            t = BlendTime > 0f ? 1f - _blendLeft / BlendTime : 1f;
        }
        foreach (Muscle m in _muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            Rigidbody rb = m.Rigidbody;
            Vector3 pos = Vector3.Lerp(m.BlendStartPosition, m.TargetPosition, t);
            Quaternion rot = Quaternion.Slerp(m.BlendStartRotation, m.TargetRotation, t);
            if (kinematic && rb.IsSimulated)
            {
                rb.MovePosition(pos);
                rb.MoveRotation(rot);
            }
            else
            {
                rb.Transform.Position = pos;
                rb.Transform.Rotation = rot;
            }
        }
    }

    private void SetMode(PuppetMode mode, float blend)
    {
        // A range check: the first Enum.IsDefined of a type builds the type's value table, 248 B in the middle of a fall.
        if (mode is < PuppetMode.Active or > PuppetMode.Disabled)
        {
            Runtime.Log.Error($"Puppet '{GameObject.Name}': unknown mode {(int)mode} ignored.");
            return;
        }
        if (mode != PuppetMode.Active && PuppetState != PuppetState.Alive) return;
        FlushQueuedWrite();
        if (!Enabled)
        {
            // Switched off, the puppet keeps its mode (hits and falls included) until it is switched on again.
            _modeWhenOn = mode == _mode ? null : mode;
            _modeWhenOnBlend = blend;
            return;
        }
        PuppetMode old = _mode;
        _mode = mode;
        _blendLeft = old == PuppetMode.Active && mode != PuppetMode.Active ? MathF.Max(0f, blend) : 0f;
        foreach (Muscle m in _muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            Rigidbody rb = m.Rigidbody;
            m.BlendStartPosition = rb.Transform.Position;
            m.BlendStartRotation = rb.Transform.Rotation;
            rb.IsKinematic = mode != PuppetMode.Active;
            rb.DetectCollisions = mode != PuppetMode.Disabled;
            if (mode == PuppetMode.Active && old != PuppetMode.Active && rb.IsSimulated)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
            if (mode != PuppetMode.Active) SetStrength(m, 0f);
        }
        WakeAll();
    }

    private void UpdateDeath(float dt)
    {
        if (PuppetState != PuppetState.Dead) return;
        _deadTime += dt;
        float speed = 0f;
        foreach (Muscle m in _muscles)
            if (!m.IsDisconnected && !m.Rigidbody.IsDestroyed && m.Rigidbody.IsSimulated) speed = MathF.Max(speed, m.Rigidbody.Velocity.Length());
        if (_deadTime < 3f || speed >= 0.05f) return;
        PuppetState = PuppetState.Frozen;
        foreach (Muscle m in _muscles)
            if (!m.IsDisconnected && m.Rigidbody.IsSimulated && !m.Rigidbody.IsDestroyed) m.Rigidbody.Sleep();
    }

    private void EnsureConstraints(Muscle m, Rigidbody rb, JRigidBody body)
    {
        // The physics layer may rebuild a body (colliders changed, re-enabled) and a destroyed parent takes its
        // servos with it; rebuild whatever no longer matches the bodies. Constraints found matching stay so until
        // a body changes or leaves the world, so the check is skipped until then.
        if (ConstraintsChecked(m, rb, body)) return;
        JRigidBody? parentBody = ParentBody(m);
        PhysicsWorld? world = rb.World;
        if (!(m.Constraint is { IsValid: true } c && c.Body2 == body && c.Body1 == (parentBody ?? c.Body1.World.NullBody)))
            BuildConstraints(m, body, parentBody);
        m.CheckedBody = body;
        m.CheckedParentBody = parentBody;
        m.CheckedRemovals = world?.BodyRemovals ?? -1;
    }

    private static JRigidBody? ParentBody(Muscle m) =>
        m.Parent is { IsDisconnected: false } up && !up.Rigidbody.IsDestroyed ? up.Rigidbody.Body : null;

    private static bool ConstraintsChecked(Muscle m, Rigidbody rb, JRigidBody body) =>
        rb.World is { } world && m.CheckedRemovals == world.BodyRemovals && ReferenceEquals(m.CheckedBody, body) && ReferenceEquals(m.CheckedParentBody, ParentBody(m));

    private void BuildConstraints(Muscle m, JRigidBody body, JRigidBody? parentBody)
    {
        ReleaseConstraints(m);
        PhysicsWorld physics = PhysicsWorld.Of(Runtime);
        // One constraint per body: the pin, the upright torque, the muscle to the parent and the joint to it,
        // which builds its parts into it (so the solver loads the two bodies once for all of them).
        var world = physics.Jitter;
        var c = world.CreateConstraint<MuscleConstraint>(parentBody ?? world.NullBody, body);
        c.EnablePin(PinBias);
        if (m.HasUprightTorque) c.EnableUpright(MuscleBias);
        if (parentBody is not null && !m.IsDisconnected) c.EnableDrive(MuscleBias);
        m.Constraint = c;
        if (parentBody is not null && m.Joint is { IsDestroyed: false } joint)
        {
            joint.Host = c;
            if (joint.Dirty && joint.CanBuild) joint.Build(physics, Runtime.Time.FixedDeltaTime);
        }
    }

    internal void ReleaseConstraints(Muscle m)
    {
        MuscleConstraint? c = m.Constraint;
        m.Constraint = null;
        m.CheckedRemovals = -1;
        // The joint builds constraints of its own again, unless a new one is made for it.
        if (c is not null && m.Joint is { } joint && ReferenceEquals(joint.Host, c)) joint.Host = null;
        // Without a world the body is gone and its constraint went with it.
        if (c is { IsValid: true } && m.Rigidbody.World is { } pw) pw.Jitter.Remove(c);
    }

    private static void SetStrength(Muscle m, float scale)
    {
        if (m.Constraint is { IsValid: true } c) Slacken(c, m.Strength * scale);
        m.EffectivePinWeight = 0f;
    }

    // No pin and no upright torque, the muscle at the given torque; the bodies are woken to feel it.
    private static void Slacken(MuscleConstraint c, float muscleTorque)
    {
        if (c.HasDrive) c.DriveMaximumTorque = muscleTorque;
        c.PinMaximumForce = 0f;
        if (c.HasUpright) c.UprightMaximumTorque = 0f;
        c.WakeBodies();
    }

    internal void WakeAll()
    {
        foreach (Muscle m in _muscles)
            if (!m.IsDisconnected && m.Rigidbody.IsSimulated && !m.Rigidbody.IsDestroyed) m.Rigidbody.WakeUp();
    }

    private void ApplyInternalCollisions()
    {
        if (_muscles.Count == 0) return;
        PhysicsWorld world = PhysicsWorld.Of(Runtime);
        for (int i = 0; i < _muscles.Count; i++)
        {
            if (_muscles[i].Rigidbody.IsDestroyed) continue;
            for (int j = i + 1; j < _muscles.Count; j++)
            {
                if (_muscles[j].Rigidbody.IsDestroyed) continue;
                bool ignore = !_internalCollisions && !_muscles[i].IsDisconnected && !_muscles[j].IsDisconnected;
                // The lists themselves, not their read-only view, so the loops box no enumerator.
                foreach (Collider a in _muscles[i].Rigidbody.Colliders)
                    foreach (Collider b in _muscles[j].Rigidbody.Colliders)
                        world.IgnoreCollision(a, b, ignore);
            }
        }
    }
}
