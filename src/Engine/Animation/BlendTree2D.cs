using System.Numerics;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Blends child motions placed on a plane by two float parameters (for example sideways and forward speed), with
/// gradient-band interpolation: a child at the parameter point plays alone, and weights fall off smoothly towards
/// the neighbours. Weights always sum to 1.
/// </summary>
public sealed class BlendTree2D : Motion
{
    private readonly List<(Motion Motion, Vector2 Position)> _children = [];
    private string _parameterX = "", _parameterY = "";
    private int _hashX, _hashY;

    /// <summary>A tree reading <paramref name="parameterX"/> and <paramref name="parameterY"/>.</summary>
    public BlendTree2D(string parameterX, string parameterY, string name = "Blend Tree")
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
        Name = name;
    }

    /// <summary>The float parameter along x.</summary>
    public string ParameterX
    {
        get => _parameterX;
        set
        {
            _parameterX = value;
            _hashX = Animator.StringToHash(value);
        }
    }

    /// <summary>The float parameter along y.</summary>
    public string ParameterY
    {
        get => _parameterY;
        set
        {
            _parameterY = value;
            _hashY = Animator.StringToHash(value);
        }
    }

    /// <summary>The children in the order added.</summary>
    public IReadOnlyList<(Motion Motion, Vector2 Position)> Children => _children;

    /// <summary>Adds a child at <paramref name="position"/>.</summary>
    public BlendTree2D Add(Motion motion, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(motion);
        _children.Add((motion, position));
        return this;
    }

    /// <summary>The weight of each child at parameter point <paramref name="point"/> (written to <paramref name="weights"/>, one per child).</summary>
    public void ComputeWeights(Vector2 point, Span<float> weights)
    {
        weights.Clear();
        int n = _children.Count;
        if (n == 0) return;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) point = Vector2.Zero;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = _children[i].Position;
            Vector2 toPoint = point - pi;
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                Vector2 edge = _children[j].Position - pi;
                float lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-12f) continue;
                h = MathF.Min(h, 1f - Vector2.Dot(toPoint, edge) / lengthSquared);
            }
            h = MathF.Max(h, 0f);
            weights[i] = h;
            total += h;
        }
        if (total > 1e-9f)
        {
            for (int i = 0; i < n; i++) weights[i] /= total;
            return;
        }
        // Degenerate layouts (all children at one point): the nearest plays.
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = Vector2.DistanceSquared(point, _children[i].Position);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        weights[nearest] = 1f;
    }

    internal override void CollectClips(IParameterSource parameters, RuntimeAnimatorController? controller, float weight, List<WeightedClip> output)
    {
        int n = _children.Count;
        if (n == 0) return;
        Span<float> weights = n <= 32 ? stackalloc float[n] : new float[n];
        ComputeWeights(new Vector2(parameters.GetFloat(_hashX), parameters.GetFloat(_hashY)), weights);
        for (int i = 0; i < n; i++)
            if (weights[i] > 0f) _children[i].Motion.CollectClips(parameters, controller, weight * weights[i], output);
    }

    internal override AnimationClip? FirstClip
    {
        get
        {
            foreach ((Motion motion, Vector2 _) in _children)
                if (motion.FirstClip is AnimationClip clip) return clip;
            return null;
        }
    }

    internal override void CollectAllClips(List<AnimationClip> output)
    {
        foreach ((Motion motion, Vector2 _) in _children) motion.CollectAllClips(output);
    }
}
