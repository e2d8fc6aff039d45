namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// The surface regions of the generated human body: one per puppet body (in the muscle order, so a region below 16
/// is also the bone that carries it), then the hair and the eyes, which ride the head.
/// </summary>
internal enum BodyRegion
{
    Pelvis = 0,
    LeftUpperLeg = 1,
    LeftLowerLeg = 2,
    LeftFoot = 3,
    RightUpperLeg = 4,
    RightLowerLeg = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    LeftUpperArm = 9,
    LeftLowerArm = 10,
    LeftHand = 11,
    Head = 12,
    RightUpperArm = 13,
    RightLowerArm = 14,
    RightHand = 15,
    Hair = 16,
    Eyes = 17,
}
