/*
 * Turns move and jump requests into values on the puppet controller, and passes the controller's
 * take-off and landing back to the animator. Without a controller, requests do nothing. A jump has
 * two stages: Jump sets the input flag and raises this class's Jumped at once, while the animation
 * waits for the controller's own Jumped event. That second stage reaches the animator only after
 * Subscribe has run with a controller present.
 */
using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters;

/// <summary>A human's walking and jumping, handed to the puppet controller as its input for the next steps.</summary>
internal sealed class CharacterLocomotion
{
    private readonly RagdollCharacterController _character;

    public CharacterLocomotion(RagdollCharacterController character) => _character = character;

    /// <summary>
    /// The controller whose events are held, kept so Unsubscribe detaches from that same one even
    /// if the character's controller has changed since; null means not subscribed.
    /// </summary>
    private PuppetController? _subscribed;

    public event Action? Jumped;

    // The puppet's controller decides when the body leaves and meets the ground; the animator shows the take-off
    // and the air pose from then until the landing.
    public void Subscribe()
    {
        // A repeated call must not add the handlers twice; with no controller yet, nothing is
        // recorded, so a later call can still succeed.
        if (_subscribed is not null || _character._characterController is not { } controller) return;
        _subscribed = controller;
        controller.Jumped += OnTakeOff;
        controller.Landed += OnLanded;
    }

    public void Unsubscribe()
    {
        if (_subscribed is not { } controller) return;
        controller.Jumped -= OnTakeOff;
        controller.Landed -= OnLanded;
        _subscribed = null;
    }

    private void OnTakeOff()
    {
        if (_character.CharacterAnimator is not { IsDestroyed: false } animator) return;
        animator.Jump();
        animator.SetAirState(true);
    }

    private void OnLanded()
    {
        if (_character.CharacterAnimator is { IsDestroyed: false } animator) animator.SetAirState(false);
    }

    public void Move(Vector2 input)
    {
        if (_character._characterController is not { } controller) return;
        var move = new Vector3(input.X, 0f, input.Y);
        if (move.LengthSquared() < 1e-10f)
        {
            controller.Input.Move = Vector3.Zero;
            return;
        }
        Vector3 up = _character.Transform.Up;
        move -= Vector3.Dot(move, up) * up;
        // Only the direction survives: with up at (0, 1, 0), input (0.3, 0) becomes (1, 0, 0).
        // Walking does not slow this overload.
        controller.Input.Move = move.Normalized;
    }

    public void Move(Vector3 direction)
    {
        if (_character._characterController is not { } controller) return;
        controller.Input.Move = direction.Flat.Normalized * (_character.Walking ? 0.5f : 1f);
    }

    public void StopMoving()
    {
        if (_character._characterController is { } controller) controller.Input.Move = Vector3.Zero;
    }

    public void Jump()
    {
        PuppetController? controller = _character._characterController;
        if (!_character.IsBalanced || controller is null || controller.Input.Jump) return;
        // A crouched character spends the request on standing up: no jump flag, no Jumped event,
        // and aiming stays as it was.
        if (controller.Input.Crouch)
        {
            _character.Crouch(false);
            return;
        }
        _character._characterCombat?.Aim(false);
        controller.Input.Jump = true;
        Jumped?.Invoke();
    }

    public void SetJumpForce(float force)
    {
        if (_character._characterController is { } controller) controller.JumpPower = force;
    }
}
