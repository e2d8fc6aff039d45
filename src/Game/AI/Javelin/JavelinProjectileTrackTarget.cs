using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Javelin;

/// <summary>
/// Keeps the flight's target point on the locked target while that target still works, so the climb, cruise and
/// dive follow it when it moves; with no lock (or a dead one) the point stays where it was. Never ends by itself.
/// </summary>
public sealed class JavelinProjectileTrackTarget : ActionTask
{
    private Parameter<IAimTarget?> _target = new();
    private Parameter<Vector3> _targetPosition = new();

    public Parameter<IAimTarget?> Target { get => _target; set => _target = value; }

    public Parameter<Vector3> TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    protected override void OnExecute() => Track();

    protected override void OnUpdate() => Track();

    private void Track()
    {
        if (_target.Value is not { } target || !target.MakeStatus().IsFunctional) return;
        _targetPosition.Value = target.MakePosition().Position;
    }
}
