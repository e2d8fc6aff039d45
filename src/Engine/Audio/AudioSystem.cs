using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// The audio of one runtime: a fixed pool of voices, the mixer and the current listener. Voices advance on the
/// engine clock in real time (pitch applied), so what plays and for how long is the same with a sound card,
/// without one, and headless. A device is opened only when the runtime has graphics and one can be opened;
/// otherwise everything runs silent without errors. Runs in <see cref="FramePhase.LateUpdate"/>. Main thread only.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Voices in a new pool.</summary>
    public const int DefaultVoiceCount = 32;

    private readonly EngineRuntime _runtime;
    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioListener> _listeners = [];
    private IAudioDevice _device;
    private long _startOrder;

    // The device comes from the host: a sound card in a window, none headless (everything then runs silent).
    internal AudioSystem(EngineRuntime runtime, IAudioDevice? device)
    {
        _runtime = runtime;
        _device = device ?? SilentAudioDevice.Instance;
        HasDevice = device is not null;
        for (int i = 0; i < DefaultVoiceCount; i++) _voices.Add(new AudioVoice(i));
    }

    // The engine's own reach; game code receives the system from the project container.
    internal static AudioSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<AudioSystem>();

    /// <summary>True when a sound card plays the voices; false headless or when none could be opened.</summary>
    public bool HasDevice { get; }

    /// <summary>The mixer; its master group applies to every source.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>The listener spatial sources are heard from (the latest enabled), or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The voice pool.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices started since the runtime began (main clips and one-shots).</summary>
    public long StartedCount { get; private set; }

    /// <summary>Voices taken from a sound still playing because the pool was full.</summary>
    public long StolenCount { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (AudioVoice v in _voices)
                if (v.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>How many sounds may play at once (at least 1). Shrinking stops the voices beyond the new size.</summary>
    public int VoiceCount
    {
        get => _voices.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_voices.Count > value)
            {
                StopVoice(_voices[^1]);
                _voices.RemoveAt(_voices.Count - 1);
            }
            while (_voices.Count < value) _voices.Add(new AudioVoice(_voices.Count));
        }
    }

    internal AudioVoice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, AudioVoice? reuse)
    {
        AudioVoice voice = reuse is { IsPlaying: true } && reuse.Source == source && !reuse.IsOneShot ? reuse : Allocate();
        if (voice.IsPlaying)
        {
            if (voice != reuse) StolenCount++;
            StopVoice(voice);
        }
        voice.Clip = clip;
        voice.Source = source;
        voice.IsOneShot = oneShot;
        voice.Loop = !oneShot && source.Loop;
        voice.VolumeScale = volumeScale;
        voice.Time = 0f;
        voice.StartOrder = ++_startOrder;
        voice.IsPlaying = true;
        source.SoundingVoices++;
        Refresh(voice);
        _device.Play(voice);
        voice.StartFrame = _runtime.Time.FrameCount;
        StartedCount++;
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        _device.Stop(voice);
        if (voice.Source is { } source) source.SoundingVoices--;
        voice.IsPlaying = false;
        voice.Clip = null;
        voice.Source = null;
    }

    internal void StopAll(AudioSource source)
    {
        if (source.SoundingVoices == 0) return;
        foreach (AudioVoice v in _voices)
            if (v.Source == source) StopVoice(v);
    }

    // Each source counts its voices as they start and stop: every car's loops ask this every frame, and looking
    // through the whole pool for each was a fair share of what the cars' sound cost.
    internal bool IsSounding(AudioSource source) => source.SoundingVoices > 0;

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private AudioVoice Allocate()
    {
        AudioVoice? oldestOneShot = null, oldest = null;
        foreach (AudioVoice v in _voices)
        {
            if (!v.IsPlaying) return v;
            if (v.IsOneShot && (oldestOneShot is null || v.StartOrder < oldestOneShot.StartOrder)) oldestOneShot = v;
            if (oldest is null || v.StartOrder < oldest.StartOrder) oldest = v;
        }
        // A full pool gives up its oldest one-shot first: a looping engine sound outlives a stray click.
        return oldestOneShot ?? oldest!;
    }

    /// <summary>Late in the frame: moves every playing voice on by the frame, ends the finished ones, updates the rest.</summary>
    internal void AdvanceVoices()
    {
        float delta = _runtime.Time.UnscaledDeltaTime;
        int frame = _runtime.Time.FrameCount;
        foreach (AudioVoice v in _voices)
        {
            if (!v.IsPlaying) continue;
            if (v.Source is { IsDestroyed: true } gone)
            {
                gone.SoundingVoices--;
                v.Source = null;
            }
            // Sounds started this frame have not played yet.
            if (v.StartFrame != frame) v.Time += delta * v.Pitch;
            float length = v.Clip!.Length;
            // Less than half a sample left is the end; float clocks would otherwise hold a voice one frame longer.
            if (v.Time >= length - 0.5f / v.Clip.SampleRate)
            {
                if (v.Loop && length > 0f) v.Time %= length;
                else
                {
                    StopVoice(v);
                    continue;
                }
            }
            Refresh(v);
            _device.Update(v);
        }
    }

    private void Refresh(AudioVoice v)
    {
        AudioSource? source = v.Source;
        AudioMixerGroup master = Mixer.Master;
        if (source is not null)
        {
            v.Position = source.Transform.Position;
            v.Loop = !v.IsOneShot && source.Loop;
        }
        float volume = source is null ? 1f : source.Mute ? 0f : source.Volume;
        float blend = source?.SpatialBlend ?? 0f;
        float attenuation = 1f, pan = 0f;
        AudioListener? listener = Listener;
        if (blend > 0f && listener is not null && source is not null)
        {
            Vector3 offset = v.Position - listener.Transform.Position;
            float distance = offset.Length();
            attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance, source.Rolloff);
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right);
        }
        float spatialGain = 1f + (attenuation - 1f) * blend;
        v.Gain = Math.Clamp(volume * v.VolumeScale * spatialGain * master.Volume, 0f, 1f);
        v.Pan = Math.Clamp(pan * blend, -1f, 1f);
        v.Pitch = Math.Clamp((source?.Pitch ?? 1f) * master.Pitch, 0.01f, 10f);
    }

    /// <summary>The distance gain of a spatial source in [0, 1].</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        minDistance = MathF.Max(minDistance, 1e-3f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return rolloff == AudioRolloff.Linear ? 0f : minDistance / maxDistance;
        return rolloff == AudioRolloff.Linear
            ? 1f - (distance - minDistance) / (maxDistance - minDistance)
            : minDistance / distance;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (AudioVoice v in _voices) StopVoice(v);
        _device.Dispose();
        _device = SilentAudioDevice.Instance;
    }
}
