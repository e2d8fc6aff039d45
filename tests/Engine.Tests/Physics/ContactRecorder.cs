/*
 * Turns the physics callbacks on its object into text entries of the form kind:name, kept in order
 * of arrival, which tests count by prefix. Collision entries also update the public fields: the
 * maxima run over the recorder's whole life, while the other Enter values describe the latest
 * collision.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Records every contact and trigger callback its object receives.</summary>
public sealed class ContactRecorder : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<string> Events = [];
    public float MaxEnterImpulse;
    public float MaxImpulse;
    public Vector3 EnterNormal;
    public Vector3 EnterRelativeVelocity;
    public int EnterContactCount;

    /// <summary>
    /// Matches from the start of the entry, so "enter:" does not count "tenter:" entries. A prefix
    /// may include the other object's name.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter:" + collision.Collider.GameObject.Name);
        MaxEnterImpulse = MathF.Max(MaxEnterImpulse, collision.Impulse.Length());
        MaxImpulse = MathF.Max(MaxImpulse, collision.Impulse.Length());
        EnterContactCount = collision.ContactCount;
        // With no contact points there is no normal to read, so the previous one stays.
        if (collision.ContactCount > 0) EnterNormal = collision.GetContact(0).Normal;
        EnterRelativeVelocity = collision.RelativeVelocity;
    }

    public void OnCollisionStay(Collision collision)
    {
        Events.Add("stay:" + collision.Collider.GameObject.Name);
        MaxImpulse = MathF.Max(MaxImpulse, collision.Impulse.Length());
    }

    public void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.Collider.GameObject.Name);

    public void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.GameObject.Name);

    public void OnTriggerStay(Collider other) => Events.Add("tstay:" + other.GameObject.Name);

    public void OnTriggerExit(Collider other) => Events.Add("texit:" + other.GameObject.Name);
}
