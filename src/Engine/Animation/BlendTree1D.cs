namespace Tarnwick.Engine.Animation;

/// <summary>
/// Blends child motions by one float parameter: each child sits at a threshold, the two around the parameter's
/// value share the weight linearly, and values past either end play the end child alone.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<(Motion Motion, float Threshold)> _children = [];
    private int _parameterHash;
    private string _parameter = "";

    /// <summary>A tree reading <paramref name="parameter"/>.</summary>
    public BlendTree1D(string parameter, string name = "Blend Tree")
    {
        Parameter = parameter;
        Name = name;
    }

    /// <summary>The float parameter that picks the blend.</summary>
    public string Parameter
    {
        get => _parameter;
        set
        {
            _parameter = value;
            _parameterHash = Animator.StringToHash(value);
        }
    }

    /// <summary>The children sorted by threshold.</summary>
    public IReadOnlyList<(Motion Motion, float Threshold)> Children => _children;

    /// <summary>Adds a child at <paramref name="threshold"/>.</summary>
    public BlendTree1D Add(Motion motion, float threshold)
    {
        ArgumentNullException.ThrowIfNull(motion);
        int i = _children.Count;
        while (i > 0 && _children[i - 1].Threshold > threshold) i--;
        _children.Insert(i, (motion, threshold));
        return this;
    }

    /// <summary>The weight of each child for parameter value <paramref name="value"/> (written to <paramref name="weights"/>, one per child).</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = _children.Count;
        if (n == 0) return;
        if (!float.IsFinite(value) || value <= _children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= _children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        for (int i = 0; i < n - 1; i++)
        {
            float a = _children[i].Threshold, b = _children[i + 1].Threshold;
            if (value > b) continue;
            float t = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    internal override void CollectClips(IParameterSource parameters, RuntimeAnimatorController? controller, float weight, List<WeightedClip> output)
    {
        int n = _children.Count;
        if (n == 0) return;
        Span<float> weights = n <= 32 ? stackalloc float[n] : new float[n];
        ComputeWeights(parameters.GetFloat(_parameterHash), weights);
        for (int i = 0; i < n; i++)
            if (weights[i] > 0f) _children[i].Motion.CollectClips(parameters, controller, weight * weights[i], output);
    }

    internal override AnimationClip? FirstClip
    {
        get
        {
            foreach ((Motion motion, float _) in _children)
                if (motion.FirstClip is AnimationClip clip) return clip;
            return null;
        }
    }

    internal override void CollectAllClips(List<AnimationClip> output)
    {
        foreach ((Motion motion, float _) in _children) motion.CollectAllClips(output);
    }
}
