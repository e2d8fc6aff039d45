using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Animation;

/// <summary>
/// Owns the animation of a human's visible skeleton: the animator's parameters and layers, the first-person
/// weapon-animation pieces around a held gun, and the relay of the clips' events with the one-shot callbacks of a
/// pending throw and a pending melee hit.
/// </summary>
public sealed class CharacterAnimator : Component, ICharacterAnimator, ILateUpdate
{
    /// <summary>Layer that poses the hands.</summary>
    public const int HandsLayer = 1;

    /// <summary>Layer of the upper body.</summary>
    public const int UpperBodyLayer = 2;

    /// <summary>Layer of the right hand.</summary>
    public const int RightHandLayer = 3;

    /// <summary>
    /// The float that turns the arms of the hands layer about the shoulders, degrees above level: a raised gun's aim,
    /// or a lowered gun's carry.
    /// </summary>
    public const string ArmsPitchParameter = "ArmsPitch";

    private static readonly int ArmsPitchHash = Engine.Animation.Animator.StringToHash(ArmsPitchParameter);

    /// <inheritdoc />
    public event Action<AnimationEvent>? AnimatorEvent;

    /// <inheritdoc />
    public Animator? Animator { get; set; }

    /// <summary>The weapon-animation core fed with <see cref="CharAnimData"/> each frame.</summary>
    public WeaponAnimationCore? CoreAnimationComponent { get; set; }

    /// <summary>Gun recoil; switched off at creation and switched on by whoever equips a gun.</summary>
    public RecoilAnimation? RecoilAnimation { get; set; }

    private AnimatorOverrideController? _defaultController;

    /// <summary>Aim and move input and lean of this frame; the character facade writes the aim input.</summary>
    public CharacterAnimData CharAnimData;

    /// <summary>The weapon-animation layers found on this object at creation.</summary>
    public BlendingLayer? BlendingLayer { get; private set; }

    /// <inheritdoc cref="BlendingLayer"/>
    public AdsLayer? AdsLayer { get; private set; }

    /// <inheritdoc cref="BlendingLayer"/>
    public LookLayer? LookLayer { get; private set; }

    /// <inheritdoc cref="BlendingLayer"/>
    public LeftHandIKLayer? LeftHandIKLayer { get; private set; }

    private Action? _throwCallback;
    private Action? _startHitCallback;
    private Action? _endHitCallback;
    private bool _aim;
    private bool _throwPending;

    /// <summary>The aiming state as last set by <see cref="Aim"/>.</summary>
    public bool IsAimingSet => _aim;

    /// <summary>True from a successful <see cref="Throw"/> until its "ID_THROW" event has run the callback.</summary>
    public bool IsThrowPending => _throwPending;

    /// <summary>The animator's "IsStraifing" flag.</summary>
    public bool IsStrafing => Animator?.GetBool("IsStraifing") ?? false;

    /// <summary>The controller <see cref="ResetAnimatorController"/> goes back to.</summary>
    public AnimatorOverrideController? DefaultController => _defaultController;

    /// <inheritdoc />
    protected override void Awake()
    {
        CharAnimData = default;
        if (RecoilAnimation is not null) RecoilAnimation.Enabled = false;
        BlendingLayer = GetComponent<BlendingLayer>();
        AdsLayer = GetComponent<AdsLayer>();
        LookLayer = GetComponent<LookLayer>();
        LeftHandIKLayer = GetComponent<LeftHandIKLayer>();
    }

    /// <inheritdoc />
    public void LateUpdate() => CoreAnimationComponent?.SetCharacterData(CharAnimData);

    /// <summary>Sets the controller <see cref="ResetAnimatorController"/> restores.</summary>
    public void InjectAnimator(AnimatorOverrideController controller) => _defaultController = controller;

    /// <summary>Plays <paramref name="controller"/> from its defaults (a titan's attacks).</summary>
    public void OverrideAnimatorController(AnimatorOverrideController controller)
    {
        if (Animator is null) return;
        Animator.Controller = null;
        Animator.Controller = controller;
    }

    /// <summary>Goes back to the default controller.</summary>
    public void ResetAnimatorController()
    {
        if (Animator is not null) Animator.Controller = _defaultController;
    }

