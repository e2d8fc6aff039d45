namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>How an older gun fires while the trigger is held.</summary>
public enum FiringType
{
    Single,
    Burst,
    Auto,
}
