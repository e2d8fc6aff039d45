using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Plays clips at its object's position: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>), all drawn from the runtime's voice pool. Settings apply to
/// sounds already playing. Disabling or destroying the source stops its sounds. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _main;

    /// <summary>How many of the pool's voices play for this source now (kept by the audio system as they start and stop).</summary>
    internal int SoundingVoices;

    /// <summary>Whether the looping main clip runs unheard, waiting for a voice (kept by the audio system).</summary>
    internal bool WaitsForVoice;

    /// <summary>Where a waiting main clip has got to, in seconds.</summary>
    internal float VirtualTime;

    private float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f, _doppler = 1f;

    /// <summary>The main clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Gain in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback rate (1 normal, 2 an octave up), at least 0.01.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? MathF.Max(0.01f, value) : _pitch;
    }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>0: plain stereo (no attenuation or pan); 1: fully positional; between: a mix.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend;
    }

    /// <summary>Distance within which a spatial source is heard at full gain (metres).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _minDistance;
    }

    /// <summary>Distance at which attenuation stops (metres).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _maxDistance;
    }

    /// <summary>How the gain falls with distance.</summary>
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>
    /// How strongly motion would shift the pitch. Kept for content that sets it; the mixer applies no Doppler shift,
    /// so every value sounds like 0.
    /// </summary>
    public float DopplerLevel
    {
        get => _doppler;
        set => _doppler = float.IsFinite(value) ? Math.Clamp(value, 0f, 5f) : _doppler;
    }

    /// <summary>True while the main clip or any of this source's one-shots sounds.</summary>
    // Only the audio system counts a source's voices and its wait, and it clears both when it shuts down: the
    // source's own counts answer without looking the system up (a car's loops ask this every frame).
    public bool IsPlaying => IsActiveAndEnabled && AudioSystem.IsSounding(this);

    /// <summary>Seconds into the main clip (also while a loop waits for a voice), or 0 when it is not playing.</summary>
    public float PlaybackTime => MainVoice?.Time ?? (WaitsForVoice ? VirtualTime : 0f);

    private AudioVoice? MainVoice => _main is { IsPlaying: true, IsOneShot: false } v && v.Source == this ? v : null;

    /// <summary>
    /// Starts the main clip from the beginning (restarting it when it plays). Ignored without a clip or while inactive.
    /// When every voice plays something heard as well (for a loop: clearly better, <see cref="AudioSystem.LoopStealMargin"/>),
    /// a plain clip does not start, and a looping one runs on unheard, counted as playing, until it can take a voice.
    /// </summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        _main = AudioSystem.Of(Runtime).Start(this, Clip, oneShot: false, 1f, MainVoice);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume. Ignored
    /// while inactive, and on a full pool whose every voice is heard better than this sound would be.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime).Start(this, clip, oneShot: true, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f, null);
    }

    // A waiting loop that got its voice back.
    internal void TakeVoice(AudioVoice? voice)
    {
        if (voice is not null) _main = voice;
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _main = null;
        Runtime.GetSystem<AudioSystem>()?.StopAll(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
