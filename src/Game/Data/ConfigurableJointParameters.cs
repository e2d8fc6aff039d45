/*
 * Holds joint settings read from JSON and writes them onto a live joint in one call. JsonInclude
 * lets the serializer fill the properties although their setters are internal, and the initial
 * values stand in for keys a file leaves out. ApplyParametersToJoint then copies plain values
 * directly, casts the enums and sends the nested settings through small converters that replace
 * null with a usable value. Applying changes nothing here, so one set-up can serve many joints.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Data;

/// <summary>
/// A complete configurable-joint set-up kept as data (welds, ropes, springs, balloons, held limbs). Scene references
/// (a connected body) cannot live in a data file; the code that builds the joint supplies them.
/// </summary>
public sealed class ConfigurableJointParameters
{
    /// <summary>
    /// True makes the apply step overwrite the joint's anchor with Anchor; false, the value when
    /// the key is missing, leaves Anchor unused and the joint's own anchor in place.
    /// </summary>
    [JsonInclude] public bool KeepSelfAnchor { get; internal set; }
    [JsonInclude] public Vector3 Anchor { get; internal set; }
    [JsonInclude] public Vector3 Axis { get; internal set; }
    [JsonInclude] public bool AutoconfigureConnectedAnchor { get; internal set; } = true;
    [JsonInclude] public Vector3 ConnectedAnchor { get; internal set; }
    [JsonInclude] public Vector3 SecondaryAxis { get; internal set; }
    [JsonInclude] public JointMotion XMotion { get; internal set; }
    [JsonInclude] public JointMotion YMotion { get; internal set; }
    [JsonInclude] public JointMotion ZMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularXMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularYMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularZMotion { get; internal set; }
    /// <summary>
    /// A missing key keeps this fresh instance, but an explicit null in the file can still replace
    /// it, which is why the converters below accept null.
    /// </summary>
    [JsonInclude] public SoftJointLimitSpringParameter LinearLimitSpring { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter LinearLimit { get; internal set; } = new();
    /// <summary>
    /// The angular X axis has a spring of its own and a low and high limit. Y and Z have one limit
    /// each and share a single spring, so tuning that spring changes both.
    /// </summary>
    [JsonInclude] public SoftJointLimitSpringParameter AngularXLimitSpring { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter LowAngularXLimit { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter HighAngularXLimit { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitSpringParameter AngularYZLimitSpring { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter AngularYLimit { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter AngularZLimit { get; internal set; } = new();
    [JsonInclude] public Vector3 TargetPosition { get; internal set; }
    [JsonInclude] public Vector3 TargetVelocity { get; internal set; }
    [JsonInclude] public JointDriveParameter XDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter YDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter ZDrive { get; internal set; } = new();
    [JsonInclude] public QuaternionParameter TargetRotation { get; internal set; } = new();
    [JsonInclude] public Vector3 TargetAngularVelocity { get; internal set; }
    [JsonInclude] public RotationDriveMode RotationDriveMode { get; internal set; }
    [JsonInclude] public JointDriveParameter AngularXDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter AngularYZDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter SlerpDrive { get; internal set; } = new();
    [JsonInclude] public JointProjectionMode ProjectionMode { get; internal set; }
    [JsonInclude] public float ProjectionDistance { get; internal set; } = 0.1f;
    [JsonInclude] public float ProjectionAngle { get; internal set; } = 180f;
    [JsonInclude] public bool ConfiguredInWorldSpace { get; internal set; }
    [JsonInclude] public bool SwapBodies { get; internal set; }
    /// <summary>
    /// Infinity means that no force breaks the joint. Plain JSON numbers cannot express it, so a
    /// file normally gets an unbreakable joint by leaving this key and BreakTorque out.
    /// </summary>
    [JsonInclude] public float BreakForce { get; internal set; } = float.PositiveInfinity;
    [JsonInclude] public float BreakTorque { get; internal set; } = float.PositiveInfinity;
    [JsonInclude] public bool EnableCollision { get; internal set; }
    [JsonInclude] public bool EnablePreprocessing { get; internal set; } = true;
    [JsonInclude] public float MassScale { get; internal set; } = 1f;
    [JsonInclude] public float ConnectedMassScale { get; internal set; } = 1f;

    /// <summary>
    /// Copies the set-up onto <paramref name="joint"/>. The anchor is kept unless <see cref="KeepSelfAnchor"/>;
    /// the connected body and the projection mode stay as the joint has them.
    /// </summary>
    public void ApplyParametersToJoint(ConfigurableJoint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        if (KeepSelfAnchor) joint.Anchor = Anchor;
        // From here on values are written whether or not the file set them: a missing Axis
        // overwrites the joint's axis with (0,0,0). Code that wants its own value on the joint
        // must set it after this call.
        joint.Axis = Axis;
        joint.AutoConfigureConnectedAnchor = AutoconfigureConnectedAnchor;
        joint.ConnectedAnchor = ConnectedAnchor;
        joint.SecondaryAxis = SecondaryAxis;

        // These casts go by underlying number and are not checked, so both enums must number their
        // members alike; reordering one would silently change how saved joints move.
        joint.XMotion = (ConfigurableJointMotion)XMotion;
        joint.YMotion = (ConfigurableJointMotion)YMotion;
        joint.ZMotion = (ConfigurableJointMotion)ZMotion;
        joint.AngularXMotion = (ConfigurableJointMotion)AngularXMotion;
        joint.AngularYMotion = (ConfigurableJointMotion)AngularYMotion;
        joint.AngularZMotion = (ConfigurableJointMotion)AngularZMotion;

        joint.LinearLimitSpring = ToSpring(LinearLimitSpring);
        joint.LinearLimit = ToLimit(LinearLimit);
        joint.AngularXLimitSpring = ToSpring(AngularXLimitSpring);
        joint.LowAngularXLimit = ToLimit(LowAngularXLimit);
        joint.HighAngularXLimit = ToLimit(HighAngularXLimit);
        joint.AngularYZLimitSpring = ToSpring(AngularYZLimitSpring);
        joint.AngularYLimit = ToLimit(AngularYLimit);
        joint.AngularZLimit = ToLimit(AngularZLimit);

        joint.TargetPosition = TargetPosition;
        joint.TargetVelocity = TargetVelocity;
        joint.XDrive = ToDrive(XDrive);
        joint.YDrive = ToDrive(YDrive);
        joint.ZDrive = ToDrive(ZDrive);

        joint.TargetRotation = ToRotation(TargetRotation);
        joint.TargetAngularVelocity = TargetAngularVelocity;
        // The namespace is spelled out because the bare name means this class's own property and
        // its type here. The cast goes by number, as for the motions.
        joint.RotationDriveMode = (Engine.Physics.RotationDriveMode)RotationDriveMode;
        // All three rotation drives are copied whichever drive mode is set, so changing the mode
        // on the joint later finds their values already there.
        joint.AngularXDrive = ToDrive(AngularXDrive);
        joint.AngularYZDrive = ToDrive(AngularYZDrive);
        joint.SlerpDrive = ToDrive(SlerpDrive);

        joint.ProjectionDistance = ProjectionDistance;
        joint.ProjectionAngle = ProjectionAngle;
        joint.ConfiguredInWorldSpace = ConfiguredInWorldSpace;
        joint.SwapBodies = SwapBodies;

        joint.BreakForce = BreakForce;
        joint.BreakTorque = BreakTorque;
        joint.EnableCollision = EnableCollision;
        joint.EnablePreprocessing = EnablePreprocessing;
        joint.MassScale = MassScale;
        joint.ConnectedMassScale = ConnectedMassScale;
    }

    /// <summary>
    /// Null becomes a spring and damper of zero.
    /// </summary>
    private static SoftJointLimitSpring ToSpring(SoftJointLimitSpringParameter? p) =>
        p is null ? default : new SoftJointLimitSpring { Spring = p.Spring, Damper = p.Damper };

    /// <summary>
    /// Null becomes a limit of zero with no bounciness or contact distance, not an absent limit.
    /// </summary>
    private static SoftJointLimit ToLimit(SoftJointLimitParameter? p) =>
        p is null ? default : new SoftJointLimit { Limit = p.Limit, Bounciness = p.Bounciness, ContactDistance = p.ContactDistance };

    /// <summary>
    /// Null becomes a drive with zero for both arguments, so it does not pull toward its target.
    /// The arguments are all floats passed by position, so swapping two would still compile.
    /// </summary>
    private static JointDrive ToDrive(JointDriveParameter? p) =>
        p is null ? new JointDrive(0f, 0f) : new JointDrive(p.PositionSpring, p.PositionDumper, p.MaximumForce);

    // A file that leaves the target rotation out reads as four zeros, which is no rotation at all; the drives
    // then hold the set-up pose.
    private static Quaternion ToRotation(QuaternionParameter? p)
    {
        if (p is null) return Quaternion.Identity;
        var q = new Quaternion(p.X, p.Y, p.Z, p.W);
        // Four zeros have a squared length of 0 and give identity, while (0,0,0,1) has 1 and
        // passes. Anything longer than about 0.000001 is returned as it stands, without
        // normalising: (0,0,0,2) stays (0,0,0,2), so files should hold unit quaternions.
        return q.LengthSquared() < 1e-12f ? Quaternion.Identity : q;
    }
}
