using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;

namespace Tarnwick.AI.Actions;

/// <summary>
/// Runs in a blind panic along the way the root faced when it started, turned 10 degrees to the right, never
/// ending by itself; stopping leaves the mover standing.
/// </summary>
public sealed class PanicFlee : ActionTask
{
    private Vector3 _direction;

    internal Parameter<IMoveable> _moveable = new();
    internal Parameter<IRotateable> _rotateable = new();
    internal Parameter<Transform> _moveableRoot = new();

    public override string Summary => "Panic flee";

    protected override void OnExecute()
    {
        Transform? root = _moveableRoot.Value;
        Vector3 forward = root is { IsDestroyed: false } ? root.Forward : new Vector3(0f, 0f, 1f);
        Vector3 turned = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f));
        _direction = turned.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(turned);
    }

    protected override void OnUpdate()
    {
        if (_moveableRoot.Value is { IsDestroyed: false } root) _rotateable.Value?.RotateTo(root.Position + _direction * 10f);
        _moveable.Value?.Move(_direction, false);
    }

    protected override void OnStop() => _moveable.Value?.Move(Vector3.Zero, false);
}
