using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Throws a body when it is switched on (a shell case, a piece flying off): a push along its own direction and a
/// random tumble. Both are divided by the time scale, so the throw looks the same in slow motion.
/// </summary>
public sealed class AddForceOnEnable : Component
{
    internal Rigidbody? _rigidbody;
    internal ForceMode _forceMode;
    internal Vector3 _direction = new(0f, 0f, 1f);
    internal float _force = 2500f;
    internal float _rotationForce;

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (_rigidbody is null || _rigidbody.IsDestroyed) return;
        _rigidbody.IsKinematic = false;
        float timeScale = Runtime.Time.TimeScale;
        // A stopped game throws nothing (the division would make the push endless).
        if (timeScale <= 0f) return;
        _rigidbody.AddRelativeForce(_direction * _force / timeScale, _forceMode);
        // Each axis gets -1 or 0, never +1: the tumble always leans one way.
        var axes = new Vector3(Runtime.Random.Range(-1, 1), Runtime.Random.Range(-1, 1), Runtime.Random.Range(-1, 1));
        _rigidbody.AddRelativeTorque(_rotationForce * axes / timeScale, _forceMode);
    }
}
