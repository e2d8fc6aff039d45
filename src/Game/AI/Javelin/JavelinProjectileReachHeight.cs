using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>The climb: steers the missile up at the pitch angle, turned toward the target point, until the graph moves on.</summary>
public sealed class JavelinProjectileReachHeight : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<Vector3> _targetPosition = new();
    private Parameter<float> _pitchAngle = new();

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<Vector3> TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    public Parameter<float> PitchAngle { get => _pitchAngle; set => _pitchAngle = value; }

    protected override void OnUpdate()
    {
        if (_projectile.Value is not { Rigidbody: { IsDestroyed: false } body } projectile) return;
        float pitch = MathF.Min(90f, MathF.Max(-90f, _pitchAngle.Value));
        projectile.SetTargetDirectionOverride(JavelinFlight.Direction(pitch, JavelinFlight.YawToward(body.Position, _targetPosition.Value)));
    }

    protected override void OnStop() => _projectile.Value?.ClearTargetDirectionOverride();
}
