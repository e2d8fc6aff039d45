using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Navigation;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>
/// Walks a creature at the collector's target until the collector has none (the creature itself stands while it
/// attacks), along the navigation mesh where the place has one, straight otherwise.
/// </summary>
public sealed class GenericCharacterChase : ActionTask
{
    private readonly PathSteering _steering = new();
    private NavigationSystem? _navigation;

    internal Parameter<GenericCharacter> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();

    public void Construct(NavigationSystem navigation)
    {
        _navigation = navigation;
        _steering.Prepare(navigation);
    }

    public override string Summary => "Creature chase";

    protected override void OnUpdate()
    {
        ITarget? target = TaskTargets.Target(_targetCollector.Value);
        if (target is null)
        {
            EndAction();
            return;
        }
        if (TaskTargets.RootOf(target) is not { } root || _character.Value is not { } creature) return;
        Vector3 from = TaskTargets.PositionOf(creature);
        Vector3 direction = _navigation?.Mesh is null ? TaskTargets.Direction(from, root.Position) : _steering.Toward(_navigation, from, root.Position, Time.Time);
        creature.Move(direction, false);
    }

    protected override void OnStop()
    {
        _steering.Stop();
        _character.Value?.StopMoving();
    }
}
