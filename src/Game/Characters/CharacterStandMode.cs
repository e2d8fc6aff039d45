namespace Tarnwick.Characters;

/// <summary>How a human holds itself: arms up for combat, loose, or focused (first-person and throwing).</summary>
public enum CharacterStandMode
{
    Combat = 0,
    FullRelax = 1,
    Concentrated = 2,
}
