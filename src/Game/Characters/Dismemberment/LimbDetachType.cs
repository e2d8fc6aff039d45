namespace Tarnwick.Characters.Dismemberment;

/// <summary>How an explosion takes a limb: cut clean or torn away.</summary>
public enum LimbDetachType
{
    Cut = 0,
    Tear = 1,
}
