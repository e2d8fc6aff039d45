namespace Tarnwick.AI.NotPlaced.Standalone.Physics;

/// <summary>A named set of light-puppet muscles and how strongly each of its weights follows the ragdoll's unpin.</summary>
public sealed class MuscleGroup
{
    public string GroupName = "";

    public int[] MuscleIds = [];

    public float PinMultiplier = 1f;

    public float MuscleWeightMultiplier = 1f;

    public float MuscleDumperMultiplier = 1f;
}
