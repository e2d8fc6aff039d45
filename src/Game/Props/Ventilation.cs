using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Props;

/// <summary>An upward-blowing vent: whatever is over it is lifted, and a human is knocked loose to float up with it.</summary>
public sealed class Ventilation : Component, IFixedUpdate
{
    internal Sensor? _sensor;
    internal float _force = 14f;

    public void FixedUpdate()
    {
        if (_sensor is null) return;
        IReadOnlyList<GameObject> detected = _sensor.DetectedObjects;
        Vector3 at = _sensor.Transform.Position;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            body.AddForce(Vector3.UnitY * _force, ForceMode.Acceleration);
            RagdollLoosener.Hit(body, at);
        }
    }
}
