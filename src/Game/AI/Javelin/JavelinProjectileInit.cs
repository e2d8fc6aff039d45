using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>Reads the missile's target and its fallback point into the blackboard and succeeds.</summary>
public sealed class JavelinProjectileInit : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<IAimTarget?> _target = new();
    private Parameter<Vector3> _targetPosition = new();

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<IAimTarget?> Target { get => _target; set => _target = value; }

    public Parameter<Vector3> TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    protected override void OnExecute()
    {
        if (_projectile.Value is { } projectile)
        {
            _target.Value = projectile.AimTarget;
            _targetPosition.Value = projectile.BackupTargetPosition;
        }
        EndAction(true);
    }
}
