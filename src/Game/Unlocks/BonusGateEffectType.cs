namespace Tarnwick.Unlocks;

/// <summary>The effect a bonus gate grants; the value names are stored and shown.</summary>
public enum BonusGateEffectType
{
    Titanize = 0,
    Immortal = 1,
    Invisibility = 2,
    SuperSpeed = 3,
    SuperJump = 4,
}