    /// <summary>Weight of the hands layer.</summary>
    public void SetHandsLayerWeight(float weight) => Animator?.SetLayerWeight(HandsLayer, weight);

    /// <summary>Weight of the upper-body layer.</summary>
    public void SetUpperBodyLayerWeight(float weight) => Animator?.SetLayerWeight(UpperBodyLayer, weight);

    /// <summary>Weight of the right-hand layer.</summary>
    public void SetRightHandLayerWeigth(float weight) => Animator?.SetLayerWeight(RightHandLayer, weight);

    /// <summary>Writes "Forward" (y) and "Right" (x).</summary>
    public void SetMovementInput(Vector2 input)
    {
        if (Animator is null) return;
        Animator.SetFloat("Forward", input.Y);
        Animator.SetFloat("Right", input.X);
    }

    /// <summary>Writes "ArmsPitch" (degrees above level).</summary>
    public void SetArmsPitch(float degrees) => Animator?.SetFloat(ArmsPitchHash, degrees);

    /// <summary>Writes "Crouch".</summary>
    public void SetCrouchState(bool crouch) => Animator?.SetBool("Crouch", crouch);

    /// <summary>Writes "Strafe".</summary>
    public void SetStrafeState(bool strafe) => Animator?.SetBool("Strafe", strafe);

    /// <summary>Writes "Air".</summary>
    public void SetAirState(bool air) => Animator?.SetBool("Air", air);

    /// <summary>Triggers "Jump".</summary>
    public void Jump() => Animator?.SetTrigger("Jump");

    /// <summary>Triggers "Punch" unless a throw is pending.</summary>
    public void Punch()
    {
        if (!_throwPending) Animator?.SetTrigger("Punch");
    }

    /// <summary>Triggers "Kick" unless a throw is pending.</summary>
    public void Kick()
    {
        if (!_throwPending) Animator?.SetTrigger("Kick");
    }

    /// <summary>Triggers "Hit" and keeps both callbacks for the hit's events, unless a throw is pending.</summary>
    public void Hit(Action? startHitCallback, Action? endHitCallback)
    {
        if (_throwPending) return;
        Animator?.SetTrigger("Hit");
        _startHitCallback = startHitCallback;
        _endHitCallback = endHitCallback;
    }

    /// <summary>Triggers "Throw" and keeps the callback for its "ID_THROW" event, unless a throw is pending.</summary>
    public void Throw(Action? callback)
    {
        if (_throwPending) return;
        Animator?.SetTrigger("Throw");
        _throwCallback = callback;
        _throwPending = true;
    }

    /// <summary>
    /// Drops a throw that can no longer reach its release (the body fell mid-throw): without this the other
    /// actions would stay blocked for good.
    /// </summary>
    internal void CancelPendingThrow()
    {
        if (!_throwPending) return;
        _throwPending = false;
        _throwCallback = null;
        Animator?.ResetTrigger("Throw");
    }

    /// <summary>Kicks the gun's recoil unless a throw is pending.</summary>
    public void Shot()
    {
        if (!_throwPending) RecoilAnimation?.Play();
    }

    /// <summary>Stops the gun's recoil.</summary>
    public void StopShooting() => RecoilAnimation?.Stop();

    /// <summary>Blends aiming down the sights fully in or out.</summary>
    public void Aim(bool aim)
    {
        if (AdsLayer is not null) AdsLayer.Alpha = aim ? 1f : 0f;
        _aim = aim;
    }

    /// <inheritdoc />
    public void PlayState(string stateName, float crossTime, int layer) => Animator?.CrossFade(stateName, crossTime, layer);

    /// <inheritdoc />
    public void TriggerEvent(AnimationEvent animationEvent)
    {
        AnimatorEvent?.Invoke(animationEvent);
        switch (animationEvent.StringParameter)
        {
            case "ID_THROW" when _throwPending:
                Action? onThrow = _throwCallback;
                _throwCallback = null;
                _throwPending = false;
                onThrow?.Invoke();
                break;
            case "ID_START_HIT" when _startHitCallback is not null:
                Action onStart = _startHitCallback;
                _startHitCallback = null;
                onStart();
                break;
            case "ID_END_HIT" when _endHitCallback is not null:
                Action onEnd = _endHitCallback;
                _endHitCallback = null;
                onEnd();
                break;
        }
    }
}
