using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tween;

/// <summary>Fluent settings of a tween, set in the frame it is made: <c>t.SetEase(Ease.Linear).SetLoops(-1)</c>.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease (and, for Back, Elastic and Flash, the overshoot or amplitude and the period).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = 0f) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        tween.EaseOvershoot = overshoot;
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>Uses <paramref name="curve"/> over 0..1 as the ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Sets the number of loops (-1: endless) and how each loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        tween.Arm();
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Chooses the part of the frame that advances the tween and whether it runs on unscaled time.</summary>
    public static T SetUpdate<T>(this T tween, UpdateType type, bool unscaledTime = false) where T : Tween
    {
        tween.UpdateType = type;
        tween.IsIndependentUpdate = unscaledTime;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time (true) or scaled time (false) in its current part of the frame.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.IsIndependentUpdate = unscaledTime;
        return tween;
    }

    /// <summary>Sets what the tween is killed and completed by.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        if (target is Core.Transform tr) tween.Owner = tr.GameObject;
        else if (target is Core.Component c) tween.Owner = c.GameObject;
        else if (target is Core.EngineObject o) tween.Owner = o;
        return tween;
    }

    /// <summary>Keeps the tween after it completes (so it can be restarted), or not.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnStartCallback += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after every update of the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnUpdateCallback += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnStepCompleteCallback += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (not when it is killed first).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnCompleteCallback += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween is killed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnKillCallback += callback;
        return tween;
    }
}
