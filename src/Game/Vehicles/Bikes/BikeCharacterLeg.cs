using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>One of the rider's legs: its foot target in the rider rig, where it rests on the peg and where it stands on the ground.</summary>
public sealed class BikeCharacterLeg
{
    /// <summary>Origin and forward direction of the foot's ground sweep.</summary>
    public Transform? GroundCheckTransform;
    public BikeCharacterLegSide Side;
    public Transform? FootTransform;
    public Transform? FootParentTransform;
    public bool Grounded;
    public float GroundedTime;
    public RaycastHit[] GroundCheckHits = [];
    public Vector3 RestFootLocalPosition;
    public Quaternion RestFootLocalRotation = Quaternion.Identity;
    public Vector3 GroundedFootLocalPosition;
    public Quaternion GroundedFootLocalRotation = Quaternion.Identity;
    public BikeCharacterLegAnimationState AnimationState;

    public Vector3 FootTargetLocalPosition => AnimationState == BikeCharacterLegAnimationState.Rest ? RestFootLocalPosition : GroundedFootLocalPosition;

    public Quaternion FootTargetLocalRotation => AnimationState == BikeCharacterLegAnimationState.Rest ? RestFootLocalRotation : GroundedFootLocalRotation;
}
