using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

/// <summary>What the driving model knows of one wheel during a step.</summary>
public sealed class WheelData
{
    public Wheel Wheel = null!;
    public WheelCollider Collider = null!;
    public Transform Transform = null!;
    public Vector3 Origin;

    /// <summary>The wheel's up axis at the body's own pose this step.</summary>
    public Vector3 Up;

    /// <summary>The collider's centre in the car's space, read at set-up.</summary>
    public Vector3 LocalCentre;
    public float ForceDistance;
    public float SteerAngle;
    public bool Grounded;
    public WheelHit Hit;
    public GroundMaterial? GroundMaterial;
    public float SuspensionCompression;
    public float Downforce;
    public Vector3 Velocity;
    public Vector2 LocalVelocity;
    public Vector2 LocalRigForce;
    public bool IsBraking;
    public float FinalInput;
    public Vector2 TireSlip;
    public Vector2 TireForce;
    public Vector2 DragForce;
    public Vector2 RawTireForce;
    public float AngularVelocity;
    public float AngularPosition;
    public PhysicsMaterial? LastPhysicMaterial;
    public float PositionRatio;
    public float CombinedTireSlip;
    public float DownforceRatio;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;

    /// <summary>The wheel's local matrix on the car, for its step pose.</summary>
    public ChildStepPoseCache StepPose;
}
