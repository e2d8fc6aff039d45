using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.Hits;

/// <summary>
/// The push a blow gives the body it lands on, held to what the blow can do: a fist or foot landing at some speed
/// cannot leave the point it strikes moving faster than that. A push sized to shove a person would otherwise throw
/// a half-kilogram hand or a forearm across the field at tens of metres a second.
/// </summary>
public static class StrikePush
{
    /// <summary>
    /// <paramref name="impulse"/> (N·s, at <paramref name="point"/>) shortened so that it speeds the struck point of
    /// <paramref name="body"/> up by at most <paramref name="maxSpeed"/> m/s; unchanged when the body takes it
    /// within that or <paramref name="maxSpeed"/> is not a finite limit.
    /// </summary>
    public static Vector3 Limit(Rigidbody body, Vector3 impulse, Vector3 point, float maxSpeed)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!float.IsFinite(maxSpeed) || body.IsDestroyed) return impulse;
        float length = impulse.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return impulse;
        float most = body.GetPointMass(point, impulse) * MathF.Max(0f, maxSpeed);
        return length > most ? impulse * (most / length) : impulse;
    }

    /// <summary>
    /// <paramref name="force"/> (N, pushing for one physics step of <paramref name="step"/> seconds) held to the same
    /// limit as <see cref="Limit"/> holds the impulse it gives; unchanged without a step.
    /// </summary>
    public static Vector3 LimitForce(Rigidbody body, Vector3 force, Vector3 point, float maxSpeed, float step)
        => step > 0f ? Limit(body, force * step, point, maxSpeed) / step : force;
}
