/*
 * Computes a weighted average for each float parameter that the playing clips' curves name. Apply
 * walks the layers and hands each current and fading-in playback to Accumulate, which adds value
 * times weight to one scratch array and the weight to another. Apply then divides the two, writes
 * the result and zeroes the scratch for the next update. All layers feed the same average, so an
 * upper layer blends with the lower ones rather than replacing them.
 */
namespace Tarnwick.Engine.Animation;

/// <summary>One animator's clip curves: what the playing clips' curves say, blended by weight, written into the float parameters they name.</summary>
internal sealed class AnimatorCurves(AnimatorParameters parameters, AnimatorBindings bindings)
{
    /// <summary>
    /// Scratch arrays indexed like the float parameters. Both must be all zero between calls, as
    /// Accumulate only adds to them.
    /// </summary>
    private float[] _sum = [];
    private float[] _weight = [];

    public void Apply(LayerRuntime[] layers)
    {
        float[] values = parameters.Floats;
        if (_sum.Length != values.Length)
        {
            _sum = new float[values.Length];
            _weight = new float[values.Length];
        }
        bool any = false;
        for (int i = 0; i < layers.Length; i++)
        {
            LayerRuntime layer = layers[i];
            float weight = layer.EffectiveWeight;
            if (weight <= 0f) continue;
            float fade = layer.TransitionFraction;
            // With a fade of 0.25 at layer weight 1, a curve at 2 in the current clip and 6 in the
            // next sums to 2 × 0.75 + 6 × 0.25 = 3.
            any |= Accumulate(layer.Current, weight * (layer.InTransition ? 1f - fade : 1f));
            if (layer.InTransition) any |= Accumulate(layer.Next, weight * fade);
        }
        // Nothing was added, so the scratch is still zero and needs no clearing.
        if (!any) return;
        for (int p = 0; p < _sum.Length; p++)
        {
            // Dividing by the gathered weight means a curve found in only one of two fading clips
            // counts in full: 6 × 0.25 / 0.25 = 6. A parameter without weight keeps its value.
            if (_weight[p] > 0f) values[p] = _sum[p] / _weight[p];
            _sum[p] = 0f;
            _weight[p] = 0f;
        }
    }

    private bool Accumulate(StatePlayback playback, float weight)
    {
        if (weight <= 0f) return false;
        bool any = false;
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            AnimationClip clip = clips[c].Clip;
            if (clip.Curves.Count == 0) continue;
            ClipBinding binding = bindings.GetBinding(clip);
            // Normalized time counts in clip lengths, so it is scaled to clip time and wrapped
            // before the curve is evaluated.
            float time = clip.WrapTime(playback.NormalizedTime * clip.Length);
            float w = weight * clips[c].Weight;
            for (int k = 0; k < binding.CurveParameters.Length; k++)
            {
                int p = binding.CurveParameters[k];
                if (p < 0) continue;
                _sum[p] += clip.Curves[k].Curve.Evaluate(time) * w;
                _weight[p] += w;
                any = true;
            }
        }
        return any;
    }
}
