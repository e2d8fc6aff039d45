using System.Numerics;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Steering;

/// <summary>What the tasks read of a target: its root, the direction to it, a thing's own root transform.</summary>
public static class TaskTargets
{
    /// <summary>The collector's nearest target, or none (also when the collector is gone).</summary>
    public static ITarget? Target(TargetCollector? collector) => collector is { IsDestroyed: false } ? collector.NearestObject : null;

    /// <summary>The target's root while it is alive, else null.</summary>
    public static Transform? RootOf(ITarget? target) => target?.TargetRoot is { IsDestroyed: false } root ? root : null;

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, zero when they are 1e-5 m apart or closer.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>Where a mover stands: its target root, else its own object's position.</summary>
    public static Vector3 PositionOf(object mover) => mover switch
    {
        ITarget { TargetRoot: { IsDestroyed: false } root } => root.Position,
        Component c => c.Transform.Position,
        _ => Vector3.Zero,
    };
}
