namespace Tarnwick.Engine.Animation.IK;

/// <summary>Bends a limb's middle joint (elbow, knee) towards a goal transform, by a weight 0..1.</summary>
public sealed class IKBendConstraint
{
    /// <summary>The point the joint bends towards.</summary>
    public Core.Transform? BendGoal { get; set; }

    /// <summary>How strongly, 0..1.</summary>
    public float Weight { get; set; }
}
