using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>A bare test car: each physics step turns every wheel about its own side axis by the speed.</summary>
public sealed class TestCAr : Component, IFixedUpdate
{
    // Editor data.
    internal readonly List<Rigidbody> _wheels = [];
    internal float _speed = 100f;
    internal ForceMode _forceMode = ForceMode.Force;

    public void FixedUpdate()
    {
        foreach (Rigidbody wheel in _wheels) wheel.AddRelativeTorque(wheel.Transform.Right * _speed * Runtime.Time.DeltaTime, _forceMode);
    }
}
