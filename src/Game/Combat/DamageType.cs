namespace Tarnwick.Combat;

/// <summary>The kind of harm; picks per-body-part multipliers and the death sound. Values are stored, so they never move.</summary>
public enum DamageType
{
    Punch = 0,
    Hit = 1,
    Pierce = 2,
    Cut = 3,
    None = 4,
    Explosion = 5,
    Shot = 6,
}
