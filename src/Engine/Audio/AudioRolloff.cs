namespace Tarnwick.Engine.Audio;

/// <summary>How a spatial source fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = minimum distance / distance, as sound does in open air; held at its value at the maximum distance beyond it.</summary>
    Logarithmic,
    /// <summary>Full gain at the minimum distance falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
