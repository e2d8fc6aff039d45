using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Room given up front in Jitter2's own bookkeeping, which has no setting for it. Jitter2 makes each body's contact
/// set and connection list empty and its island's body set small, and grows them the first time the body touches
/// something, and again at each new peak: in a crowd among props that is a few body sets and islands every frame for
/// thousands of frames. A moving body gets room for a handful of contacts from the start instead. The broad
/// phase's pair table doubles when the pairs pass half of it (half a megabyte at a time in a busy scene); it is
/// doubled early, between steps, while the scene is still filling, instead of in the middle of play.
/// </summary>
internal static class JitterHeadroom
{
    /// <summary>Contacts, and bodies touched, a moving body has room for before Jitter2 grows its sets.</summary>
    public const int BodyContacts = 8;

    /// <summary>Bodies an island has room for from the start (a human's ragdoll is about 16).</summary>
    public const int IslandBodies = 17;

    private static readonly FieldInfo PotentialPairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo ResizePairs =
        PotentialPairs.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])!;

    /// <summary>Gives a new moving body's contact set, connections and island room for a few contacts.</summary>
    public static void Reserve(JRigidBody body)
    {
        Contacts(body).EnsureCapacity(BodyContacts);
        Connections(body).EnsureCapacity(BodyContacts);
        if (body.Island is { } island) IslandBodiesOf(island).EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Doubles the broad phase's pair table once its pairs pass three tenths of it, well before Jitter2 itself would
    /// (at half). Jitter2 halves a table whose pairs fall below an eighth of it, so the doubled table holds while they
    /// stay above a quarter of the old one. A table that shrank back to a size it was doubled from early
    /// (<paramref name="grownFrom"/>) is left to Jitter2's own rule, so pairs swinging about the mark never make a
    /// grow-and-shrink cycle.
    /// </summary>
    public static bool GrowPairTableEarly(DynamicTree tree, ref int grownFrom)
    {
        (int slots, int pairs) = tree.HashSetInfo;
        if ((long)pairs * 10 <= (long)slots * 3 || slots == grownFrom) return false;
        // Rare (once per doubling), so plain reflection will do.
        object table = PotentialPairs.GetValue(tree)!;
        ResizePairs.Invoke(table, [slots * 2]);
        grownFrom = slots;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> Connections(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JRigidBody> IslandBodiesOf(Island island);

}
