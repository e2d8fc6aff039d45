using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A joint with each linear and angular axis Locked, Limited or Free, limits with optional springs, spring-damper
/// drives towards a target position, velocity, rotation and angular velocity, projection and breaking. The joint
/// frame is <see cref="Joint.Axis"/> (X) and <see cref="SecondaryAxis"/> (Y) at <see cref="Joint.Anchor"/>, fixed
/// to this object's body. Locked and limited axes are Jitter2 constraints; drives and soft limits are forces
/// applied before each step. Any member may change while the game runs: motions and limits rebuild the
/// constraints from the set-up pose, drives act from the next step.
/// </summary>
public sealed partial class ConfigurableJoint : Joint
{
    private JointDrive _xDrive = new(0f, 0f);
    private JointDrive _yDrive = new(0f, 0f);
    private JointDrive _zDrive = new(0f, 0f);
    private JointDrive _angularXDrive = new(0f, 0f);
    private JointDrive _angularYZDrive = new(0f, 0f);
    private JointDrive _slerpDrive = new(0f, 0f);
    private RotationDriveMode _rotationDriveMode;
    private bool _forcesKnown;
    private JointProjectionMode _projectionMode;
    private bool _needsLinearForces;
    private bool _needsAngularForces;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private bool _configuredInWorldSpace;
    private bool _swapBodies;
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free, _yMotion = ConfigurableJointMotion.Free, _zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free, _angularYMotion = ConfigurableJointMotion.Free, _angularZMotion = ConfigurableJointMotion.Free;
    private SoftJointLimit _linearLimit;
    private SoftJointLimitSpring _linearLimitSpring;
    private SoftJointLimit _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    private SoftJointLimitSpring _angularXLimitSpring, _angularYZLimitSpring;

