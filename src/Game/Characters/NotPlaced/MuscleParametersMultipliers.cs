namespace Tarnwick.Characters.NotPlaced;

/// <summary>A muscle group's factors on a setup's values.</summary>
public sealed class MuscleParametersMultipliers
{
    internal float _linearSSpringMultiplier = 1f;
    internal float _linearSDumperMultiplier = 1f;
    internal float _linearMaxSForceMultiplier = 1f;
    internal float _massScaleMultiplier = 1f;
    internal float _rigidbodyMassMultiplier = 1f;
}
