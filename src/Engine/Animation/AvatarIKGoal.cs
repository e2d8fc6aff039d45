namespace Tarnwick.Engine.Animation;

/// <summary>The limb ends an animator's IK pass can pull to a target.</summary>
public enum AvatarIKGoal
{
    /// <summary>The left foot (left leg chain).</summary>
    LeftFoot,
    /// <summary>The right foot (right leg chain).</summary>
    RightFoot,
    /// <summary>The left hand (left arm chain).</summary>
    LeftHand,
    /// <summary>The right hand (right arm chain).</summary>
    RightHand,
}
