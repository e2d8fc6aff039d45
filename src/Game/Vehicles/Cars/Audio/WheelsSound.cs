using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The tyres: a skid loop on hard ground, a rolling loop off the road and the thump of the suspension.</summary>
public sealed class WheelsSound
{
    public AudioSource? SkidAudioSource;
    public float SkidMinSlip = 2f;
    public float SkidMaxSlip = 7f;
    public float SkidMinPitch = 0.9f;
    public float SkidMaxPitch = 0.8f;
    public float SkidMaxVolume = 0.75f;
    public AudioSource? OffroadAudioSource;
    public float OffroadMinSpeed = 1f;
    public float OffroadMaxSpeed = 20f;
    public float OffroadMinPitch = 0.3f;
    public float OffroadMaxPitch = 2.5f;
    public float OffroadMinVolume = 0.3f;
    public float OffroadMaxVolume = 0.6f;
    public AudioClip? BumpAudioClip;
    public float BumpMinForceDelta = 2000f;
    public float BumpMaxForceDelta = 18000f;
    public float BumpMinVolume = 0.2f;
    public float BumpMaxVolume = 0.6f;
}
