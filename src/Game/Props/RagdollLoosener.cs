using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Props;

/// <summary>
/// Knocks a ragdoll human loose before a prop throws it about: its balance lets go and the touched muscle takes a
/// hit that unpins it completely. Titans (world scale x of 2 or more) shrug it off.
/// </summary>
public static class RagdollLoosener
{
    /// <summary>The unpin amount of the hit: far beyond what any muscle resists.</summary>
    public const float UnpinAmount = 1_000_000f;

    /// <summary>A character this large or larger is a titan.</summary>
    public const float TitanScale = 2f;

    /// <summary>The relay of a body that belongs to a human not of titan size; null otherwise.</summary>
    public static MuscleCollisionRelay? LooseRelay(Rigidbody body)
    {
        MuscleCollisionRelay? relay = body.GetComponent<MuscleCollisionRelay>();
        if (relay is null || relay.Puppet is null || relay.LossyScale.X >= TitanScale) return null;
        return relay;
    }

    /// <summary>Unpins the puppet of <paramref name="relay"/> and hits it there; false for a titan or a lone body.</summary>
    public static bool Hit(MuscleCollisionRelay? relay, Vector3 position)
    {
        if (relay is null || relay.Puppet is not { } puppet || relay.LossyScale.X >= TitanScale) return false;
        if (puppet.Behaviours.Count > 0 && puppet.Behaviours[0] is BalanceBehaviour balance) balance.Unpin();
        relay.Hit(UnpinAmount, Vector3.Zero, position);
        return true;
    }

    /// <summary>Loosens the human <paramref name="body"/> belongs to, if any, hit at <paramref name="position"/>.</summary>
    public static bool Hit(Rigidbody body, Vector3 position) => Hit(body.GetComponent<MuscleCollisionRelay>(), position);
}
