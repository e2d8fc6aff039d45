namespace Tarnwick.Engine.Ragdoll;

/// <summary>The human puppet's muscle indices, in their fixed order.</summary>
public enum HumanMuscle
{
    /// <summary>The root.</summary>
    Pelvis = 0,
    /// <summary>Left thigh.</summary>
    LeftUpperLeg = 1,
    /// <summary>Left shin.</summary>
    LeftLowerLeg = 2,
    /// <summary>Left foot.</summary>
    LeftFoot = 3,
    /// <summary>Right thigh.</summary>
    RightUpperLeg = 4,
    /// <summary>Right shin.</summary>
    RightLowerLeg = 5,
    /// <summary>Right foot.</summary>
    RightFoot = 6,
    /// <summary>Lower torso, jointed to the pelvis.</summary>
    Spine = 7,
    /// <summary>Upper torso.</summary>
    Chest = 8,
    /// <summary>Left upper arm.</summary>
    LeftUpperArm = 9,
    /// <summary>Left forearm.</summary>
    LeftLowerArm = 10,
    /// <summary>Left hand.</summary>
    LeftHand = 11,
    /// <summary>Head.</summary>
    Head = 12,
    /// <summary>Right upper arm.</summary>
    RightUpperArm = 13,
    /// <summary>Right forearm.</summary>
    RightLowerArm = 14,
    /// <summary>Right hand.</summary>
    RightHand = 15,
}
