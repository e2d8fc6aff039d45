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
    // Looping main clips that found no voice, or lost theirs to a sound heard better: they run on the clock unheard
    // and take a voice again as soon as one is free or they are heard clearly better than the quietest.
    private readonly List<AudioSource> _waiting = new(DefaultVoiceCount);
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

    /// <summary>How much louder than the quietest voice a looping clip must be heard to take it from a full pool.</summary>
    public const float LoopStealMargin = 1.25f;

    /// <summary>Looping clips running unheard because every voice plays something heard better; each takes a voice when it can.</summary>
    public int WaitingCount => _waiting.Count;

    // Null when the pool is full of sounds heard at least as well (a looping clip: clearly better). A one-shot or a
    // plain clip then does not start; a looping clip waits for a voice, running on unheard.
    internal AudioVoice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, AudioVoice? reuse, float time = 0f)
    {
        AudioVoice? voice = reuse is { IsPlaying: true } && reuse.Source == source && !reuse.IsOneShot ? reuse : Allocate(source, oneShot, volumeScale);
        if (voice is null)
        {
            if (!oneShot && source.Loop) Wait(source, time);
            return null;
        }
        Unwait(source, oneShot);
        if (voice.IsPlaying)
        {
            if (voice != reuse)
            {
                StolenCount++;
                // A loop that loses its voice plays on unheard and comes back when it can.
                if (!voice.IsOneShot && voice.Loop && voice.Source is { IsDestroyed: false, IsActiveAndEnabled: true } loser) Wait(loser, voice.Time);
            }
            StopVoice(voice);
        }
        voice.Clip = clip;
        voice.Source = source;
        voice.IsOneShot = oneShot;
        voice.Loop = !oneShot && source.Loop;
        voice.VolumeScale = volumeScale;
        voice.Time = time;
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
        Unwait(source, oneShot: false);
        if (source.SoundingVoices == 0) return;
        foreach (AudioVoice v in _voices)
            if (v.Source == source) StopVoice(v);
    }

    // Each source counts its voices as they start and stop: every car's loops ask this every frame, and looking
    // through the whole pool for each was a fair share of what the cars' sound cost. A loop waiting for a voice
    // counts as playing.
    internal static bool IsSounding(AudioSource source) => source.SoundingVoices > 0 || source.WaitsForVoice;

    private void Wait(AudioSource source, float time)
    {
        source.VirtualTime = time;
        if (source.WaitsForVoice) return;
        source.WaitsForVoice = true;
        _waiting.Add(source);
    }

    // A one-shot leaves the source's waiting main clip waiting.
    private void Unwait(AudioSource source, bool oneShot)
    {
        if (oneShot || !source.WaitsForVoice) return;
        source.WaitsForVoice = false;
        _waiting.Remove(source);
    }

    // The waiting loops move on with the clock, and each takes a voice that is free or heard clearly less than it.
    private void ServeWaiting(float delta)
    {
        for (int i = _waiting.Count - 1; i >= 0 && i < _waiting.Count; i--)
        {
            AudioSource source = _waiting[i];
            if (source.IsDestroyed || !source.IsActiveAndEnabled || source.Clip is not { } clip || !source.Loop)
            {
                source.WaitsForVoice = false;
                _waiting.RemoveAt(i);
                continue;
            }
            float length = clip.Length;
            source.VirtualTime = length > 0f ? (source.VirtualTime + delta * source.Pitch * Mixer.Master.Pitch) % length : 0f;
            source.TakeVoice(Start(source, clip, oneShot: false, 1f, null, source.VirtualTime));
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // A full pool gives up the voice heard least; among voices heard alike a one-shot goes first (a looping engine
    // sound outlives a stray click), then the oldest. A new one-shot takes it from a sound heard no better than
    // itself. A looping clip must be heard clearly better: its owner asks again every frame it is silent, and loops
    // of one weight taking voices from one another would each restart from the top every frame, a stutter.
    private AudioVoice? Allocate(AudioSource source, bool oneShot, float volumeScale)
    {
        AudioVoice? quietest = null;
        foreach (AudioVoice v in _voices)
        {
            if (!v.IsPlaying) return v;
            if (quietest is null || HeardLess(v, quietest)) quietest = v;
        }
        float gain = Loudness(source, source.Transform.Position, volumeScale, out _);
        bool louder = oneShot ? gain >= quietest!.Gain : gain > quietest!.Gain * LoopStealMargin;
        return louder ? quietest : null;
    }

    private static bool HeardLess(AudioVoice a, AudioVoice b)
    {
        if (a.Gain != b.Gain) return a.Gain < b.Gain;
        if (a.IsOneShot != b.IsOneShot) return a.IsOneShot;
        return a.StartOrder < b.StartOrder;
    }

    /// <summary>Late in the frame: moves every playing voice on by the frame, ends the finished ones, updates the rest.</summary>
    internal void AdvanceVoices()
    {
        float delta = _runtime.Time.UnscaledDeltaTime;
        int frame = _runtime.Time.FrameCount;
        if (_waiting.Count > 0) ServeWaiting(delta);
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
        if (source is not null)
        {
            v.Position = source.Transform.Position;
            v.Loop = !v.IsOneShot && source.Loop;
        }
        v.Gain = Loudness(source, v.Position, v.VolumeScale, out float pan);
        v.Pan = pan;
        v.Pitch = Math.Clamp((source?.Pitch ?? 1f) * Mixer.Master.Pitch, 0.01f, 10f);
    }

    // The gain a sound of this source at this position is heard with, and its pan.
    private float Loudness(AudioSource? source, Vector3 position, float volumeScale, out float pan)
    {
        float volume = source is null ? 1f : source.Mute ? 0f : source.Volume;
        float blend = source?.SpatialBlend ?? 0f;
        float attenuation = 1f;
        pan = 0f;
        AudioListener? listener = Listener;
        if (blend > 0f && listener is not null && source is not null)
        {
            Vector3 offset = position - listener.Transform.Position;
            float distance = offset.Length();
            attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance, source.Rolloff);
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right);
        }
        float spatialGain = 1f + (attenuation - 1f) * blend;
        pan = Math.Clamp(pan * blend, -1f, 1f);
        return Math.Clamp(volume * volumeScale * spatialGain * Mixer.Master.Volume, 0f, 1f);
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
        foreach (AudioSource source in _waiting) source.WaitsForVoice = false;
        _waiting.Clear();
        _device.Dispose();
        _device = SilentAudioDevice.Instance;
    }
}
