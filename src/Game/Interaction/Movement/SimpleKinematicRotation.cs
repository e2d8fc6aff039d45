using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Interaction.Movement;

/// <summary>
/// Turns a kinematic body steadily about one of its own axes, each physics step (a fan, a turntable, a windmill).
/// The axis is exactly one of x, y or z; no axis or several turn nothing.
/// </summary>
public sealed class SimpleKinematicRotation : IInteractive<IInteractable>, IFixedUpdateable
{
    internal Rigidbody _rigidbody = null!;

    // Degrees per second.
    internal float _rotateSpeed = 10f;
    internal Axes _rotateAxis = Axes.Y;

    public string Name => "SIMPLE KINEMATIC ROTATION";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void FixedTick()
    {
        Quaternion current = _rigidbody.Rotation;
        float angle = _rotateSpeed * _rigidbody.GameObject.Runtime.Time.DeltaTime * MathUtil.Deg2Rad;
        Vector3 euler = _rotateAxis switch
        {
            Axes.X => new Vector3(angle, 0f, 0f),
            Axes.Y => new Vector3(0f, angle, 0f),
            Axes.Z => new Vector3(0f, 0f, angle),
            _ => Vector3.Zero,
        };
        // Multiplied on the right: the turn is about the body's own axis.
        _rigidbody.MoveRotation(current * Quaternion.EulerRadians(euler.X, euler.Y, euler.Z));
    }
}
