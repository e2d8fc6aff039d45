using Tarnwick.AI.Steering;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>
/// A creature's attack. Without a gun mount: one swing, ending when it is over. With one: the mount keeps aiming at
/// the collector's target while the action runs and its guns fire while it points within the allowed angle of it,
/// ending when there is no target with a root; stopping stops the guns and turns the mount forward again.
/// </summary>
public sealed class GenericCharacterAttack : ActionTask<GenericCharacter>
{
    internal Parameter<TargetCollector> _targetCollector = new();
    internal Parameter<float> _cannonAttackMaxAngle = new(5f);

    public override string Summary => "Attack {0}";

    protected override void OnExecute()
    {
        if (Agent.Cannon is null) Agent.Punch();
    }

    protected override void OnUpdate()
    {
        if (Agent.Cannon is { } cannon)
        {
            if (_targetCollector.Value is null || TaskTargets.RootOf(TaskTargets.Target(_targetCollector.Value)) is not { } root)
            {
                EndAction();
                return;
            }
            if (TaskTargets.Target(_targetCollector.Value) is Tarnwick.Aiming.IAimTarget aimTarget) cannon.AimAt(aimTarget);
            else cannon.AimAt(root.Position);
            cannon.ControlShotAll(cannon.MakeAimToTargetAngle() <= _cannonAttackMaxAngle.Value);
            return;
        }
        if (!Agent.IsAttacking) EndAction();
    }

    protected override void OnStop()
    {
        if (Agent.Cannon is not { } cannon) return;
        cannon.ControlShotAll(false);
        cannon.AimForward();
    }
}
