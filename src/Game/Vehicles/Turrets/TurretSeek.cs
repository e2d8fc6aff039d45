using System.Numerics;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Turrets;

/// <summary>Sweeps the turret round from the horizon until it sees a target, which it writes to the blackboard.</summary>
public sealed class TurretSeek : ActionTask
{
    internal Parameter<Turret?> _turret = new();
    internal Parameter<float> _rotationSpeed = new(45f);
    internal Parameter<AimTargetFrame?> _target = new();

    public Parameter<Turret?> TurretParameter { get => _turret; set => _turret = value; }

    public Parameter<float> RotationSpeed { get => _rotationSpeed; set => _rotationSpeed = value; }

    public Parameter<AimTargetFrame?> Target { get => _target; set => _target = value; }

    public override string Summary => "Turret seek";

    protected override void OnExecute() => _turret.Value?.AimAtHorizon();

    protected override void OnUpdate()
    {
        if (_turret.Value is not { } turret) return;
        if (_rotationSpeed.Value > turret.AimHorizontalRotationSpeed) _rotationSpeed.Value = turret.AimHorizontalRotationSpeed;
        turret.AimAtRotatedTargetPosition(Quaternion.AngleAxis(_rotationSpeed.Value * Time.FixedDeltaTime, Vector3.UnitY));
        List<AimTargetFrame> targets = turret.MakeVisibleAndAliveTargetSet();
        if (targets.Count == 0) return;
        _target.Value = targets[0];
        EndAction(true);
    }
}
