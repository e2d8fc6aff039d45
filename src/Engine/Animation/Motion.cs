namespace Tarnwick.Engine.Animation;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    /// <summary>The motion's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>
    /// Appends the clips this motion plays with their weights (summing to <paramref name="weight"/>), reading
    /// parameters from <paramref name="parameters"/> and swapping clips through <paramref name="controller"/>.
    /// Allocation-free once <paramref name="output"/> has grown.
    /// </summary>
    internal abstract void CollectClips(IParameterSource parameters, RuntimeAnimatorController? controller, float weight, List<WeightedClip> output);

    /// <summary>The first clip reachable from this motion (what sets a blend tree's cycle length), or null.</summary>
    internal abstract AnimationClip? FirstClip { get; }

    /// <summary>Every clip reachable from this motion (for binding).</summary>
    internal abstract void CollectAllClips(List<AnimationClip> output);
}
