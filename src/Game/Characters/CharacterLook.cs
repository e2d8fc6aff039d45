using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// Where a human looks: each frame the head and the weapon's pitch follow the look target, straight at it under mind
/// control, else at a point ahead and a little below it. The arms holding a raised gun turn with the look's pitch,
/// so the barrel points where the look goes; a gun held lowered is carried muzzle down before the body.
/// </summary>
internal sealed class CharacterLook
{
    /// <summary>How far below level a lowered gun is carried, degrees.</summary>
    public const float LoweredGunPitch = -55f;

    /// <summary>How fast the arms turn to a new pitch, degrees a second (a raise takes about a sixth of a second).</summary>
    public const float ArmsTurnSpeed = 360f;

    private readonly RagdollCharacterController _character;
    private float _lookPitch;
    private float _armsPitch;

    public CharacterLook(RagdollCharacterController character) => _character = character;

    public event Action<IMindController>? MindControllerSet;

    public IMindController? OtherMindController { get; private set; }

    public void Update()
    {
        Look();
        TurnArms();
    }

    private void Look()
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

    // Raised, the gun follows the look; lowered, it is carried; anything else is held level before the body. Written
    // only while the arms turn, so a body at rest writes nothing.
    private void TurnArms()
    {
        if (_character._characterAnimator is not { } animator) return;
        IShootable? gun = _character.CurentShootable;
        float goal = gun is null ? 0f : _character.CurentCharacterStandMode == CharacterStandMode.Combat ? _lookPitch : LoweredGunPitch;
        if (goal == _armsPitch) return;
        _armsPitch = MathUtil.MoveTowards(_armsPitch, goal, ArmsTurnSpeed * _character.Runtime.Time.DeltaTime);
        animator.SetArmsPitch(_armsPitch);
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
        _lookPitch = float.IsFinite(angle) ? Math.Clamp(-angle, -80f, 80f) : 0f;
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
