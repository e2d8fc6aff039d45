using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A keyframed animation: per-bone tracks addressed by path below the animator's root, float curves, events, a
/// length and a loop flag. Authored in code (<see cref="AddRotation"/> and friends) or loaded; treat it as
/// read-only once an animator plays it. Sampling is pure and allocation-free.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = [];
    private readonly Dictionary<string, BoneTrack> _trackByPath = new(StringComparer.Ordinal);
    private readonly List<(string Name, AnimationCurve Curve)> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length = -1f;
    // The length worked out from the keys, and the edit count it was worked out at.
    private float _keyedLength;
    private int _keyedLengthEdits = -1;

    /// <summary>An empty clip.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>True when the clip repeats; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts: set explicitly, or the time of its last key (at least a tiny positive span).</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            int edits = KeyframeEdits.Count;
            if (edits == _keyedLengthEdits) return _keyedLength;
            float end = 0f;
            foreach (BoneTrack track in _tracks) end = MathF.Max(end, track.EndTime);
            foreach ((string _, AnimationCurve curve) in _curves)
                if (curve.Length > 0) end = MathF.Max(end, curve.Keys[^1].Time);
            _keyedLength = MathF.Max(end, 1f / 60f);
            _keyedLengthEdits = edits;
            return _keyedLength;
        }
        set => _length = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be positive.");
    }

    /// <summary>The bone tracks in the order they were added.</summary>
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The float curves (name, curve) in the order they were added.</summary>
    public IReadOnlyList<(string Name, AnimationCurve Curve)> Curves => _curves;

    /// <summary>The events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track of a bone path, created when missing.</summary>
    public BoneTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_trackByPath.TryGetValue(path, out BoneTrack? track)) return track;
        track = new BoneTrack(path);
        KeyframeEdits.Note();
        _trackByPath.Add(path, track);
        _tracks.Add(track);
        return track;
    }

    /// <summary>The track of a bone path, or null.</summary>
    public BoneTrack? FindTrack(string path) => _trackByPath.GetValueOrDefault(path);

    /// <summary>Adds a local position key to the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddPosition(string path, float time, Vector3 localPosition)
    {
        Track(path).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Adds a local rotation key to the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddRotation(string path, float time, Quaternion localRotation)
    {
        Track(path).AddRotation(time, localRotation);
        return this;
    }

    /// <summary>Adds a local rotation key given as Euler angles in degrees (z, then x, then y).</summary>
    public AnimationClip AddEuler(string path, float time, Vector3 localEulerDegrees) => AddRotation(path, time, Quaternion.Euler(localEulerDegrees));

    /// <summary>Adds a local scale key to the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddScale(string path, float time, Vector3 localScale)
    {
        Track(path).AddScale(time, localScale);
        return this;
    }

    /// <summary>Sets (or replaces) the float curve called <paramref name="name"/>; animators expose it as a float parameter of that name when one exists.</summary>
    public AnimationClip SetCurve(string name, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        KeyframeEdits.Note();
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Name != name) continue;
            _curves[i] = (name, curve);
            return this;
        }
        _curves.Add((name, curve));
        return this;
    }

    /// <summary>Places an event; events at the same time keep the order they were added in.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, "An event needs a finite time of 0 or more.");
        if (string.IsNullOrEmpty(animationEvent.FunctionName)) throw new ArgumentException("An event needs a function name.", nameof(animationEvent));
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    /// <summary>Places an event at <paramref name="time"/> calling <paramref name="functionName"/> with a string parameter.</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
        => AddEvent(new AnimationEvent(time, functionName, stringParameter));

    /// <summary>Clip-local time for a play time in seconds: wrapped when looping, else clamped to [0, Length].</summary>
    public float WrapTime(float time)
    {
        float length = Length;
        return Loop ? MathUtil.Repeat(time, length) : Math.Clamp(time, 0f, length);
    }

    /// <summary>Value of the float curve at clip-local <paramref name="time"/>; false when the clip has no such curve.</summary>
    public bool TrySampleCurve(string name, float time, out float value)
    {
        foreach ((string n, AnimationCurve curve) in _curves)
        {
            if (n != name) continue;
            value = curve.Evaluate(time);
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>
    /// Poses the bones below <paramref name="root"/> at clip-local <paramref name="time"/>: every channel the clip
    /// keys is written, others are left alone; missing bones are skipped. For tools, tests and single-clip players;
    /// animators bind paths once instead.
    /// </summary>
    public void SampleInto(Transform root, float time)
    {
        foreach (BoneTrack track in _tracks)
        {
            Transform? bone = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (bone is null) continue;
            if (track.HasPosition) bone.LocalPosition = track.SamplePosition(time);
            if (track.HasRotation) bone.LocalRotation = track.SampleRotation(time);
            if (track.HasScale) bone.LocalScale = track.SampleScale(time);
        }
    }

    internal override void CollectClips(IParameterSource parameters, RuntimeAnimatorController? controller, float weight, List<WeightedClip> output)
        => output.Add(new WeightedClip(controller?.Resolve(this) ?? this, weight));

    internal override void CollectAllClips(List<AnimationClip> output) => output.Add(this);

    internal override AnimationClip? FirstClip => this;
}
