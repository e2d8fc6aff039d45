using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The body scraping along something: hard and soft drag loops and the odd scratch.</summary>
public sealed class DragsSound
{
    public AudioSource? HardDragAudioSource;
    public AudioSource? SoftDragAudioSource;
    public float MinSpeed = 2f;
    public float MaxSpeed = 20f;
    public float MinPitch = 0.6f;
    public float MaxPitch = 0.8f;
    public float MinVolume = 0.8f;
    public float MaxVolume = 1f;
    public AudioClip? ScratchAudioClip;
    public float ScratchRandomThreshold = 0.02f;
    public float ScratchMinSpeed = 2f;
    public float ScratchMinInterval = 0.2f;
    public float ScratchMinPitch = 0.7f;
    public float ScratchMaxPitch = 1.1f;
    public float ScratchMinVolume = 0.9f;
    public float ScratchMaxVolume = 1f;
}
