namespace Tarnwick.Characters;

/// <summary>The fifteen parts of a human body; values are stored, so they never move.</summary>
public enum BodyPart
{
    Head = 0,
    Chest = 1,
    Pelvis = 2,
    RightUpperArm = 3,
    RightForearm = 4,
    RightHand = 5,
    LeftUpperArm = 6,
    LeftForearm = 7,
    LeftHand = 8,
    RightUpperLeg = 9,
    RightLowerLeg = 10,
    RightFoot = 11,
    LeftUpperLeg = 12,
    LeftLowerLeg = 13,
    LeftFoot = 14,
}
