using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.ActiveRagdoll;

public sealed partial class CharacterActiveRagdoll
{
    /// <summary>Pelvis speed (m/s) at or under which a collapsed body counts as at rest.</summary>
    public const float RestSpeed = 0.5f;

    /// <summary>How far below the resting pelvis a floor must be for the body to get up.</summary>
    public const float LyingFloorReach = 1f;

    /// <summary>True while the stand-up routine runs (waiting to get up, or getting up).</summary>
    public bool IsStandupPending => _standingUp is { IsDone: false };

    private IEnumerator StandupRoutine()
    {
        yield return _standingUpCooldown;
        while (!AtRest()) yield return _waitForCheckStandState;
        while (!CanStandup) yield return null;

        SetState(RagdollState.Standing);
        Standup(LiesOnBack());

        while ((_animator is { IsDestroyed: false } animator && animator.GetCurrentAnimatorStateInfo(0).IsTag(StandingUpTag))
               || (_lightPuppet is { IsDestroyed: false } puppet && puppet.PinWeight < 1f))
            yield return null;

        SetState(RagdollState.Balanced);
        _standingUp = null;
    }

    // At rest: the pelvis hardly moves and a floor lies within reach under it. The ray is cast only for a still body.
    private bool AtRest()
    {
        if (_lightPuppet is not { IsDestroyed: false } puppet || puppet.Muscles.Count == 0) return false;
        if (puppet[PelvisIndex].Rigidbody.Velocity.Length() > RestSpeed) return false;
        puppet.MapTargetsToBodies();
        _layOnGround = _physics.Raycast(puppet[PelvisIndex].Target.Position, -Vector3.UnitY, out _layOnGroundHit, LyingFloorReach, _groundLayerMask, QueryTriggerInteraction.Ignore);
        return _layOnGround;
    }

    // The rig's hips face along their forward axis (the belly) with their up axis toward the head.
    private bool LiesOnBack() =>
        _lightPuppet is { IsDestroyed: false } puppet && puppet.Muscles.Count > 0
        && Vector3.Dot(puppet[PelvisIndex].Target.Forward, Vector3.UnitY) > 0f;

    private void Standup(bool fromBack)
    {
        _ragdollColliders?.IgnoreSelf();
        if (_lightPuppet is { IsDestroyed: false } puppet && puppet.Muscles.Count > 0 && _animator is { IsDestroyed: false } animator)
        {
            puppet.MapTargetsToBodies();
            Transform pelvis = puppet[PelvisIndex].Target;
            Transform root = animator.Transform;
            Vector3 at = pelvis.Position;
            at.Y = _layOnGround ? _layOnGroundHit.Point.Y : at.Y;
            // Up from the back the body rises facing away from its head; up from the front, toward it.
            Vector3 headward = pelvis.Up;
            Vector3 look = fromBack ? -headward : headward;
            look.Y = 0f;
            if (look.LengthSquared() < 1e-6f) look = new Vector3(pelvis.Forward.X, 0f, pelvis.Forward.Z) * (fromBack ? -1f : 1f);
            if (look.LengthSquared() < 1e-6f) look = Vector3.UnitZ;
            root.SetPositionAndRotation(at, Quaternion.LookRotation(Vector3.Normalize(look), Vector3.UnitY));
            _currentUpperBodyPinWeight = _upperBodyPinWeight;
            _currentLowerBodyPinWeight = _lowerBodyPinWeight;
            animator.CrossFade(fromBack ? StandUpBackState : StandUpFrontState, 0.15f, 0);
            animator.SetBool(LyingParameter, false);
        }
        _muscleFading = StartRoutine(FadeInMuscleWeight());
        _pinFading = StartRoutine(FadeInPinWeight());
    }

    private IEnumerator FadeInMuscleWeight()
    {
        yield return null;
        if (_lightPuppet is not { } puppet) yield break;
        puppet.MuscleWeight = 0f;
        while (!puppet.IsDestroyed && puppet.MuscleWeight < 1f)
        {
            puppet.MuscleWeight = MathUtil.MoveTowards(puppet.MuscleWeight, 1f, Time.DeltaTime * _fadeInMuscleWeightSpeed);
            yield return null;
        }
        _muscleFading = null;
    }

    private IEnumerator FadeInPinWeight()
    {
        yield return null;
        if (_lightPuppet is not { } puppet) yield break;
        puppet.PinWeight = 0f;
        while (!puppet.IsDestroyed && puppet.PinWeight < _maxGeneralPinValue)
        {
            puppet.PinWeight = MathUtil.MoveTowards(puppet.PinWeight, 1f, Time.DeltaTime * _fadeInPinWeightSpeed);
            yield return null;
        }
        _pinFading = null;
    }

    private IEnumerator FadeOutMuscleWeight()
    {
        yield return null;
        if (_lightPuppet is not { } puppet) yield break;
        while (!puppet.IsDestroyed && puppet.MuscleWeight > 0f)
        {
            puppet.MuscleWeight = MathUtil.MoveTowards(puppet.MuscleWeight, 0f, Time.DeltaTime * _fadeOutMuscleWeightSpeed);
            yield return null;
        }
    }

    // Nothing starts it; kept beside its twins for templates that fade a body out slowly.
    internal IEnumerator FadeOutPinWeight()
    {
        yield return null;
        if (_lightPuppet is not { } puppet) yield break;
        while (!puppet.IsDestroyed && puppet.PinWeight > 0f)
        {
            puppet.PinWeight = MathUtil.MoveTowards(puppet.PinWeight, 0f, Time.DeltaTime * _fadeOutPinWeightSpeed);
            yield return null;
        }
    }
}
