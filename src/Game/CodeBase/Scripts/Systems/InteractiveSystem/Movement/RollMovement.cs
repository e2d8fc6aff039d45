using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Infrastructure.Utilities;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem.Movement;

/// <summary>
/// Rolls a ball by pushing its body the way it is told to go, and jumps it straight up, in the air as well as on the
/// ground (a jump held in the air keeps pushing).
/// </summary>
public sealed class RollMovement : IInteractive<IInteractable>, IMoveable, IJumpable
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

    /// <summary>Pushes along <paramref name="direction"/> (its length scales the push); <paramref name="local"/> is not used.</summary>
    public void Move(Vector3 direction, bool local)
        => _moveableRigidbody.AddForce(direction * _moveForceParameters.Force, _moveForceParameters.ForceMode);

    public void Jump() => _moveableRigidbody.AddForce(Vector3.UnitY * _jumpParameters.Force, _jumpParameters.ForceMode);

    public void Move(Vector2 input) { }

    public void StopMoving() { }

    public void SetJumpForce(float force) { }

    public void Restore() { }

    public void MoveToPoint(Vector3 point) { }
}
