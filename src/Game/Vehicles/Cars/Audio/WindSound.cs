using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The rush of air past a fast car.</summary>
public sealed class WindSound
{
    public AudioSource? WindAudioSource;
    public float MinSpeed = 3f;
    public float MaxSpeed = 30f;
    public float MinPitch = 0.5f;
    public float MaxPitch = 1f;
    public float MaxVolume = 0.5f;
}
