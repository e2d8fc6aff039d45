/*
 * Keeps a joint together with the two bodies it joins, so that the joint can be removed later; the
 * bodies are left as they are.
 */
using Tarnwick.Engine.Physics;

namespace Tarnwick.Connections.NotPlaced;

/// <summary>A bare joint between two bodies recorded by a <see cref="InteractiveSystem.Connectable"/>.</summary>
public sealed class PhysicalLink(Rigidbody firstRigidbody, Rigidbody secondRigidbody, ConfigurableJoint joint) : IDestroyable
{
    public Rigidbody FirstRigidbody { get; } = firstRigidbody;

    public Rigidbody SecondRigidbody { get; } = secondRigidbody;

    public ConfigurableJoint Joint { get; } = joint;

    public void DestroySelf()
    {
        if (Joint.IsDestroyed) return;
        // Destroying may take effect later, so the joint is switched off first.
        Joint.Enabled = false;
        Joint.Runtime.Destroy(Joint);
    }
}
