namespace Tarnwick.Engine.Audio;

/// <summary>A mixer group: a volume and a pitch applied to every source that plays through it. Main thread only.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f, _pitch = 1f;

    internal AudioMixerGroup(string name) => Name = name;

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>Gain in [0, 1] multiplied into every voice of the group.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback-rate factor in [0.01, 10] multiplied into every voice of the group.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 10f) : 1f;
    }
}
