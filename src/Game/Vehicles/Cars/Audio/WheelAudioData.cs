namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>What the bump sound remembers of one wheel: its load at the last step and when it last thumped.</summary>
public struct WheelAudioData
{
    public float LastDownforce;
    public float LastWheelBumpTime;
}
