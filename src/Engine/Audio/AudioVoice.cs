using System.Numerics;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// One playing sound of the voice pool: a source's main clip or one of its one-shots. Its state is kept by the
/// engine clock with or without a device, so headless runs report the same. Read it; the audio system writes it.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int index) => Index = index;

    /// <summary>The voice's slot in the pool.</summary>
    public int Index { get; }

    /// <summary>The clip playing, or null for a free voice.</summary>
    public AudioClip? Clip { get; internal set; }

    /// <summary>The source that plays it; null once that source is gone.</summary>
    public AudioSource? Source { get; internal set; }

    /// <summary>True while the voice sounds.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>True for a one-shot, false for a source's main clip.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; internal set; }

    /// <summary>The one-shot's own volume factor.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>The gain sent to the device: source volume × distance attenuation × group volume.</summary>
    public float Gain { get; internal set; }

    /// <summary>The stereo position sent to the device: -1 left, 0 centre, +1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>The playback rate sent to the device: source pitch × group pitch.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Seconds of the clip played so far.</summary>
    public float Time { get; internal set; }

    /// <summary>The order in which voices were started; the lowest is the oldest.</summary>
    public long StartOrder { get; internal set; }

    /// <summary>Where the voice sounds: its source's position, kept after the source is gone.</summary>
    internal Vector3 Position;

    /// <summary>The frame the voice started in (it begins advancing on the next).</summary>
    internal int StartFrame;

    /// <summary>The device's handle for this voice, if any.</summary>
    internal object? Handle;
}
