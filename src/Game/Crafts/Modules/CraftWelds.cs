using Tarnwick.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// The parts of a craft as the welds hold them together: parts placed by the builder or loaded from a record stand
/// side by side in the scene, each on its own object, so a craft is what one part is welded to, directly or through
/// other parts. Ropes, springs and other links do not make a thing part of the craft.
/// </summary>
public static class CraftWelds
{
    /// <summary>
    /// <paramref name="start"/> and every placed thing welded to it, directly or through others, in the order a
    /// breadth-first walk meets them. Welds whose joint is gone (broken or removed) hold nothing together.
    /// </summary>
    public static List<InteractableObject> WeldedTo(InteractableObject start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var found = new List<InteractableObject> { start };
        Jel[] welds = start.Runtime.Scenes.FindObjectsOfType<Jel>();
        var seen = new HashSet<InteractableObject> { start };
        for (int next = 0; next < found.Count; next++)
        {
            InteractableObject part = found[next];
            foreach (Jel weld in welds)
            {
                if (weld.IsDestroyed || weld.GameObject.IsDestroying || weld.Joint is null) continue;
                InteractableObject? a = weld.FirstConnectPoint?.InteractableObject, b = weld.SecondConnectPoint?.InteractableObject;
                InteractableObject? other = ReferenceEquals(a, part) ? b : ReferenceEquals(b, part) ? a : null;
                if (other is null || other.IsDestroyed || !seen.Add(other)) continue;
                found.Add(other);
            }
        }
        return found;
    }

    /// <summary>
    /// The objects of <paramref name="seat"/>'s craft: the placed thing the seat belongs to (the top of its own
    /// hierarchy when it belongs to none) and every part welded to it, each once. The building screen gathers all
    /// its parts under one craft object, so a part is its own placed thing, never the top of the hierarchy it
    /// stands in: a craft standing beside it on the pad is no part of this one.
    /// </summary>
    public static List<GameObject> Roots(Component seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        InteractableObject? owner = seat.GetComponentInParent<InteractableObject>(includeInactive: true);
        var roots = new List<GameObject> { owner?.GameObject ?? seat.Transform.Root.GameObject };
        if (owner is null) return roots;
        foreach (InteractableObject part in WeldedTo(owner))
        {
            if (!roots.Contains(part.GameObject)) roots.Add(part.GameObject);
        }
        return roots;
    }
}
