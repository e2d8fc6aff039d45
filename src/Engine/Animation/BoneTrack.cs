using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local position, rotation and scale, each optional and each sorted by time.
/// Positions and scales interpolate linearly, rotations along the shorter arc. Built once by content code; sampling
/// is pure and allocation-free.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<(float Time, Vector3 Value)> _positions = [];
    private readonly List<(float Time, Quaternion Value)> _rotations = [];
    private readonly List<(float Time, Vector3 Value)> _scales = [];

    internal BoneTrack(string path) => Path = path;

    /// <summary>The bone's path below the animator's root ("Hips/Spine/Head"); empty for the root itself.</summary>
    public string Path { get; }

    /// <summary>True when the track has position keys.</summary>
    public bool HasPosition => _positions.Count > 0;

    /// <summary>True when the track has rotation keys.</summary>
    public bool HasRotation => _rotations.Count > 0;

    /// <summary>True when the track has scale keys.</summary>
    public bool HasScale => _scales.Count > 0;

    /// <summary>Time of the last key of any channel.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            if (_positions.Count > 0) end = MathF.Max(end, _positions[^1].Time);
            if (_rotations.Count > 0) end = MathF.Max(end, _rotations[^1].Time);
            if (_scales.Count > 0) end = MathF.Max(end, _scales[^1].Time);
            return end;
        }
    }

    /// <summary>Adds or replaces a position key.</summary>
    public void AddPosition(float time, Vector3 value) => Insert(_positions, time, value);

    /// <summary>Adds or replaces a rotation key (normalised here).</summary>
    public void AddRotation(float time, Quaternion value)
    {
        float length = value.Length();
        Insert(_rotations, time, length > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity);
    }

    /// <summary>Adds or replaces a scale key.</summary>
    public void AddScale(float time, Vector3 value) => Insert(_scales, time, value);

    /// <summary>The position at <paramref name="time"/> (clamped to the first and last keys).</summary>
    public Vector3 SamplePosition(float time) => SampleVector(_positions, time);

    /// <summary>The scale at <paramref name="time"/> (clamped to the first and last keys).</summary>
    public Vector3 SampleScale(float time) => SampleVector(_scales, time);

    /// <summary>The rotation at <paramref name="time"/> (clamped to the first and last keys), interpolated along the shorter arc.</summary>
    public Quaternion SampleRotation(float time)
    {
        List<(float Time, Quaternion Value)> keys = _rotations;
        if (keys.Count == 0) return Quaternion.Identity;
        int i = FindSegment(keys, time, out float t);
        if (t <= 0f) return keys[i].Value;
        Quaternion a = keys[i].Value, b = keys[i + 1].Value;
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }

    private static Vector3 SampleVector(List<(float Time, Vector3 Value)> keys, float time)
    {
        if (keys.Count == 0) return Vector3.Zero;
        int i = FindSegment(keys, time, out float t);
        return t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    // Index of the key at or before time and the fraction towards the next; t = 0 past either end.
    private static int FindSegment<T>(List<(float Time, T Value)> keys, float time, out float t)
    {
        t = 0f;
        int count = keys.Count;
        if (count == 1 || time <= keys[0].Time) return 0;
        if (time >= keys[count - 1].Time) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        t = span > 0f ? (time - keys[lo].Time) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A key needs a finite time.");
        KeyframeEdits.Note();
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = (time, value);
        else keys.Insert(i, (time, value));
    }
}
