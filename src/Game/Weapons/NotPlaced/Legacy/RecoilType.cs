namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>How hard an older gun kicks.</summary>
public enum RecoilType
{
    Weak,
    Powerful,
    Grenade,
}
