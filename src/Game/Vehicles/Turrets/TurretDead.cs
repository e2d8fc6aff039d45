using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Vehicles.Turrets;

/// <summary>Stops the turret's fire, droops its barrel and lights its smoke; ends once its health is back.</summary>
public sealed class TurretDead : ActionTask
{
    internal Parameter<Turret?> _turret = new();

    public Parameter<Turret?> TurretParameter { get => _turret; set => _turret = value; }

    public override string Summary => "Turret dead";

    protected override void OnExecute()
    {
        if (_turret.Value is not { } turret) return;
        turret.StopAttack();
        turret.AimAtGround();
        turret.EnableSmoke();
    }

    protected override void OnUpdate()
    {
        if (_turret.Value is null || !_turret.Value.IsDead) EndAction(true);
    }
}
