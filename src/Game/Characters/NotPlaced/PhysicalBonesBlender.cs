/*
 * Builds joint muscles on the physical twins of a skeleton and steers them each physics step.
 * CreatePhysicalMuscules makes the muscles, BindBonesWithMuscleGroups sorts them into groups, and
 * a setup then reaches only muscles that sit in a group, so the calls belong in that order.
 * FixedUpdate walks the flat muscle list instead, so a muscle outside every group is still
 * steered. The _pin flag decides whether its second pass, which turns the bodies directly, runs
 * after the joint targets are set.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Gives the twins of a <see cref="PhysicalSkeletonData"/> joint muscles that follow the animation: each step every
/// joint but the hips is driven toward its animated bone's local rotation, and while pinned every body is also
/// turned toward its animated bone's world rotation by a velocity change. Muscles are grouped by bone and take
/// named value setups with per-group factors.
/// </summary>
public sealed class PhysicalBonesBlender : Component, IFixedUpdate
{
    internal PhysicalSkeletonData? _physicalSkeleton;
    internal List<HumanBone> _allowedBones = [];
    internal List<PhysicalMuscle> _physicalMuscles = [];
    internal List<ParametersSetup> _parametersSetups = [];
    internal List<PhysicalMuscleGroup> _muscleGroups = [];
    internal float _blendSpeed;
    internal float _followRotationStrength;
    internal float _followPositionStrength;
    /// <summary>
    /// Gates only the setup applied by Validate; the Apply methods work whatever its value.
    /// </summary>
    internal bool _updateMusclesSetup;
    internal bool _pin;
    /// <summary>
    /// Scales the pinning turn together with each muscle's _pinPower; a product of 1 asks for the
    /// whole turn in one step, 0 for none.
    /// </summary>
    internal float _pinForce;
    internal float _pinDumper;
    internal ForceMode _forceMode;
    internal string _currentSetup = "";
    internal ParametersSetup? _currentParametersSetup;
    internal Animator? _animator;
    internal NavAgent? _navMeshAgent;
    internal Action? _doWhenStandard;
    internal Action? _doWhenLosingBalance;
    internal Action? _doWhenGettingUp;

    public IReadOnlyList<PhysicalMuscle> PhysicalMuscles => _physicalMuscles;

    public bool IsPinning => _pin;

    /// <summary>
    /// Fills what set-up leaves empty: the skeleton on this object, and, with <c>_updateMusclesSetup</c>, the
    /// current setup applied to the muscles. Runs when the blender wakes.
    /// </summary>
    public void Validate()
    {
        _physicalSkeleton ??= GetComponent<PhysicalSkeletonData>();
        if (string.IsNullOrEmpty(_currentSetup) || !_updateMusclesSetup) return;
        // A setup already held wins over the name, so changing _currentSetup alone does not switch
        // setups here.
        _currentParametersSetup ??= FindSetup(_currentSetup);
        if (_currentParametersSetup is not null) ApplySetupParametersToPjysicalMuscles(_currentParametersSetup);
    }

    protected override void Awake() => Validate();

    protected override void OnEnable()
    {
        // The pose at enabling becomes the reference that FixedUpdate passes along with each joint
        // target, so enabling again in another pose moves that reference.
        foreach (PhysicalMuscle muscle in _physicalMuscles)
            if (muscle._configurableJoint is { IsDestroyed: false } joint) muscle._startLocalRotation = joint.Transform.LocalRotation;
    }

    public void CreatePhysicalMuscules()
    {
        // Clearing first keeps a repeated call from stacking a second joint on a bone, and leaves
        // the list empty when there is no skeleton.
        DestroyPhysicalMuscules();
        if (_physicalSkeleton is null) return;
        foreach (BonesPair pair in _physicalSkeleton.BonesPairs)
        {
            // Bones that are not listed get neither body nor joint, so an empty list makes no
            // muscles.
            if (!_allowedBones.Contains(pair.BoneType)) continue;
            GameObject bone = pair.PhysicalTransform.GameObject;
            Rigidbody body = bone.GetComponent<Rigidbody>() ?? bone.AddComponent<Rigidbody>();
            ConfigurableJoint joint = bone.AddComponent<ConfigurableJoint>();
            // The search starts at the parent so that the joint does not find its own body. It
            // sees only bodies that exist by now, so a parent's pair has to come before its
            // child's; with no body above, nothing is connected.
            joint.ConnectedBody = pair.PhysicalTransform.Parent?.GameObject.GetComponentInParent<Rigidbody>();
            _physicalMuscles.Add(new PhysicalMuscle(pair, body, joint, 1f) { _startLocalRotation = bone.Transform.LocalRotation });
        }
    }

    public void DestroyPhysicalMuscules()
    {
        foreach (PhysicalMuscle muscle in _physicalMuscles)
        {
            // The joint goes before the body it works on. Destruction is immediate because
            // CreatePhysicalMuscules looks for a Rigidbody on the same bones right after this
            // call.
            Runtime.DestroyImmediate(muscle._configurableJoint);
            Runtime.DestroyImmediate(muscle._rigidbody);
        }
        _physicalMuscles.Clear();
    }

    public void BindBonesWithMuscleGroups()
    {
        foreach (PhysicalMuscleGroup group in _muscleGroups)
        {
            // Binding starts from empty lists, so it can be repeated, and it has to be after
            // muscles are rebuilt, since the groups hold references to the old ones.
            group.PhysicalMuscles.Clear();
            // A bone without a muscle is passed over. A bone listed in two groups lands in both,
            // and the later group's factors then win when a setup is applied.
            foreach (HumanBone bone in group.BonesInGroup)
                if (_physicalMuscles.Find(m => m._physicalBone.BoneType == bone) is PhysicalMuscle muscle) group.PhysicalMuscles.Add(muscle);
        }
    }

    public void ApplySetupParametersToPjysicalMusclesBySetupName(string setupName)
    {
        _currentSetup = setupName;
        // An unknown name leaves the current setup null and the muscles with the values they had,
        // though the name itself is stored.
        _currentParametersSetup = FindSetup(setupName);
        if (_currentParametersSetup is not null) ApplySetupParametersToPjysicalMuscles(_currentParametersSetup);
    }

    public void ApplySetupParametersToPjysicalMuscles(ParametersSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        foreach (PhysicalMuscleGroup group in _muscleGroups)
        {
            MuscleParametersMultipliers k = group.MuscleParameretsMultipliers;
            foreach (PhysicalMuscle muscle in group.PhysicalMuscles)
            {
                ConfigurableJoint joint = muscle._configurableJoint;
                // Groups can still hold muscles destroyed since the last binding.
                if (joint.IsDestroyed || muscle._rigidbody.IsDestroyed) continue;
                // With all three linear axes locked the bone can only rotate about its joint,
                // which leaves the movement to the slerp drive below.
                joint.XMotion = ConfigurableJointMotion.Locked;
                joint.YMotion = ConfigurableJointMotion.Locked;
                joint.ZMotion = ConfigurableJointMotion.Locked;
                // Group factor times setup value: a factor of 0.5 on a mass of 4 gives 2. The
                // setup itself is not changed, so applying it again does not compound.
                muscle._rigidbody.Mass = k._rigidbodyMassMultiplier * setup._rigidbodyMass;
                joint.MassScale = k._massScaleMultiplier * setup._massScale;
                joint.EnablePreprocessing = setup._enablePreprocessing;
                joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
                // Despite their names, the linear values feed the rotational slerp drive.
                joint.SlerpDrive = new JointDrive(
                    k._linearSSpringMultiplier * setup._linearSSpring,
                    k._linearSDumperMultiplier * setup._linearSDumper,
                    k._linearMaxSForceMultiplier * setup._linearMaxSForce);
                joint.RotationDriveMode = RotationDriveMode.Slerp;
            }
        }
    }

    /// <summary>Hands the body over to physics where it stands: pinning stops, the agent and animator stop, and the animated hips jump onto the physical hips.</summary>
    public void TeleportHips()
    {
        // Ends only the direct turning of bodies; FixedUpdate goes on setting joint targets from
        // the animated bones.
        _pin = false;
        if (_navMeshAgent is not null) _navMeshAgent.IsStopped = true;
        // The animator is off before the hips are placed, so it does not pose them over again.
        if (_animator is not null) _animator.Enabled = false;
        if (_physicalSkeleton is null) return;
        foreach (BonesPair pair in _physicalSkeleton.BonesPairs)
        {
            if (pair.BoneType != HumanBone.Hips) continue;
            pair.AnimatorTransform.SetPositionAndRotation(pair.PhysicalTransform.Position, pair.PhysicalTransform.Rotation);
            return;
        }
    }

    public void StartPinning() => _pin = true;

    public void StopPinning() => _pin = false;

    public void FixedUpdate()
    {
        List<PhysicalMuscle> muscles = _physicalMuscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            PhysicalMuscle muscle = muscles[i];
            // The hips get no joint target, but the pinning pass below does include them.
            if (muscle._physicalBone.BoneType == HumanBone.Hips || muscle._configurableJoint.IsDestroyed) continue;
            ConfigurableJointExtensions.SetTargetRotationLocal(muscle._configurableJoint, muscle._physicalBone.AnimatorTransform.LocalRotation, muscle._startLocalRotation);
        }
        if (!_pin) return;
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < muscles.Count; i++)
        {
            PhysicalMuscle muscle = muscles[i];
            Rigidbody body = muscle._rigidbody;
            if (body.IsDestroyed) continue;
            Transform animated = muscle._physicalBone.AnimatorTransform;
            // Unfinished position following: a bone is only placed when its animated bone sits on the blender itself.
            if (_followPositionStrength > 0f && muscle._pinPower > 0f && Vector3.Distance(animated.Position, Transform.Position) < 0.005f)
                body.Position = animated.Position;
            // Subtracting the present spin leaves just the missing part: wanting 3 rad/s while
            // turning at 1 adds 2 at full strength, or 1 at half.
            Vector3 turn = AngularAcceleration(body.Rotation, animated.Rotation, dt) - body.AngularVelocity;
            body.AddTorque(turn * (_pinForce * muscle._pinPower), ForceMode.VelocityChange);
        }
    }

    /// <summary>The angular velocity (rad/s) that turns <paramref name="from"/> into <paramref name="to"/> in one step of <paramref name="dt"/>, the short way round.</summary>
    public static Vector3 AngularAcceleration(Quaternion from, Quaternion to, float dt)
    {
        // A zero step would divide by zero below.
        if (dt <= 0f) return Vector3.Zero;
        (to * Quaternion.Inverse(from)).ToAngleAxis(out float degrees, out Vector3 axis);
        // Next to no rotation gives no dependable axis, so it counts as none.
        if (degrees < 1e-4f) return Vector3.Zero;
        // For example, 9 degrees in 0.02 s is 0.157 rad / 0.02, about 7.85 rad/s.
        return axis * (degrees * MathF.PI / 180f / dt);
    }

    private ParametersSetup? FindSetup(string name) => _parametersSetups.Find(s => s._setupName == name);
}
