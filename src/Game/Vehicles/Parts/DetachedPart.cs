/*
 * Turns a part into a free rigid body that starts with the motion it had on its vehicle, as the
 * last step of a bumper's or siren's death.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Parts;

/// <summary>A part that comes off its vehicle: it leaves the vehicle's hierarchy as a loose 20 kg body.</summary>
internal static class DetachedPart
{
    public const float Mass = 20f;

    public static Rigidbody DropOff(Component part, AudioSource? detachSource, AudioClip? detachClip)
    {
        Transform t = part.Transform;
        // Looked up before unparenting, since afterwards the vehicle's body is no longer above the
        // part.
        Rigidbody? vehicleBody = part.GetComponentInParent<Rigidbody>();
        t.SetParent(null, worldPositionStays: true);
        Rigidbody body = part.GetComponent<Rigidbody>() ?? part.GameObject.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Velocity at the part's position includes the vehicle's spin; the part's own body is no
        // source.
        if (vehicleBody is { IsDestroyed: false } from && from != body) body.Velocity = from.GetPointVelocity(t.Position);
        if (detachClip is not null) detachSource?.PlayOneShot(detachClip);
        return body;
    }
}
