using Jitter2.Collision;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Skips jointed bodies, pairs of colliders told to ignore each other, bodies that detect no collisions, pairs Jitter2
/// would not test (asleep, or nothing moving) and shapes proven apart (see <see cref="CollisionRules.AllowsChangeablePair"/>),
/// asked by Jitter2 for each pair of shapes whose boxes overlap, just before the shapes are tested. Called from
/// Jitter2's worker threads: reads only.
/// </summary>
internal sealed class BroadPhasePairFilter(CollisionRules rules) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => rules.AllowsChangeablePair(proxyA, proxyB);
}
