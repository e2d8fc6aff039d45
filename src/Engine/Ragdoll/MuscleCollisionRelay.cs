using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Sits on every muscle body: passes the body's contacts to its puppet's behaviours and takes hits from game code.
/// </summary>
public sealed class MuscleCollisionRelay : Component, ICollisionEnterHandler
{
    /// <summary>The muscle this body plays (null until a puppet adopts it).</summary>
    public Muscle? Muscle { get; internal set; }

    /// <summary>The owning puppet.</summary>
    public Puppet? Puppet => Muscle?.Puppet;

    /// <summary>True once the muscle was cut off its puppet.</summary>
    public bool IsDisconnected => Muscle?.IsDisconnected ?? true;

    /// <summary>The body's world scale.</summary>
    public Vector3 LossyScale => Transform.LossyScale;

    /// <summary>
    /// Hits this muscle: <paramref name="unpin"/> is how far the hit knocks it loose (0..1 and more: behaviours
    /// spread it to neighbours), <paramref name="force"/> is a force in newtons applied at <paramref name="position"/>
    /// over the next physics step.
    /// A puppet that is not active becomes active first, unless it is switched off (it then keeps its mode).
    /// </summary>
    public void Hit(float unpin, Vector3 force, Vector3 position)
    {
        if (Muscle is not { } m || m.Puppet.IsDestroyed) return;
        m.Puppet.OnMuscleHit(m, unpin, force, position);
    }

    /// <inheritdoc/>
    public void OnCollisionEnter(Collision collision)
    {
        if (Muscle is not { IsDisconnected: false } m || m.Puppet.IsDestroyed) return;
        m.Puppet.OnMuscleCollision(m, collision);
    }
}
