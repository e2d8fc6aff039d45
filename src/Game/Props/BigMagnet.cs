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

    /// <summary>
    /// Fills <paramref name="nearest"/> with the loose bodies in reach that the magnet pulls, nearest first (as many
    /// as fit), with their distances; returns how many there are in all. Kinematic bodies, the magnet's own and other
    /// magnets (which it pushes away) are left out.
    /// </summary>
    public int CollectPulled(Rigidbody?[] nearest, float[] distances)
    {
        if (_sensor is null) return 0;
        Vector3 magnet = Transform.Position;
        int total = 0, kept = 0;
        IReadOnlyList<GameObject> detected = _sensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go == GameObject || go.GetComponent<Rigidbody>() is not { IsKinematic: false } body || go.GetComponent<BigMagnet>() is not null) continue;
            total++;
            float d = Vector3.Distance(magnet, body.Position);
            int at = kept;
            while (at > 0 && distances[at - 1] > d) at--;
            if (at >= nearest.Length) continue;
            int last = Math.Min(kept, nearest.Length - 1);
            for (int k = last; k > at; k--)
            {
                nearest[k] = nearest[k - 1];
                distances[k] = distances[k - 1];
            }
            nearest[at] = body;
            distances[at] = d;
            if (kept < nearest.Length) kept++;
        }
        return total;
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
