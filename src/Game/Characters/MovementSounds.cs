using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters;

/// <summary>
/// The sounds of a human's body on the move: a footstep at every step of the walk cycle that leads the blend,
/// the crouch and stand sounds and the jump. Every sound is a one-shot, so quick steps overlap.
/// </summary>
public sealed class MovementSounds : Component
{
    public const string StepEventId = "ID_STEP";

    /// <summary>A step counts only from a clip weighing more than this in the blend.</summary>
    public const float StepClipWeight = 0.5f;

    internal IAnimatorEventsProvider? _animatorEventsProvider;
    internal RagdollCharacterController? _characterMovement;
    internal AudioSource? _footstepSoundSource;
    internal AudioClip[] _footstepSounds = [];
    internal AudioClip? _crouchClip;
    internal AudioClip? _standClip;
    internal AudioClip? _jumpClip;

    private IAnimatorEventsProvider? _subscribedProvider;
    private RagdollCharacterController? _subscribedCharacter;

    protected override void OnEnable()
    {
        OnDisable();
        _subscribedProvider = _animatorEventsProvider;
        if (_subscribedProvider is not null) _subscribedProvider.AnimatorEvent += OnAnimatorEvent;
        _subscribedCharacter = _characterMovement;
        if (_subscribedCharacter is not null)
        {
            _subscribedCharacter.CrouchChanged += OnCrouchChanged;
            _subscribedCharacter.Jumped += OnJumped;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedProvider is not null) _subscribedProvider.AnimatorEvent -= OnAnimatorEvent;
        _subscribedProvider = null;
        if (_subscribedCharacter is not null)
        {
            _subscribedCharacter.CrouchChanged -= OnCrouchChanged;
            _subscribedCharacter.Jumped -= OnJumped;
        }
        _subscribedCharacter = null;
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter != StepEventId || animationEvent.ClipWeight <= StepClipWeight) return;
        Play(CharacterSoundPicker.Pick(Runtime, _footstepSounds));
    }

    private void OnCrouchChanged(bool crouching) => Play(crouching ? _crouchClip : _standClip);

    private void OnJumped() => Play(_jumpClip);

    private void Play(AudioClip? clip)
    {
        if (clip is not null && IsAlive(_footstepSoundSource)) _footstepSoundSource.PlayOneShot(clip);
    }
}
