using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Control;
using Tarnwick.Utilities;

namespace Tarnwick.Interaction.Movement;

/// <summary>What the rolling balls share: the body they push, the push and the jump, and the moving contract's plumbing.</summary>
public abstract class BallRollMovement : IInteractive<IInteractable>, IMoveable, IJumpable
{
#pragma warning disable CS0067 // part of the jumping contract; a ball has no jump animation to announce
    public event Action? Jumped;
#pragma warning restore CS0067

    internal Rigidbody _moveableRigidbody = null!;
    internal ForceParameters _moveForceParameters = null!;
    internal ForceParameters _jumpParameters = null!;

    public string Name => "ROLL MOVEMENT";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void MoveToPoint(Vector3 point) { }

    public abstract void Move(Vector3 direction, bool local);

    public abstract void Jump();

    public abstract void Move(Vector2 input);

    public abstract void StopMoving();

    public abstract void SetJumpForce(float force);

    public abstract void Restore();

    /// <summary>Pushes the ball with <paramref name="push"/> along <paramref name="direction"/> (its length scales the push).</summary>
    protected void Push(Vector3 direction, ForceParameters push) => _moveableRigidbody.AddForce(direction * push.Force, push.ForceMode);

    protected void JumpUp() => _moveableRigidbody.AddForce(Vector3.UnitY * _jumpParameters.Force, _jumpParameters.ForceMode);
}
