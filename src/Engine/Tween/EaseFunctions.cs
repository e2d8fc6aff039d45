/*
 * Computes a tween's progress from an ease, a time and up to two shape parameters, through one
 * switch that keeps no state between calls. The elastic and bounce families each rest on a private
 * out-curve: the in form mirrors it as 1 - f(1 - t), and the in-out form plays the mirror, then
 * the curve itself, each at half size. Time is not clamped for all eases, so callers keep it
 * within 0..1; Linear, for one, hands it back untouched.
 */
namespace Tarnwick.Engine.Tween;

/// <summary>The ease curves. Pure functions; allocation-free.</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the Back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Progress at time <paramref name="t"/> (0..1) for <paramref name="ease"/>. <paramref name="overshoot"/> is the
    /// Back overshoot, the Elastic amplitude or the number of flashes (NaN: the ease's default); <paramref name="period"/>
    /// is the Elastic period (0: 0.3).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        const float Pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * Pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * Pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(Pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump where the branches meet;
            // the other in-out powers join the same way.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            // The power alone gives 2^-10 (about 0.001) at t = 0, so the exact 0 needs its own
            // case; OutExpo has the same gap at t = 1.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // The floor at 0 keeps the root from returning NaN when t strays slightly outside
            // 0..1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(-2f * t + 2f, 2f))) + 1f) / 2f;
            case Ease.InElastic: return 1f - Elastic(1f - t, overshoot, period);
            case Ease.OutElastic: return Elastic(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f ? (1f - Elastic(1f - 2f * t, overshoot, period)) / 2f : (1f + Elastic(2f * t - 1f, overshoot, period)) / 2f;
            case Ease.InBack:
            {
                // Only NaN selects the default; 0 is a real setting that leaves plain t cubed. The
                // default dips to about -0.1 near t = 0.42.
                float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to keep the
                // default dip at about 0.1 of the whole change.
                float s = (float.IsNaN(overshoot) ? DefaultOvershoot : overshoot) * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((s + 1f) * 2f * t - s) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
            {
                // A whole number of flashes brings the sine back to 0 at t = 1. With 2, progress
                // peaks at t = 0.25 and 0.75.
                float flashes = float.IsNaN(overshoot) ? 1f : MathF.Max(1f, MathF.Round(overshoot));
                return MathF.Abs(MathF.Sin(Pi * flashes * t));
            }
            default: return t;
        }
    }

    private static float Elastic(float t, float amplitude, float period)
    {
        // The decaying sine has not fully died out at t = 1, so the ends are returned exactly.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = period > 0f ? period : 0.3f;
        // An amplitude below 1 would put the arcsine's argument above 1 and give NaN.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // This phase shift makes the curve start at 0: at t = 0 the sine is -1/a, which cancels
        // the final + 1. For a = 1 and p = 0.3, s is 0.075.
        float s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // N is D squared, so the first arc reaches 1 at t = 1/D. Each later arc re-centres t on
        // its low point and meets its neighbours at 1; the last ends at 0.015625 + 0.984375 = 1.
        const float N = 7.5625f, D = 2.75f;
        if (t < 1f / D) return N * t * t;
        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return N * t * t + 0.75f;
        }
        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return N * t * t + 0.9375f;
        }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }
}
