namespace Tarnwick.Engine.Mathematics;

/// <summary>
/// A curve of cubic Hermite segments between keys, sorted by time. Evaluation allocates nothing.
/// Not thread-safe while it is being edited.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>A curve through the given keys (sorted here by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Wrap mode before the first key.</summary>
    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;
    /// <summary>Wrap mode after the last key.</summary>
    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    /// <summary>The keys, in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A curve with flat tangents from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>Adds a key and keeps the keys sorted.</summary>
    public void AddKey(Keyframe key)
    {
        KeyframeEdits.Note();
        var list = new List<Keyframe>(_keys) { key };
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        _keys = [.. list];
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (_keys.Length == 1) return _keys[0].Value;
        float start = _keys[0].Time, end = _keys[^1].Time, length = end - start;
        if (time < start) time = Wrap(time, start, length, PreWrapMode);
        else if (time > end) time = Wrap(time, start, length, PostWrapMode);
        if (time <= start) return _keys[0].Value;
        if (time >= end) return _keys[^1].Value;

        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        Keyframe a = _keys[hi - 1], b = _keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // stepped key
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float length, CurveWrapMode mode)
    {
        if (length <= 0f) return start;
        return mode switch
        {
            CurveWrapMode.Loop => start + MathUtil.Repeat(time - start, length),
            CurveWrapMode.PingPong => start + MathUtil.PingPong(time - start, length),
            _ => time,
        };
    }
}
