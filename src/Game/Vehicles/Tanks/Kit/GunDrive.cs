namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The turning law the turret (yaw) and the cannon (pitch) share: the wanted rate falls off inside the braking
/// distance, the rate runs toward it over the acceleration or the deceleration time, and the angle follows the rate
/// at <c>speed</c> degrees a second.
/// </summary>
public static class GunDrive
{
    /// <summary>
    /// One physics step toward <paramref name="delta"/> degrees away. Returns the new turn rate and updates
    /// <paramref name="previousTurnRate"/>.
    /// </summary>
    public static float Step(float delta, float turnRate, ref float previousTurnRate, float speed, float accelerationTime, float decelerationTime, float dt)
    {
        float braking = decelerationTime * MathF.Abs(speed * previousTurnRate);
        float wanted = Math.Clamp(MathF.Abs(delta) / (speed * dt + braking), 0f, 1f) * MathF.Sign(delta);
        float time = MathF.Abs(delta) <= braking ? decelerationTime : accelerationTime;
        float step = time > 0f ? dt / time : float.PositiveInfinity;
        turnRate = MathF.Abs(wanted - turnRate) <= step ? wanted : turnRate + MathF.Sign(wanted - turnRate) * step;
        previousTurnRate = turnRate;
        return turnRate;
    }

    /// <summary>An angle in degrees brought into −180..180.</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
