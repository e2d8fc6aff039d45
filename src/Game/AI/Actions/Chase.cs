using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Navigation;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.AI.Actions;

/// <summary>
/// Walks the character at the collector's target until the collector has none, along the navigation mesh where
/// the place has one (round what stands between), straight otherwise. A human walks loose and turns where it goes.
/// </summary>
public sealed class Chase : ActionTask
{
    private readonly PathSteering _steering = new();
    private NavigationSystem? _navigation;

    internal Parameter<IMoveable> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();

    public void Construct(NavigationSystem navigation)
    {
        _navigation = navigation;
        _steering.Prepare(navigation);
    }

    public override string Summary => "Chase the target";

    protected override void OnExecute()
    {
        if (_character.Value is ICharacter human) human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    protected override void OnUpdate()
    {
        ITarget? target = TaskTargets.Target(_targetCollector.Value);
        if (target is null)
        {
            EndAction();
            return;
        }
        if (TaskTargets.RootOf(target) is not { } root || _character.Value is not { } mover) return;
        Vector3 from = TaskTargets.PositionOf(mover);
        Vector3 direction = _navigation?.Mesh is null ? TaskTargets.Direction(from, root.Position) : _steering.Toward(_navigation, from, root.Position, Time.Time);
        mover.Move(direction, false);
    }

    protected override void OnStop()
    {
        _steering.Stop();
        _character.Value?.StopMoving();
    }
}
