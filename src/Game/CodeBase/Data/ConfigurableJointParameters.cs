/*
 * Carries the settings of one joint as plain values that System.Text.Json can fill. JsonInclude
 * lets the serializer use the internal setters, while code outside the assembly can only read. An
 * entry that the data leaves out keeps the value its initializer gives it here, so changing an
 * initializer changes the meaning of data that omits the entry.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Tarnwick.CodeBase.Data;

/// <summary>
/// A complete configurable-joint set-up kept as data (welds, ropes, springs, balloons, held limbs). Scene references
/// (a connected body) cannot live in a data file; the code that builds the joint supplies them.
/// </summary>
public sealed class ConfigurableJointParameters
{
    [JsonInclude] public bool KeepSelfAnchor { get; internal set; }
    [JsonInclude] public Vector3 Anchor { get; internal set; }
    /// <summary>
    /// Omitted data leaves (0, 0, 0), which points nowhere, so the code that builds the joint can't
    /// take a direction from it; SecondaryAxis starts the same way.
    /// </summary>
    [JsonInclude] public Vector3 Axis { get; internal set; }
    [JsonInclude] public bool AutoconfigureConnectedAnchor { get; internal set; } = true;
    [JsonInclude] public Vector3 ConnectedAnchor { get; internal set; }
    [JsonInclude] public Vector3 SecondaryAxis { get; internal set; }
    /// <summary>
    /// Without an initializer the motions start at the enum's zero value, so reordering JointMotion
    /// would change what omitted entries mean.
    /// </summary>
    [JsonInclude] public JointMotion XMotion { get; internal set; }
    [JsonInclude] public JointMotion YMotion { get; internal set; }
    [JsonInclude] public JointMotion ZMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularXMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularYMotion { get; internal set; }
    [JsonInclude] public JointMotion AngularZMotion { get; internal set; }
    /// <summary>
    /// The limits, springs and drives start from their own types' constructors, so their defaults
    /// are set there and not here.
    /// </summary>
    [JsonInclude] public SoftJointLimitSpringParameter LinearLimitSpring { get; internal set; } = new();
    [JsonInclude] public SoftJointLimitParameter LinearLimit { get; internal set; } = new();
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
    /// <summary>
    /// What an omitted rotation means is decided by QuaternionParameter's constructor; a bare
    /// Quaternion would start as (0, 0, 0, 0), which is not the identity (0, 0, 0, 1).
    /// </summary>
    [JsonInclude] public QuaternionParameter TargetRotation { get; internal set; } = new();
    [JsonInclude] public Vector3 TargetAngularVelocity { get; internal set; }
    [JsonInclude] public RotationDriveMode RotationDriveMode { get; internal set; }
    [JsonInclude] public JointDriveParameter AngularXDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter AngularYZDrive { get; internal set; } = new();
    [JsonInclude] public JointDriveParameter SlerpDrive { get; internal set; } = new();
    [JsonInclude] public JointProjectionMode ProjectionMode { get; internal set; }
    /// <summary>
    /// The non-zero start counts only when the entry is absent; an explicit 0 in the data stays 0.
    /// </summary>
    [JsonInclude] public float ProjectionDistance { get; internal set; } = 0.1f;
    [JsonInclude] public float ProjectionAngle { get; internal set; } = 180f;
    [JsonInclude] public bool ConfiguredInWorldSpace { get; internal set; }
    [JsonInclude] public bool SwapBodies { get; internal set; }
    /// <summary>
    /// No finite force exceeds infinity, so a joint breaks by force only if the data gives a finite
    /// limit. By default System.Text.Json refuses to write infinity as a number, so saving this
    /// value needs named floating-point literals allowed.
    /// </summary>
    [JsonInclude] public float BreakForce { get; internal set; } = float.PositiveInfinity;
    [JsonInclude] public float BreakTorque { get; internal set; } = float.PositiveInfinity;
    [JsonInclude] public bool EnableCollision { get; internal set; }
    [JsonInclude] public bool EnablePreprocessing { get; internal set; } = true;
    /// <summary>
    /// 1 is the neutral factor; without the initializer an omitted entry would become 0.
    /// </summary>
    [JsonInclude] public float MassScale { get; internal set; } = 1f;
    [JsonInclude] public float ConnectedMassScale { get; internal set; } = 1f;
}
