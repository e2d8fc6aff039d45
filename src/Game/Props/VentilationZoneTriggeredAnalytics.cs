using Tarnwick.Analytics;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>Reports each collider with a rigid body that enters the ventilation zone.</summary>
public sealed class VentilationZoneTriggeredAnalytics : AttractionEventBase
{
    // Editor data.
    internal TriggerObserver? _triggerObserver;

    protected override void OnEnable()
    {
        if (_triggerObserver is not null) _triggerObserver.TriggerEnter += OnTriggerEnter;
    }

    protected override void OnDisable()
    {
        if (_triggerObserver is not null) _triggerObserver.TriggerEnter -= OnTriggerEnter;
    }

    private void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not null) SendUsed();
    }
}
