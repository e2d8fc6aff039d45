using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The turbo's whistle and blow-off, and the transmission's whine.</summary>
public sealed class EngineExtrasSound
{
    public AudioSource? TurboAudioSource;
    public float TurboMinRpm = 3500f;
    public float TurboMaxRpm = 5500f;
    public float TurboMinPitch = 0.8f;
    public float TurboMaxPitch = 1.5f;
    public float TurboMaxVolume = 1f;
    public bool TurboRequiresThrottle = true;
    public AudioClip? TurboDumpClip;
    public float TurboDumpMinRpm = 5000f;
    public float TurboDumpMinInterval = 2f;
    public float TurboDumpMinThrottleTime = 0.3f;
    public float TurboDumpVolume = 0.5f;
    public AudioSource? TransmissionAudioSource;
    public float TransmissionMaxRatio = 0.9f;
    public float TransmissionMinPitch = 0.2f;
    public float TransmissionMaxPitch = 1.1f;
    public float TransmissionMinVolume = 0.1f;
    public float TransmissionMaxVolume = 0.2f;
}
