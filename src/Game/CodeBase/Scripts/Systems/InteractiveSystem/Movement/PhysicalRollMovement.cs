using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Infrastructure.Utilities;
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem.Movement;

/// <summary>
/// Rolls a ball that must touch something to jump: on the ground it pushes with the ground force, in the air with
/// the weaker air force. Its contact relay says whether it touches anything.
/// </summary>
public sealed class PhysicalRollMovement : IInteractive<IInteractable>, IMoveable, IJumpable
{
#pragma warning disable CS0067 // part of the jumping contract; a ball has no jump animation to announce
    public event Action? Jumped;
#pragma warning restore CS0067

    internal Rigidbody _moveableRigidbody = null!;
    internal ForceParameters _moveForceParameters = null!;
    internal ForceParameters _moveInAirForceParameters = null!;
    internal ForceParameters _jumpParameters = null!;
    internal ICollisionEventsProvider _collisionSender = null!;

    public string Name => "ROLL MOVEMENT";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    /// <summary>Pushes along <paramref name="direction"/> with the ground or the air force; <paramref name="local"/> is not used.</summary>
    public void Move(Vector3 direction, bool local)
    {
        ForceParameters push = _collisionSender.IsColliding ? _moveForceParameters : _moveInAirForceParameters;
        _moveableRigidbody.AddForce(direction * push.Force, push.ForceMode);
    }

    /// <summary>Jumps only while touching something.</summary>
    public void Jump()
    {
        if (!_collisionSender.IsColliding) return;
        _moveableRigidbody.AddForce(Vector3.UnitY * _jumpParameters.Force, _jumpParameters.ForceMode);
    }

    /// <summary>Stops the ball's travel; its spin is left alone.</summary>
    public void StopMoving() => _moveableRigidbody.Velocity = Vector3.Zero;

    public void MoveToPoint(Vector3 point) { }

    // A ball is steered by direction only: no controller drives it by stick, changes its jump or restores it.
    public void Move(Vector2 input) => throw new NotSupportedException("A physical roll is steered by direction; use Move(direction, local).");

    public void SetJumpForce(float force) => throw new NotSupportedException("A physical roll's jump force is editor data.");

    public void Restore() => throw new NotSupportedException("A physical roll has nothing to restore.");
}
