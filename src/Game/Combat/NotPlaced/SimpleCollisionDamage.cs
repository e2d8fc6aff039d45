using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>A fragile thing: a knock of its own collider faster than the threshold ends its health at once.</summary>
public sealed class SimpleCollisionDamage : Component, ICollisionEnterHandler
{
    internal HealthContainer? _healthContainer;
    internal float _magnitude = 1f;

    public void OnCollisionEnter(Collision collision)
    {
        if (Enabled) Knock(collision.RelativeVelocity.Length());
    }

    /// <summary>Ends the health when <paramref name="relativeSpeed"/> is above the threshold; false when it was not.</summary>
    public bool Knock(float relativeSpeed)
    {
        if (!(relativeSpeed > _magnitude) || _healthContainer is not { IsDestroyed: false } health) return false;
        health.EndHealth();
        return true;
    }
}
