namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>How the holder carries an older gun.</summary>
public enum HandlingType
{
    Empty,
    Fists,
    Pistol,
    Rifle,
    TwoHandedStick,
}
