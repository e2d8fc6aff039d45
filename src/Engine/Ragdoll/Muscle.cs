using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// One body of a puppet: its rigid body, the joint to its parent, the animated bone it follows and how hard it
/// follows it. The muscle turns the body towards the target's rotation relative to the parent; the pin pulls the
/// body towards the target's position in the world.
/// </summary>
public sealed class Muscle
{
    private readonly List<Muscle> _children = [];
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private float _muscleDamper = 1f;
    private float _strength;
    private float _knock;
    private Transform _target;

    // The body's one solver constraint: pin, upright torque, the muscle to the parent and the joint's parts.
    internal MuscleConstraint? Constraint;
    // The bodies and the world's removal count the constraints were last found matching (see MuscleConstraints.Ensure).
    internal Jitter2.Dynamics.RigidBody? CheckedBody;
    internal Jitter2.Dynamics.RigidBody? CheckedParentBody;
    internal long CheckedRemovals = -1;
    internal Vector3 PositionInTarget;
    internal Quaternion RotationInTarget = Quaternion.Identity;
    // The muscle whose target is this one's target's parent (-1: the target root); see PuppetTargetPoses.FromQueuedRoot,
    // which works out the target bone's world pose for the step from there: its position, rotation and even scale,
    // or its full matrix where a bone stretches along one axis.
    internal int TargetParentIndex = -2;
    internal Vector3 StepBonePosition;
    internal Quaternion StepBoneRotation = Quaternion.Identity;
    internal float StepBoneScale = 1f;
    internal Matrix4x4 StepBoneMatrix = Matrix4x4.Identity;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal Vector3 StepPosition;
    internal Vector3 LastTargetPosition;
    internal bool HasLastTarget;
    internal Vector3 BlendStartPosition;
    internal Quaternion BlendStartRotation = Quaternion.Identity;

    internal Muscle(Puppet puppet, int index, string name, Transform target, Rigidbody body, Joint? joint, Muscle? parent, float strength, bool upright)
    {
        Puppet = puppet;
        Index = index;
        Name = name;
        _target = target;
        Rigidbody = body;
        Joint = joint;
        Parent = parent;
        Strength = strength;
        HasUprightTorque = upright;
        parent?._children.Add(this);
    }

    /// <summary>The puppet this muscle belongs to.</summary>
    public Puppet Puppet { get; }

    /// <summary>Position in the puppet's muscle list.</summary>
    public int Index { get; }

    /// <summary>A readable name ("Pelvis", "LeftFoot").</summary>
    public string Name { get; }

    /// <summary>The animated bone this muscle follows.</summary>
    public Transform Target
    {
        get => _target;
        set
        {
            _target = value;
            Puppet.OnTargetChanged();
        }
    }

    /// <summary>The transform of the muscle's body.</summary>
    public Transform Transform => Rigidbody.Transform;

    /// <summary>The muscle's rigid body.</summary>
    public Rigidbody Rigidbody { get; }

    /// <summary>The joint to the parent muscle's body (null for the root, or once severed).</summary>
    public Joint? Joint { get; internal set; }

    /// <summary>The muscle above this one (null for the root).</summary>
    public Muscle? Parent { get; }

    /// <summary>The muscles directly below this one.</summary>
    public IReadOnlyList<Muscle> Children => _children;

    /// <summary>Maximum muscle torque in N·m at full muscle weight.</summary>
    public float Strength { get => _strength; set => _strength = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Whether the pin also holds this body upright with a torque (pelvis and chest).</summary>
    public bool HasUprightTorque { get; }

    /// <summary>How strongly this body is pinned to its target position, 0..1 (times the puppet's master pin weight).</summary>
    public float PinWeight
    {
        get => _pinWeight;
        set
        {
            float weight = Clamp01(value);
            if (weight == _pinWeight) return;
            _pinWeight = weight;
            Puppet.MusclePinWeightChanges++;
        }
    }

    /// <summary>How strongly this muscle turns its body towards the target rotation, 0..1 (times the master weight).</summary>
    public float MuscleWeight { get => _muscleWeight; set => _muscleWeight = Clamp01(value); }

    /// <summary>How much the muscle resists springing past its target, 0..1 (times the master damper).</summary>
    public float MuscleDamper { get => _muscleDamper; set => _muscleDamper = Clamp01(value); }

    /// <summary>
    /// How far this muscle is knocked loose, 0..1: behaviours raise it on hits and let it recover. It takes that
    /// share off the pin weight and half of it off the muscle weight.
    /// </summary>
    public float Knock
    {
        get => _knock;
        set
        {
            _knock = Clamp01(value);
            if (_knock > 0f) Puppet.AnyKnocked = true;
        }
    }

    /// <summary>True once the muscle was cut off the puppet: it no longer follows the animation.</summary>
    public bool IsDisconnected { get; internal set; }

    /// <summary>The pin weight last written to the solver (master × own × knock), 0..1.</summary>
    public float EffectivePinWeight { get; internal set; }

    /// <summary>The muscle weight last written to the solver, 0..1.</summary>
    public float EffectiveMuscleWeight { get; internal set; }

    /// <summary>Where the body should be now: the target's pose carried over by the bind offset.</summary>
    public Vector3 TargetPosition => Target.Position + Vector3.Transform(PositionInTarget, Target.Rotation);

    /// <summary>The rotation the body should have now.</summary>
    public Quaternion TargetRotation => Quaternion.Normalize(Target.Rotation * RotationInTarget);

    /// <summary>Distance in metres from the body to where its target wants it.</summary>
    public float PositionError => Vector3.Distance(Rigidbody.Position, TargetPosition);

    internal void CaptureBindOffsets()
    {
        Quaternion inv = Quaternion.Inverse(Target.Rotation);
        PositionInTarget = Vector3.Transform(Rigidbody.Transform.Position - Target.Position, inv);
        RotationInTarget = Quaternion.Normalize(inv * Rigidbody.Transform.Rotation);
    }

    internal void AddChild(Muscle child) => _children.Add(child);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
