/*
 * Plays footsteps from a routine that runs while the component is enabled. Enabling builds the
 * waits and starts the routine, and disabling stops it. Each pass turns the current movement state
 * into a period and its wait, yields, then plays a random clip if the period is above zero.
 */
using System.Collections;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters;

/// <summary>Footsteps at the pace of the feet: one clip per walking, crouching or strafing period, none standing or in the air.</summary>
public sealed class CharacterMovementAudio : Component
{
    internal CharacterMovement? _characterMovement;
    internal float _walkingPeriod = 0.5f;
    internal float _crouchPeriod = 0.7f;
    internal float _strafePeriod = 0.45f;
    internal AudioSource? _footSteps;
    internal AudioClip[] _footStepsClips = [];

    private Routine? _steps;
    private WaitForSeconds? _walkingWait, _crouchWait, _strafeWait;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The waits are built here and reused by the loop, so a period changed while enabled
        // alters the pace only after the next enable.
        _walkingWait = new WaitForSeconds(_walkingPeriod);
        _crouchWait = new WaitForSeconds(_crouchPeriod);
        _strafeWait = new WaitForSeconds(_strafePeriod);
        _steps = StartRoutine(Steps());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopRoutine(_steps);
        _steps = null;
    }

    private IEnumerator Steps()
    {
        while (true)
        {
            (float period, WaitForSeconds? wait) = _characterMovement?.CurentMovementState switch
            {
                MovementState.Straifing => (_strafePeriod, _strafeWait),
                MovementState.Crouching => (_crouchPeriod, _crouchWait),
                MovementState.Walking => (_walkingPeriod, _walkingWait),
                _ => (0f, null),
            };
            // The state is read before the wait and not again after it, so a walking step sounds
            // 0.5 later by default; other states yield null and look again.
            yield return period > 0f ? wait : null;
            if (period > 0f && _footStepsClips.Length > 0) _footSteps?.PlayOneShot(_footStepsClips[Runtime.Random.Range(0, _footStepsClips.Length)]);
        }
    }
}
