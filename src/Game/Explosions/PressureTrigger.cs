using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// A mine's pressure plate: sets off its placed thing's explosive when a loose body of at least
/// <see cref="_minimumMass"/> kilograms comes into its zone (a foot, a body falling on it, a car over it). The ground
/// and fixed things never set it off. It goes off in the next physics step.
/// </summary>
public sealed class PressureTrigger : Component
{
    // Template data.
    internal Sensor? _sensor;
    internal InteractableObject? _interactable;
    internal float _minimumMass = 1f;

    private ExplosionChain? _chain;

    internal void Construct(ExplosionChain chain) => _chain = chain;

    protected override void OnEnable()
    {
        if (_sensor is not null) _sensor.Detected += OnDetected;
    }

    protected override void OnDisable()
    {
        if (_sensor is not null) _sensor.Detected -= OnDetected;
    }

    private void OnDetected(GameObject go, Sensor sensor)
    {
        if (go.GetComponent<Rigidbody>() is not { IsDestroyed: false, IsKinematic: false } body || body.Mass < _minimumMass) return;
        if (_interactable is not { IsDestroyed: false } thing || !thing.TryGetInteractive(out IExplodeable? explodeable)) return;
        if (_chain is not null) _chain.SetOff(explodeable);
        else explodeable.Explode();
    }
}
