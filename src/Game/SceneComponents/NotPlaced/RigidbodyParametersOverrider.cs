using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Gives a body its own solver iteration count when switched on (a long chain, a heavy wheel).</summary>
public sealed class RigidbodyParametersOverrider : Component
{
    internal Rigidbody? _targetRigidbody;
    internal int _solverIterationsCount = 6;

    protected override void Awake() => _targetRigidbody ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (_targetRigidbody is not null && !_targetRigidbody.IsDestroyed) _targetRigidbody.SolverIterations = _solverIterationsCount;
    }
}
