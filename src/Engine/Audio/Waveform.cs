namespace Tarnwick.Engine.Audio;

/// <summary>The wave shape of a generated tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A hollow, buzzing tone.</summary>
    Square,
    /// <summary>A soft, flute-like tone.</summary>
    Triangle,
    /// <summary>A bright, raspy tone.</summary>
    Sawtooth,
}
