/*
 * Applies a human's stance to its animator, puppet controller, combat part and capsule, all
 * reached through the one character given at construction. Apply sets the stand mode first and the
 * move mode second, while crouching is a separate path with its own conditions. The animator,
 * controller and collider may each be missing; the steps that need them are then skipped.
 * Listeners learn of stand and crouch changes through events raised after the new values are in
 * place.
 */
using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters;

/// <summary>
/// A human's stance: the stand mode (how much of the body the combat and look layers drive), the move mode (how the
/// puppet controller turns the body) and crouching, with the capsule that follows it.
/// </summary>
internal sealed class CharacterStance
{
    private readonly RagdollCharacterController _character;

    public CharacterStance(RagdollCharacterController character) => _character = character;

    public event Action<CharacterStandMode>? StandModeChanged;
    public event Action<bool>? CrouchChanged;

    public CharacterStandMode StandMode { get; private set; }
    public CharacterMoveMode MoveMode { get; private set; }

    /// <summary>
    /// A value that matches no case leaves that half of the stance as it was. Combat does not touch
    /// aiming, while the other two stand modes end it before their layer weights are set.
    /// </summary>
    public void Apply(CharacterStandMode stand, CharacterMoveMode move)
    {
        switch (stand)
        {
            case CharacterStandMode.Concentrated:
                _character._characterCombat?.Aim(false);
                SetStandMode(stand, upperBody: 0f, blending: 0f, look: 1f);
                break;
            case CharacterStandMode.FullRelax:
                _character._characterCombat?.Aim(false);
                SetStandMode(stand, upperBody: 0f, blending: 0f, look: 0f);
                break;
            case CharacterStandMode.Combat:
                SetStandMode(stand, upperBody: 1f, blending: 1f, look: 1f);
                break;
        }
        switch (move)
        {
            case CharacterMoveMode.Strafe:
                SetMoveMode(PuppetMoveMode.Strafe, lookInCamera: true, smooth: false);
                // Recorded here rather than in SetMoveMode, which returns early without a
                // controller, so the property still shows the mode asked for.
                MoveMode = CharacterMoveMode.Strafe;
                break;
            case CharacterMoveMode.Directional:
                SetMoveMode(PuppetMoveMode.Directional, lookInCamera: false, smooth: true);
                MoveMode = CharacterMoveMode.Directional;
                break;
        }
    }

    /// <summary>Crouches or stands, only while balanced and on the ground.</summary>
    public void Crouch(bool crouch)
    {
        PuppetController? controller = _character._characterController;
        // A refused request changes nothing and raises no event, so a caller must not assume the
        // crouch happened.
        if (!_character.IsBalanced || controller is not { OnGround: true }) return;
        (Vector3 center, float height) = crouch ? RagdollCharacterController.CrouchingCapsule : RagdollCharacterController.StandingCapsule;
        if (_character._characterCollider is { } collider)
        {
            collider.Center = center;
            collider.Height = height;
        }
        // This input flag is the only record of crouching kept here; SwitchCrouch reads it back to
        // choose the opposite.
        controller.Input.Crouch = crouch;
        CrouchChanged?.Invoke(crouch);
    }

    /// <summary>
    /// Without a controller this asks for a crouch, which Crouch then refuses.
    /// </summary>
    public void SwitchCrouch() => Crouch(!(_character._characterController?.Input.Crouch ?? false));

    private void SetStandMode(CharacterStandMode mode, float upperBody, float blending, float look)
    {
        CharacterAnimator? animator = _character._characterAnimator;
        if (animator is not null)
        {
            // Combat uses the hands layer whatever is held; in the other modes the held thing
            // decides.
            if (mode == CharacterStandMode.Combat)
            {
                animator.SetHandsLayerWeight(1f);
                animator.SetRightHandLayerWeigth(0f);
            }
            else
            {
                ApplyHandsLayer(animator);
            }
            animator.SetUpperBodyLayerWeight(upperBody);
            if (animator.BlendingLayer is { } blendingLayer) blendingLayer.Alpha = blending;
            if (animator.LookLayer is { } lookLayer)
            {
                lookLayer.Alpha = look;
                lookLayer.HandsWeight = look;
            }
        }
        // Outside the animator check, so a body without an animator still changes mode and
        // notifies. The event is raised even when the mode is the same as before.
        StandMode = mode;
        StandModeChanged?.Invoke(mode);
    }

    // What the hands hold decides their layers: a right-hand-only thing uses the right-hand layer alone.
    private void ApplyHandsLayer(CharacterAnimator animator)
    {
        if (_character._characterHandling?.CurentGrabbable is { } held)
        {
            // Missing parameters count as two-handed: hands 1, right hand 0. A right-hand-only
            // thing gives hands 0, right hand 1.
            bool onlyRightHand = held.GrabbableParameters is { OnlyRightHand: true };
            animator.SetHandsLayerWeight(onlyRightHand ? 0f : 1f);
            animator.SetRightHandLayerWeigth(onlyRightHand ? 1f : 0f);
            return;
        }
        // With no current grabbable, HasGrabbable alone still decides whether the hands layer is
        // on.
        animator.SetHandsLayerWeight(_character.HasGrabbable ? 1f : 0f);
        animator.SetRightHandLayerWeigth(0f);
    }

    private void SetMoveMode(PuppetMoveMode mode, bool lookInCamera, bool smooth)
    {
        PuppetController? controller = _character._characterController;
        if (controller is null) return;
        controller.MoveMode = mode;
        controller.ZeroMove();
        controller.LookInCameraDirection = lookInCamera;
        controller.SmoothRotation = smooth;
    }
}
