using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;

namespace Tarnwick.Characters;

/// <summary>
/// Where a human looks: each frame the head and the weapon's pitch follow the look target, straight at it under mind
/// control, else at a point ahead and a little below it.
/// </summary>
internal sealed class CharacterLook
{
    private readonly RagdollCharacterController _character;

    public CharacterLook(RagdollCharacterController character) => _character = character;

    public event Action<IMindController>? MindControllerSet;

    public IMindController? OtherMindController { get; private set; }

    public void Update()
    {
        Transform? target = _character._lookTarget, eyes = _character._eyes;
        if (target is null || target.IsDestroyed || eyes is null) return;
        if (OtherMindController is not null || _character.CanControllMind)
        {
            LookAt(target.Position);
            return;
        }
        Vector3 direction = (target.Position - eyes.Position).Normalized;
        LookAt(eyes.Position + direction * 10f - Vector3.Up * 1.5f);
    }

    public void LookAt(Vector3 point)
    {
        if (_character._eyes is not { } eyes) return;
        Vector3 right = eyes.Right, forward = eyes.Forward;
        Vector3 direction = point - eyes.Position;
        if (right.LengthSquared() >= float.Epsilon) direction = Vector3.ProjectOnPlane(direction, right);
        direction = direction.Normalized;
        float angle = direction == Vector3.Zero ? 0f : Vector3.SignedAngle(forward, direction, right);
        // The angle about the right axis grows as the look goes down; the weapon animation's pitch grows up.
        if (_character._characterAnimator is { } animator)
            animator.CharAnimData.TotalAimInput = new Vector2(0f, -angle);
        if (_character._characterController is { } controller) controller.Input.LookPosition = point;
    }

    public void SetMindController(IMindController? mindController)
    {
        OtherMindController = mindController;
        MindControllerSet?.Invoke(mindController!);
    }
}
