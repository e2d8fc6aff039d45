using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>The cruise: steers the missile level toward the target point until the graph moves on.</summary>
public sealed class JavelinProjectileReachHorizontalDistance : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<Vector3> _targetPosition = new();

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<Vector3> TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    protected override void OnUpdate()
    {
        if (_projectile.Value is not { Rigidbody: { IsDestroyed: false } body } projectile) return;
        projectile.SetTargetDirectionOverride(JavelinFlight.Direction(0f, JavelinFlight.YawToward(body.Position, _targetPosition.Value)));
    }

    protected override void OnStop() => _projectile.Value?.ClearTargetDirectionOverride();
}