    /// <summary>The joint's Y axis in this object's local frame (made perpendicular to the main axis).</summary>
    public Vector3 SecondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; _worldCaptured = false; Changed(); } }

    /// <summary>When on, <see cref="Joint.Anchor"/>, <see cref="Joint.Axis"/> and <see cref="SecondaryAxis"/> are read in world space at set-up.</summary>
    public bool ConfiguredInWorldSpace { get => _configuredInWorldSpace; set { _configuredInWorldSpace = value; _worldCaptured = false; Changed(); } }

    /// <summary>Swaps which body the solver treats as the first; the motion stays the same.</summary>
    public bool SwapBodies { get => _swapBodies; set { _swapBodies = value; Changed(); } }

    /// <summary>Motion along the joint's X axis.</summary>
    public ConfigurableJointMotion XMotion { get => _xMotion; set { _xMotion = value; Changed(); } }

    /// <summary>Motion along the joint's Y axis.</summary>
    public ConfigurableJointMotion YMotion { get => _yMotion; set { _yMotion = value; Changed(); } }

    /// <summary>Motion along the joint's Z axis.</summary>
    public ConfigurableJointMotion ZMotion { get => _zMotion; set { _zMotion = value; Changed(); } }

    /// <summary>Twist about the joint's X axis.</summary>
    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Changed(); } }

    /// <summary>Swing about the joint's Y axis.</summary>
    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Changed(); } }

    /// <summary>Swing about the joint's Z axis.</summary>
    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Changed(); } }

    /// <summary>How far the anchor may move from the connected anchor along limited axes, in metres.</summary>
    public SoftJointLimit LinearLimit { get => _linearLimit; set { _linearLimit = value; Changed(); } }

    /// <summary>A spring beyond the linear limit instead of a hard stop (spring 0: hard).</summary>
    public SoftJointLimitSpring LinearLimitSpring { get => _linearLimitSpring; set { _linearLimitSpring = value; Changed(); } }

    /// <summary>Lowest twist about X in degrees (−180..0).</summary>
    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value; Changed(); } }

    /// <summary>Highest twist about X in degrees (0..180).</summary>
    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value; Changed(); } }

    /// <summary>Swing limit about Y in degrees (0..180).</summary>
    public SoftJointLimit AngularYLimit { get => _angularYLimit; set { _angularYLimit = value; Changed(); } }

    /// <summary>Swing limit about Z in degrees (0..180).</summary>
    public SoftJointLimit AngularZLimit { get => _angularZLimit; set { _angularZLimit = value; Changed(); } }

    /// <summary>A spring beyond the twist limits instead of a hard stop.</summary>
    public SoftJointLimitSpring AngularXLimitSpring { get => _angularXLimitSpring; set { _angularXLimitSpring = value; Changed(); } }

    /// <summary>A spring beyond the swing limits instead of a hard stop.</summary>
    public SoftJointLimitSpring AngularYZLimitSpring { get => _angularYZLimitSpring; set { _angularYZLimitSpring = value; Changed(); } }

    /// <summary>Where the drives pull the anchor, relative to the connected anchor, in the joint frame.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>The velocity the drives aim for, in the joint frame.</summary>
    public Vector3 TargetVelocity { get; set; }

    /// <summary>Drive along the joint's X axis.</summary>
    public JointDrive XDrive { get => _xDrive; set { _xDrive = value; DrivesChanged(); } }

    /// <summary>Drive along the joint's Y axis.</summary>
    public JointDrive YDrive { get => _yDrive; set { _yDrive = value; DrivesChanged(); } }

    /// <summary>Drive along the joint's Z axis.</summary>
    public JointDrive ZDrive { get => _zDrive; set { _zDrive = value; DrivesChanged(); } }

    /// <summary>
    /// The rotation the angular drives aim for, in the joint frame. As with the common convention for this kind of
    /// joint it is the inverse of the body's rotation from its set-up pose: identity holds the set-up pose.
    /// </summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>The angular velocity the angular drives aim for, in the joint frame, rad/s.</summary>
    public Vector3 TargetAngularVelocity { get; set; }

    /// <summary>Which angular drives act.</summary>
    public RotationDriveMode RotationDriveMode { get => _rotationDriveMode; set { _rotationDriveMode = value; DrivesChanged(); } }

    /// <summary>Twist drive (mode <see cref="RotationDriveMode.XYAndZ"/>).</summary>
    public JointDrive AngularXDrive { get => _angularXDrive; set { _angularXDrive = value; DrivesChanged(); } }

    /// <summary>Swing drive (mode <see cref="RotationDriveMode.XYAndZ"/>).</summary>
    public JointDrive AngularYZDrive { get => _angularYZDrive; set { _angularYZDrive = value; DrivesChanged(); } }

    /// <summary>Shortest-arc drive (mode <see cref="RotationDriveMode.Slerp"/>).</summary>
    public JointDrive SlerpDrive { get => _slerpDrive; set { _slerpDrive = value; DrivesChanged(); } }

    /// <summary>Whether the body is snapped back when the solver leaves it too far off.</summary>
    public JointProjectionMode ProjectionMode
    {
        get => _projectionMode;
        set { _projectionMode = value; NoteStepWork(); }
    }


    /// <summary>Linear error in metres beyond which projection snaps the body back.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;

    /// <summary>Angular error in degrees beyond which projection snaps the body back.</summary>
    public float ProjectionAngle { get; set; } = 180f;

    private void Changed()
    {
        _forcesKnown = false;
        MarkDirty();
    }

    private void DrivesChanged()
    {
        _forcesKnown = false;
        NoteStepWork();
    }

    /// <summary>
    /// Sets <see cref="TargetRotation"/> so that the body turns to <paramref name="targetLocalRotation"/> (its rotation
    /// relative to its parent) given the <paramref name="startLocalRotation"/> it had when the joint was set up.
    /// </summary>
    public void SetTargetRotationLocal(Quaternion targetLocalRotation, Quaternion startLocalRotation)
    {
        Quaternion frame = LocalFrame();
        TargetRotation = Quaternion.Normalize(Quaternion.Inverse(frame) * Quaternion.Inverse(targetLocalRotation) * startLocalRotation * frame);
    }
}
