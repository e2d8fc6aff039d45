namespace Tarnwick.Characters.Relax;

/// <summary>Below <see cref="HealthCount"/> health the upper body loses <see cref="MuscleStrength"/> of its pin strength.</summary>
public sealed record MuscleRelaxByHealth(float HealthCount, float MuscleStrength);
