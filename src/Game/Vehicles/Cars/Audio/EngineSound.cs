using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>The engine loop: idle and top points, the throttle's boost, the gearing from wheel spin to engine speed.</summary>
public sealed class EngineSound
{
    public AudioSource? AudioSource;
    public float IdleRpm = 600f;
    public float IdlePitch = 0.25f;
    public float IdleVolume = 0.4f;
    public float MaxRpm = 6000f;
    public float MaxPitch = 1.5f;
    public float MaxVolume = 0.6f;
    public float ThrottleRpmBoost = 500f;
    public float ThrottleVolumeBoost = 0.4f;
    public float WheelsToEngineRatio = 16f;
    public int Gears = 5;
    public float GearDownRpm = 2500f;
    public float GearUpRpm = 5000f;
    public float GearUpRpmRate = 5f;
    public float GearDownRpmRate = 6f;
    public float VolumeChangeRateUp = 48f;
    public float VolumeChangeRateDown = 16f;

    /// <summary>
    /// The gear and engine speed for <paramref name="wheelsRpm"/> of the drive wheels: 0 at rest (idle), −1 rolling
    /// back, then each gear spans gear-up minus gear-down rpm of engine speed, the top gear rising on to its limit.
    /// </summary>
    public float GearAndRpm(float wheelsRpm, out int gear)
    {
        float b = wheelsRpm * WheelsToEngineRatio;
        int gears = Math.Max(Gears, 2);
        if (MathF.Abs(wheelsRpm) < 1f)
        {
            gear = 0;
            return MathF.Abs(b) + IdleRpm;
        }
        if (b < 0f)
        {
            gear = -1;
            return MathF.Abs(b) + IdleRpm;
        }
        if (b < GearUpRpm - IdleRpm)
        {
            gear = 1;
            return b + IdleRpm;
        }
        float x = b - (GearUpRpm - IdleRpm);
        float g = GearUpRpm - GearDownRpm;
        if (g <= 0f)
        {
            gear = gears;
            return GearDownRpm + x;
        }
        gear = (int)(x / g) + 2;
        if (gear > gears)
        {
            gear = gears;
            return GearDownRpm + x - g * (gears - 2);
        }
        return GearDownRpm + Math.Clamp(x - g * MathF.Floor(x / g), 0f, g);
    }
}
