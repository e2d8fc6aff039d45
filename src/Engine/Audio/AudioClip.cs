namespace Tarnwick.Engine.Audio;

/// <summary>
/// Sound data: interleaved float samples in [-1, 1] at a sample rate, one or two channels. Clips are immutable and
/// may be shared by any number of sources and runtimes. Build them in code (<see cref="FromSamples"/>,
/// <see cref="Generate"/>, <see cref="Tone"/>, <see cref="Noise"/>) or load them with <see cref="AudioClipLoader"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The most samples a clip may hold (10 minutes of 48 kHz stereo).</summary>
    public const int MaxSamples = 48_000 * 2 * 600;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name (for logs and developer views).</summary>
    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left-right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip over a copy of <paramref name="samples"/> (clamped to [-1, 1]; NaN becomes 0).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be between 1000 and 192000 Hz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        if (samples.Length > MaxSamples) throw new ArgumentException($"A clip holds at most {MaxSamples} samples.", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="signal"/>(t).</summary>
    public static AudioClip Generate(string name, float seconds, int sampleRate, Func<float, float> signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (!(seconds >= 0f) || seconds * sampleRate > MaxSamples) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The length must be positive and fit in a clip.");
        var samples = new float[(int)MathF.Round(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = signal((float)i / sampleRate);
        return FromSamples(name, samples, sampleRate);
    }

    /// <summary>
    /// A mono tone of <paramref name="frequency"/> Hz with a short attack and an exponential decay: beeps, clicks,
    /// engine hums (looped, with <paramref name="decay"/> 0).
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f, float decay = 4f, int sampleRate = 22050)
    {
        const float attack = 0.005f;
        return Generate(name, seconds, sampleRate, t =>
        {
            float phase = t * frequency % 1f;
            float wave = waveform switch
            {
                Waveform.Square => phase < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Waveform.Sawtooth => 2f * phase - 1f,
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            float envelope = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            return wave * envelope * volume;
        });
    }

    /// <summary>A mono burst of seeded white noise with an exponential decay: impacts, sparks, explosions.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, float volume = 0.5f, float decay = 8f, int sampleRate = 22050)
    {
        var random = new Random(seed);
        return Generate(name, seconds, sampleRate, t => ((float)random.NextDouble() * 2f - 1f) * MathF.Exp(-decay * t) * volume);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
