using System.Runtime.CompilerServices;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// The raylib sound device. The device is process-wide, so it is opened on the first use and closed when the last
/// runtime using it is disposed. Each clip becomes one raylib sound (made once); each voice plays an alias of it,
/// so one-shots of one clip overlap.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice
{
    private static readonly Lock DeviceLock = new();
    private static int _users;
    private static bool _failed;

    private readonly ConditionalWeakTable<AudioClip, SoundBox> _sounds = [];
    private readonly List<SoundBox> _loaded = [];
    private bool _disposed;

    private RaylibAudio() { }

    /// <summary>Opens the device; null (logged) when there is no usable sound output.</summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        lock (DeviceLock)
        {
            // A machine without sound output stays without it; asking again only repeats the driver's complaints.
            if (_failed)
            {
                log.Warning("No audio device could be opened; the game runs silent.");
                return null;
            }
            try
            {
                int driverMessages = 0;
                if (_users == 0) driverMessages = OpenDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    _failed = true;
                    log.Warning(driverMessages == 0
                        ? "No audio device could be opened; the game runs silent."
                        : $"No audio device could be opened (the sound driver reported {driverMessages} problems); the game runs silent.");
                    return null;
                }
                _users++;
                return new RaylibAudio();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                _failed = true;
                log.Warning($"The native audio library is unavailable ({e.GetType().Name}); the game runs silent.");
                return null;
            }
        }
    }

    // The driver's and raylib's own lines about a missing device are held back: the caller logs one line for all.
    private static int OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return AlsaErrorCatcher.Catch(Raylib.InitAudioDevice);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Decodes file bytes with raylib's decoders (OGG); false with a reason when it cannot.</summary>
    public static bool TryDecode(byte[] bytes, string extension, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        try
        {
            Wave wave = Raylib.LoadWaveFromMemory(extension, bytes);
            try
            {
                if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0)
                {
                    error = "the data could not be decoded";
                    return false;
                }
                if (wave.Channels is not (1 or 2) || (long)wave.SampleCount * wave.Channels > AudioClip.MaxSamples)
                {
                    error = $"unsupported layout ({wave.Channels} channels, {wave.SampleCount} frames)";
                    return false;
                }
                float* samples = Raylib.LoadWaveSamples(wave);
                try
                {
                    clip = AudioClip.FromSamples(name, new ReadOnlySpan<float>(samples, (int)(wave.SampleCount * wave.Channels)), (int)wave.SampleRate, (int)wave.Channels);
                }
                finally
                {
                    Raylib.UnloadWaveSamples(samples);
                }
                error = "";
                return true;
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "the native audio library is unavailable";
            return false;
        }
    }

    public void Play(AudioVoice voice)
    {
        Stop(voice);
        if (_disposed || voice.Clip is null) return;
        Sound alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        // A voice keeps its box from one sound to the next, so starting a sound makes no garbage.
        if (voice.Handle is SoundBox box) box.Sound = alias;
        else voice.Handle = new SoundBox(alias);
        ((SoundBox)voice.Handle).IsLoaded = true;
        Apply(alias, voice);
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Handle is not SoundBox { IsLoaded: true } box) return;
        box.IsLoaded = false;
        if (_disposed) return;
        Raylib.StopSound(box.Sound);
        Raylib.UnloadSoundAlias(box.Sound);
    }

    public void Update(AudioVoice voice)
    {
        if (_disposed || voice.Handle is not SoundBox { IsLoaded: true } box) return;
        Apply(box.Sound, voice);
        if (voice.Loop && !Raylib.IsSoundPlaying(box.Sound)) Raylib.PlaySound(box.Sound);
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, voice.Gain);
        Raylib.SetSoundPitch(sound, voice.Pitch);
        // raylib reads pan as the left channel's share: 1 is left, 0 is right.
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * voice.Pan);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out SoundBox? box)) return box.Sound;
        ReadOnlySpan<float> samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here, not samples
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        box = new SoundBox(sound);
        _sounds.Add(clip, box);
        _loaded.Add(box);
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (DeviceLock)
        {
            foreach (SoundBox box in _loaded) Raylib.UnloadSound(box.Sound);
            _loaded.Clear();
            if (--_users == 0) Raylib.CloseAudioDevice();
        }
    }

    private sealed class SoundBox(Sound sound)
    {
        public Sound Sound { get; set; } = sound;

        // For a voice's box: whether Sound is a live alias (false once stopped and unloaded).
        public bool IsLoaded { get; set; } = true;
    }
}
