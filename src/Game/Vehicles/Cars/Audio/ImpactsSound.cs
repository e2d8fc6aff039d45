using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The bang of the body hitting something hard or soft.</summary>
public sealed class ImpactsSound
{
    public AudioClip? HardImpactAudioClip;
    public AudioClip? SoftImpactAudioClip;
    public float MinSpeed = 0.1f;
    public float MaxSpeed = 10f;
    public float MinPitch = 0.3f;
    public float MaxPitch = 0.6f;
    public float RandomPitch = 0.2f;
    public float MinVolume = 0.7f;
    public float MaxVolume = 1f;
    public float RandomVolume = 0.2f;
}
