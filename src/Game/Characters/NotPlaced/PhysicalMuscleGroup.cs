using Tarnwick.Engine.Animation;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Muscles of the listed bones that take a setup with the same factors.</summary>
public sealed class PhysicalMuscleGroup
{
    public List<HumanBone> BonesInGroup = [];
    public MuscleParametersMultipliers MuscleParameretsMultipliers = new();
    public List<PhysicalMuscle> PhysicalMuscles = [];
}
