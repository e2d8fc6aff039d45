using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Physics;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>
/// The soft launch: homing off, gravity on, the missile tossed forward and up with its nose kicked upward. It runs
/// until the graph moves on; then the spin stops, gravity goes off and the missile steers again.
/// </summary>
public sealed class JavelinProjectileLaunch : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<float> _forwardVelocity = new();
    private Parameter<float> _upVelocity = new();
    private Parameter<float> _pitchTorque = new();

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<float> ForwardVelocity { get => _forwardVelocity; set => _forwardVelocity = value; }

    public Parameter<float> UpVelocity { get => _upVelocity; set => _upVelocity = value; }

    public Parameter<float> PitchTorque { get => _pitchTorque; set => _pitchTorque = value; }

    protected override void OnExecute()
    {
        if (_projectile.Value is not { Rigidbody: { IsDestroyed: false } body } projectile) return;
        projectile.VelocityUpdatingIsEnabled = false;
        body.UseGravity = true;
        body.Velocity = projectile.ForwardDirection * _forwardVelocity.Value + Vector3.UnitY * _upVelocity.Value;
        body.AddRelativeTorque(new Vector3(-_pitchTorque.Value, 0f, 0f), ForceMode.VelocityChange);
    }

    protected override void OnStop()
    {
        if (_projectile.Value is not { } projectile) return;
        if (projectile.Rigidbody is { IsDestroyed: false } body)
        {
            body.AngularVelocity = Vector3.Zero;
            body.UseGravity = false;
        }
        projectile.VelocityUpdatingIsEnabled = true;
    }
}
