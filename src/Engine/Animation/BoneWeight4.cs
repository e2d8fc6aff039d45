namespace Tarnwick.Engine.Animation;

/// <summary>Up to four bones moving one vertex, with weights (normalised by <see cref="Normalized"/>).</summary>
public readonly record struct BoneWeight4(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>The same bones with weights scaled to sum to 1 (all on bone 0 when they sum to nothing).</summary>
    public BoneWeight4 Normalized()
    {
        float sum = Weight0 + Weight1 + Weight2 + Weight3;
        if (!(sum > 1e-8f)) return this with { Weight0 = 1f, Weight1 = 0f, Weight2 = 0f, Weight3 = 0f };
        return this with { Weight0 = Weight0 / sum, Weight1 = Weight1 / sum, Weight2 = Weight2 / sum, Weight3 = Weight3 / sum };
    }
}
