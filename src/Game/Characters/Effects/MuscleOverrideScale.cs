namespace Tarnwick.Characters.Effects;

/// <summary>One muscle's extra scale on top of the whole body's.</summary>
public sealed class MuscleOverrideScale(int muscleID, float scale)
{
    /// <summary>Index of the muscle in the puppet's muscle list.</summary>
    public int MuscleID { get; } = muscleID;

    public float Scale { get; } = scale;
}
