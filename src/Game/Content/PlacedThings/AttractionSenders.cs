using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Props;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The analytics senders of the attractions: each one's relay beside the moving part, open to every layer, and the
/// sender that reports the attraction's use under its name.
/// </summary>
internal static class AttractionSenders
{
    public const string RotatingHammerName = "rotating_hammer";
    public const string VentilationName = "ventilation";

    /// <summary>On the swinging arm: every collision it begins with a moving body is a use.</summary>
    public static void RotatingHammer(GameObject arm)
    {
        CollisionObserver observer = arm.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = ~0;
        RotatingHammerUsedAnalytics sender = arm.AddComponent<RotatingHammerUsedAnalytics>();
        sender._collisionObserver = observer;
        sender._attractionName = RotatingHammerName;
    }

    /// <summary>On the air column: every moving body that enters it is a use.</summary>
    public static void Ventilation(GameObject zone)
    {
        TriggerObserver observer = zone.AddComponent<TriggerObserver>();
        observer.CollidingLayerMask = ~0;
        VentilationZoneTriggeredAnalytics sender = zone.AddComponent<VentilationZoneTriggeredAnalytics>();
        sender._triggerObserver = observer;
        sender._attractionName = VentilationName;
    }
}
