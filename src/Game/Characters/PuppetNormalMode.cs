namespace Tarnwick.Characters;

/// <summary>The mode a character's puppet balance behaviour returns to while the character is balanced.</summary>
public enum PuppetNormalMode
{
    Active = 0,
    Unmapped = 1,
    Kinematic = 2,
}
