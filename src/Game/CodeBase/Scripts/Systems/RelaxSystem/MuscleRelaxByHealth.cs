namespace Tarnwick.CodeBase.Scripts.Systems.RelaxSystem;

/// <summary>Below <see cref="healthCount"/> health the upper body loses <see cref="muscleStrength"/> of its pin strength.</summary>
public sealed record MuscleRelaxByHealth(float healthCount, float muscleStrength);
