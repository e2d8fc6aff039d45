/*
 * Ties a subscription on the trigger observer to this component's enabled state, so that while it
 * is enabled an entering collider is tested for a rigid body and only then passed on to SendUsed.
 */
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.Senders;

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
        // Mirrors OnEnable; without the removal, a component enabled again would report one entry
        // twice.
        if (_triggerObserver is not null) _triggerObserver.TriggerEnter -= OnTriggerEnter;
    }

    private void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not null) SendUsed();
    }
}
