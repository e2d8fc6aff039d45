using System.Numerics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

public sealed partial class Puppet
{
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
        if (!_targets.FollowRoot(TargetRoot))
        {
            PrefetchMuscles();
            WriteActive(dt, mayChangeWorld: true, queued: false);
            return;
        }
        // The muscles are written once every component's fixed step has run (see PuppetSystem), from the targets
        // as they stand now: where the root is now is noted, so a root moved later in this step is taken back out.
        _targets.NoteRoot(TargetRoot!);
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

    internal void OnTargetChanged() => _targets.Forget();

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
            if (!body.IsActive || !MuscleConstraints.AreChecked(m, rb, body)) return false;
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
            if (m.Constraint is { IsValid: true } c) MuscleConstraints.Slacken(c, 0f);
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
        if (queued && TargetRoot is { IsDestroyed: false } root && root.WorldVersion != _targets.RootVersion)
        {
            fromRoot = _targets.ChainToRoot && _targets.FromQueuedRoot(root);
            moved = !fromRoot;
            back = Quaternion.Normalize(_targets.RootRotation * Quaternion.Inverse(root.Rotation));
            from = root.Position;
            to = _targets.RootPosition;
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
            StepRootPosition = _targets.RootPosition;
            StepRootRotation = _targets.RootRotation;
            StepTargetsStep = _queuedStep;
        }
        else StepTargetsStep = -1;
        if (PuppetState == PuppetState.Frozen) return true;
        float bias = MuscleConstraints.MuscleBias * MathF.Max(0.05f, _muscleSpring);
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.IsDisconnected) continue;
            Rigidbody rb = m.Rigidbody;
            if (rb.IsDestroyed || rb.Body is not { } body) continue;
            if (mayChangeWorld) MuscleConstraints.Ensure(m, rb, body);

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
            if (mode != PuppetMode.Active) MuscleConstraints.SetStrength(m, 0f);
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
