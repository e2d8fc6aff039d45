using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>The dive: steers the missile straight at the target point; the heading stays imposed after it stops.</summary>
public sealed class JavelinProjectileDive : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<Vector3> _targetPosition = new();

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<Vector3> TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    protected override void OnUpdate()
    {
        if (_projectile.Value is not { Rigidbody: { IsDestroyed: false } body } projectile) return;
        Vector3 to = _targetPosition.Value - body.Position;
        float length = to.Length();
        projectile.SetTargetDirectionOverride(length > 1e-5f ? to / length : Vector3.Zero);
    }
}
