using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Vehicles.Turrets;

/// <summary>
/// Follows the blackboard's target with the turret and starts a burst whenever the barrel is within the attack
/// angle; switches to the nearest other target when that one is lost, and ends when none is left.
/// </summary>
public sealed class TurretAttack : ActionTask
{
    internal Parameter<Turret?> _turret = new();
    internal Parameter<float> _attackMaxAngle = new(5f);
    internal Parameter<AimTargetFrame?> _target = new();

    public Parameter<Turret?> TurretParameter { get => _turret; set => _turret = value; }

    public Parameter<float> AttackMaxAngle { get => _attackMaxAngle; set => _attackMaxAngle = value; }

    public Parameter<AimTargetFrame?> Target { get => _target; set => _target = value; }

    public override string Summary => "Turret attack";

    protected override void OnExecute()
    {
        if (_turret.Value is not { } turret || _target.Value?.Target is not { } target)
        {
            EndAction(true);
            return;
        }
        turret.AimAt(target.MakePosition().Position);
    }

    protected override void OnUpdate()
    {
        if (_turret.Value is not { } turret)
        {
            EndAction(true);
            return;
        }
        List<AimTargetFrame> targets = turret.MakeVisibleAndAliveTargetSet();
        if (!TurretMath.ContainsTarget(targets, _target.Value?.Target))
            _target.Value = targets.Count > 0 ? targets[0] : null;
        if (_target.Value?.Target is not { } target)
        {
            turret.SetAttackAimTarget(null);
            EndAction(true);
            return;
        }
        turret.AimAt(target.MakePosition().Position);
        turret.SetAttackAimTarget(target);
        if (turret.MakeAimToTargetAngle() <= _attackMaxAngle.Value) turret.TryAttack();
    }
}
