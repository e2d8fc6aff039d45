using Tarnwick.CodeBase.Scripts.Systems.DamageSystem;

namespace Tarnwick.CodeBase.Gameplay.Systems.Character;

/// <summary>How much a body part makes of one kind of damage.</summary>
public sealed record DamageMultiplier(DamageType DamageType, float Multiplier);
