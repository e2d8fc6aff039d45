using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles;

/// <summary>A vehicle's seat: where the seated body is parented and where its hands, feet and hips are posed.</summary>
public sealed class DriverData
{
    public Transform? Parent;
    public Transform? BodyIK;
    public Transform? LeftHandIK;
    public Transform? RightHandIK;
    public Transform? LeftFootIK;
    public Transform? RightFootIK;
    public Transform? LeftHandBendIK;
    public Transform? RightHandBendIK;
    public SkeletonData? SkeletonData;
    public Transform? KnockOutDirection;
}
