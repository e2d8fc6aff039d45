using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Props;

/// <summary>
/// A big horseshoe magnet that drags every body in its range toward itself, hard once it is close, and knocks humans
/// loose to do it. Two magnets push each other apart. The pull is not normalised: it grows with the distance inside
/// each band.
/// </summary>
public sealed class BigMagnet : Component, IFixedUpdate
{
    internal Sensor? _sensor;
    internal float _minForce = 2.5f;
    internal float _maxForce = 8f;
    internal float _minRange = 2f;

    /// <summary>The display name; the object keeps its own name.</summary>
    public new string Name => "MAGNET";

    public void FixedUpdate()
    {
        if (_sensor is null) return;
        IReadOnlyList<GameObject> detected = _sensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            body.AddForce(ForceOn(body), ForceMode.Acceleration);
        }
    }

    /// <summary>The acceleration the magnet gives <paramref name="body"/> now (loosening a human on the way).</summary>
    public Vector3 ForceOn(Rigidbody body)
    {
        Vector3 magnet = Transform.Position;
        Vector3 position = body.Position;
        float f = Vector3.Distance(magnet, position) < _minRange ? _maxForce : _minForce;
        if (body.GetComponent<BigMagnet>() is not null) return f * (position - magnet);
        RagdollLoosener.Hit(RagdollLoosener.LooseRelay(body), _sensor?.Transform.Position ?? magnet);
        return f * (magnet - position);
    }
}
