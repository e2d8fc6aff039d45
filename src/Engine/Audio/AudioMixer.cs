namespace Tarnwick.Engine.Audio;

/// <summary>
/// The runtime's mixer: a master group every source plays through, with its exposed parameters "Pitch" and
/// "Volume" (the game ties "Pitch" to the time scale). Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The name of the exposed master pitch parameter.</summary>
    public const string PitchParameter = "Pitch";

    /// <summary>The name of the exposed master volume parameter.</summary>
    public const string VolumeParameter = "Volume";

    /// <summary>The master group.</summary>
    public AudioMixerGroup Master { get; } = new("Master");

    /// <summary>Sets an exposed parameter; false for an unknown name.</summary>
    public bool SetFloat(string name, float value)
    {
        switch (name)
        {
            case PitchParameter: Master.Pitch = value; return true;
            case VolumeParameter: Master.Volume = value; return true;
            default: return false;
        }
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        switch (name)
        {
            case PitchParameter: value = Master.Pitch; return true;
            case VolumeParameter: value = Master.Volume; return true;
            default: value = 0f; return false;
        }
    }
}
