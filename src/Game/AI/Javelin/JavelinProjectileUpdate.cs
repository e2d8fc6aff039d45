using Tarnwick.Engine.Behaviour;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>Sharpens the missile's turn once, after a delay, for the final approach; a task instance boosts only once.</summary>
public sealed class JavelinProjectileUpdate : ActionTask
{
    private Parameter<JavelinProjectile?> _projectile = new();
    private Parameter<bool> _rotationSpeedBoostIsEnabled = new();
    private Parameter<float> _rotationSpeedBoostDelay = new();
    private Parameter<float> _rotationSpeedBoostScale = new();
    private bool _rotationSpeedBoostIsActive;

    public Parameter<JavelinProjectile?> Projectile { get => _projectile; set => _projectile = value; }

    public Parameter<bool> RotationSpeedBoostIsEnabled { get => _rotationSpeedBoostIsEnabled; set => _rotationSpeedBoostIsEnabled = value; }

    public Parameter<float> RotationSpeedBoostDelay { get => _rotationSpeedBoostDelay; set => _rotationSpeedBoostDelay = value; }

    public Parameter<float> RotationSpeedBoostScale { get => _rotationSpeedBoostScale; set => _rotationSpeedBoostScale = value; }

    protected override void OnUpdate()
    {
        if (!_rotationSpeedBoostIsEnabled.Value || _rotationSpeedBoostIsActive || ElapsedTime < _rotationSpeedBoostDelay.Value) return;
        if (_projectile.Value is not { } projectile) return;
        projectile.RotationSpeed *= _rotationSpeedBoostScale.Value;
        _rotationSpeedBoostIsActive = true;
    }
}
