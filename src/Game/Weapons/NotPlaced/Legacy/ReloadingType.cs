namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>How an older gun is reloaded.</summary>
public enum ReloadingType
{
    Single,
    Progressive,
}
