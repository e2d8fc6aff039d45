using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A single-clip player for simple effects and props: <see cref="Play(string)"/> stops whatever played and plays
/// one clip from its start on the bones below this object; a non-looping clip stops on its last pose. Advances after
/// the components' Update on scaled time; allocation-free once a clip has played.
/// </summary>
public sealed class LegacyAnimation : Component, IUpdate
{
    private readonly List<AnimationClip> _clips = [];
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = [];
    private AnimationClip? _playing;
    private float _time;

    /// <summary>The clip <see cref="Play()"/> plays and the one started on enable with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>True to play <see cref="Clip"/> when enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clips it can play by name.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>True while a clip plays (a non-looping clip stops at its end).</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds into the playing clip.</summary>
    public float PlayTime => _time;

    /// <summary>Adds a playable clip (the first added becomes <see cref="Clip"/> when none is set).</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.Contains(clip)) _clips.Add(clip);
        Clip ??= clip;
    }

    /// <summary>Stops everything and plays <see cref="Clip"/> from the start; false when there is none.</summary>
    public bool Play() => Clip is not null && Start(Clip);

    /// <summary>Stops everything and plays the clip named <paramref name="name"/> from the start; false (with a warning) when there is none.</summary>
    public bool Play(string name)
    {
        foreach (AnimationClip clip in _clips)
            if (string.Equals(clip.Name, name, StringComparison.Ordinal)) return Start(clip);
        if (Clip is not null && string.Equals(Clip.Name, name, StringComparison.Ordinal)) return Start(Clip);
        Log.Warning($"LegacyAnimation on '{Name}': no clip '{name}'.");
        return false;
    }

    /// <summary>Stops playing; the pose stays.</summary>
    public void Stop() => _playing = null;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayAutomatically && Clip is not null) Start(Clip);
    }

    private bool Start(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        Apply(clip, 0f);
        return true;
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_playing is not AnimationClip clip) return;
        _time += Time.DeltaTime * Speed;
        if (!clip.Loop && (_time >= clip.Length || _time < 0f))
        {
            Apply(clip, Math.Clamp(_time, 0f, clip.Length));
            _playing = null;
            return;
        }
        Apply(clip, clip.WrapTime(_time));
    }

    private void Apply(AnimationClip clip, float time)
    {
        if (!_bindings.TryGetValue(clip, out Transform?[]? bones))
        {
            bones = new Transform?[clip.Tracks.Count];
            for (int i = 0; i < bones.Length; i++)
            {
                string path = clip.Tracks[i].Path;
                bones[i] = path.Length == 0 ? Transform : Transform.Find(path);
            }
            _bindings[clip] = bones;
        }
        for (int i = 0; i < bones.Length; i++)
        {
            Transform? bone = bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            BoneTrack track = clip.Tracks[i];
            if (track.HasPosition) bone.LocalPosition = track.SamplePosition(time);
            if (track.HasRotation) bone.LocalRotation = track.SampleRotation(time);
            if (track.HasScale) bone.LocalScale = track.SampleScale(time);
        }
    }
}
