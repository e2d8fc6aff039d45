namespace Tarnwick.Engine.Animation;

/// <summary>The bones of a human rig that IK and game code look up by role.</summary>
public enum HumanBone
{
    /// <summary>The pelvis; parent of the legs and the spine.</summary>
    Hips,
    /// <summary>The lower spine.</summary>
    Spine,
    /// <summary>The upper spine.</summary>
    Chest,
    /// <summary>The neck.</summary>
    Neck,
    /// <summary>The head.</summary>
    Head,
    /// <summary>Left thigh.</summary>
    LeftUpperLeg,
    /// <summary>Left shin.</summary>
    LeftLowerLeg,
    /// <summary>Left foot.</summary>
    LeftFoot,
    /// <summary>Right thigh.</summary>
    RightUpperLeg,
    /// <summary>Right shin.</summary>
    RightLowerLeg,
    /// <summary>Right foot.</summary>
    RightFoot,
    /// <summary>Left upper arm.</summary>
    LeftUpperArm,
    /// <summary>Left forearm.</summary>
    LeftLowerArm,
    /// <summary>Left hand.</summary>
    LeftHand,
    /// <summary>Right upper arm.</summary>
    RightUpperArm,
    /// <summary>Right forearm.</summary>
    RightLowerArm,
    /// <summary>Right hand.</summary>
    RightHand,
}
