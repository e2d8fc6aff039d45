using Tarnwick.Combat;

namespace Tarnwick.Characters;

/// <summary>How much a body part makes of one kind of damage.</summary>
public sealed record DamageMultiplier(DamageType DamageType, float Multiplier);
