using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Collisions;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Conditions;

/// <summary>
/// True when the collector's target is closer to the creature than the distance, measured to the surface of the
/// target's bounds (so a truck counts from its side, not its middle), and, with the facing check on, the creature
/// faces it within the facing angle.
/// </summary>
public sealed class GenericCharacterDistanceToTarget : ConditionTask
{
    private ITarget? _measured;
    private CollidersContainer? _container;

    internal Parameter<GenericCharacter> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();
    internal Parameter<float> _distance = new();
    internal Parameter<bool> _facingCheckIsEnabled = new();
    internal Parameter<float> _facingCheckAngle = new(30f);

    public override string Summary => "Creature's target closer than " + _distance;

    protected override bool OnCheck()
    {
        if (_character.Value is not { } creature) return false;
        ITarget? target = TaskTargets.Target(_targetCollector.Value);
        if (TaskTargets.RootOf(target) is not { } root) return false;
        if (!ReferenceEquals(target, _measured))
        {
            _measured = target;
            InteractableObject? thing = root.GetComponentInParent<InteractableObject>();
            // A thing that lists no container of its own (a human) is measured by the first one its parts carry.
            _container = thing is null ? null : thing.CollidersContainers.Count > 0 ? thing.CollidersContainers[0] : thing.GetComponentInChildren<CollidersContainer>();
        }
        Transform from = creature.TargetRoot is { IsDestroyed: false } own ? own : creature.Transform;
        Vector3 point = root.Position;
        if (_container is { IsDestroyed: false } container)
        {
            container.CalculateBounds();
            point = container.Bounds.ClosestPoint(from.Position);
        }
        if (Vector3.Distance(from.Position, point) >= _distance.Value) return false;
        return !_facingCheckIsEnabled.Value || Faces(from, root.Position, _facingCheckAngle.Value);
    }

    /// <summary>Whether <paramref name="from"/> faces <paramref name="point"/> across the ground within <paramref name="angle"/> degrees.</summary>
    public static bool Faces(Transform from, Vector3 point, float angle)
    {
        Vector3 to = point - from.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return true;
        Vector3 forward = from.Forward;
        forward.Y = 0f;
        return Vector3.Angle(forward, to) <= angle;
    }
}
