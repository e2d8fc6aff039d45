using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character.Animation;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Scripts.Systems.AimSystem;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>
/// The facade of a human on the full physics puppet: it relays to the puppet, its balance behaviour, the puppet
/// controller and the character animator, and owns the character-level state that ties them together (stand and
/// move mode, the reaction to falls, crouching, looking and mind control).
/// </summary>
public sealed class RagdollCharacterController : Component, ICharacter, ILookable, ICroucheable, IRestoreable, ITarget, IMindController, IInteractor, IAimTarget, IUpdate
{
    /// <summary>Capsule of a standing human.</summary>
    public static readonly (Vector3 Center, float Height) StandingCapsule = (new Vector3(0f, 0.9f, 0f), 1.8f);

    /// <summary>Capsule of a crouching human.</summary>
    public static readonly (Vector3 Center, float Height) CrouchingCapsule = (new Vector3(0f, 0.6f, 0f), 1.2f);

    /// <summary>Raised after a fall's reaction has run.</summary>
    public event Action? LoseBalance;

    /// <summary>Raised after the body stood up again.</summary>
    public event Action? RegainBalance;

    /// <summary>Raised by every stand-mode change, also when the mode stays the same.</summary>
    public event Action<CharacterStandMode>? StandModeChanged;

    /// <summary>Raised when <see cref="Crouch"/> acts.</summary>
    public event Action<bool>? CrouchChanged;

    /// <inheritdoc />
    public event Action<IMindController>? MindControllerSet;

    public CharacterAnimator? _characterAnimator;
    public Transform? _eyes;
    public Transform? _animatorRoot;
    public Transform? _lookTarget;
    public SkeletonData? _skeletonData;
    public CharacterAppearance? CharacterAppearance { get; set; }
    public PuppetController? _characterController;
    public Rigidbody? _characterRigidbody;
    public CapsuleCollider? _characterCollider;
    public Puppet? _puppet;
    public BalanceBehaviour? _puppetBehaviour;

    /// <summary>Enabled by <see cref="LoseBalanceImmediatly"/> with agony (writhing on the ground).</summary>
    public Component? _agony;

    public bool Walking;
    public bool InteractionBlocked { get; set; }
    public bool GrabbingBlocked { get; set; }
    public bool DrivingBlocked { get; set; }
    public bool CrouchBlocked { get; set; }
    public bool KickBlocked { get; set; }
    public float BaseHeadScale = 1f;
    public bool DrivingDisabled { get; set; }
    public bool KickDisabled { get; set; }

    /// <inheritdoc />
    public List<TargetTag> TargetTags { get; set; } = [];

    /// <inheritdoc />
    public Transform? TargetRoot { get; set; }

    /// <inheritdoc />
    public Transform? TargetAimRoot { get; set; }

    /// <inheritdoc />
    public bool Detectable { get; set; }

    private bool _subscribed;
    private bool _started;

    string IInteractive<IInteractable>.Name => "CHARACTER";

    /// <inheritdoc />
    public IInteractable Interactable { get; private set; } = null!;

    /// <inheritdoc />
    public bool CanControllMind { get; set; }

    /// <inheritdoc />
    public IMindController? OtherMindController { get; private set; }

    public CharacterStandMode CurentCharacterStandMode { get; private set; }
    public CharacterMoveMode CurentCharacterMoveMode { get; private set; }

    public CharacterAnimator? CharacterAnimator => _characterAnimator;
    public SkeletonData? SkeletonData => _skeletonData;
    public Transform? AnimatorRoot => _animatorRoot;
    public Puppet? Puppet => _puppet;
    public BalanceBehaviour? PuppetBehaviour => _puppetBehaviour;
    public PuppetController? CharacterController => _characterController;

    /// <summary>What the head and the aim follow; the player controller and the AI set it.</summary>
    public Transform? LookTarget { get => _lookTarget; set => _lookTarget = value; }

    /// <summary>True exactly while the balance behaviour stands the puppet (not unpinned, not getting up).</summary>
    public bool IsBalanced => _puppetBehaviour is { Enabled: true, BalanceState: BalanceState.Puppet };

    /// <inheritdoc />
    public float MasterPinWeight
    {
        get => _puppet?.PinWeight ?? 0f;
        set { if (_puppet is not null) _puppet.PinWeight = value; }
    }

    /// <inheritdoc />
    public PuppetNormalMode BalanceNormalMode
    {
        get => _puppetBehaviour?.NormalMode switch
        {
            PuppetMode.Kinematic => PuppetNormalMode.Kinematic,
            PuppetMode.Disabled => PuppetNormalMode.Unmapped,
            _ => PuppetNormalMode.Active,
        };
        set
        {
            if (_puppetBehaviour is null) return;
            _puppetBehaviour.NormalMode = value switch
            {
                PuppetNormalMode.Kinematic => PuppetMode.Kinematic,
                PuppetNormalMode.Unmapped => PuppetMode.Disabled,
                _ => PuppetMode.Active,
            };
        }
    }

    /// <inheritdoc />
    public void Init(IInteractable initData) => Interactable = initData;

    /// <inheritdoc />
    public void StopInteract()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_subscribed || _puppetBehaviour is null) return;
        _puppetBehaviour.LostBalance += LoseBalanceReact;
        _puppetBehaviour.RegainedBalance += RegainBalanceReact;
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_subscribed || _puppetBehaviour is null) return;
        _puppetBehaviour.LostBalance -= LoseBalanceReact;
        _puppetBehaviour.RegainedBalance -= RegainBalanceReact;
        _subscribed = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_started) return;
        _started = true;
        ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    /// <summary>Sets the stand mode (layer weights) and the move mode (how the controller turns the body).</summary>
    public void ApplyCharacterSetup(CharacterStandMode stand, CharacterMoveMode move)
    {
        switch (stand)
        {
            case CharacterStandMode.Concentrated:
                _characterAnimator?.Aim(false);
                SetStandMode(stand, upperBody: 0f, blending: 0f, look: 1f);
                break;
            case CharacterStandMode.FullRelax:
                _characterAnimator?.Aim(false);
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
                CurentCharacterMoveMode = CharacterMoveMode.Strafe;
                break;
            case CharacterMoveMode.Directional:
                SetMoveMode(PuppetMoveMode.Directional, lookInCamera: false, smooth: true);
                CurentCharacterMoveMode = CharacterMoveMode.Directional;
                break;
        }
    }

    private void SetStandMode(CharacterStandMode mode, float upperBody, float blending, float look)
    {
        CharacterAnimator? animator = _characterAnimator;
        if (animator is not null)
        {
            if (mode == CharacterStandMode.Combat)
            {
                animator.SetHandsLayerWeight(1f);
                animator.SetRightHandLayerWeigth(0f);
            }
            else
            {
                ApplyHandsLayer();
            }
            animator.SetUpperBodyLayerWeight(upperBody);
            if (animator.BlendingLayer is { } blendingLayer) blendingLayer.Alpha = blending;
            if (animator.LookLayer is { } lookLayer)
            {
                lookLayer.Alpha = look;
                lookLayer.HandsWeight = look;
            }
        }
        CurentCharacterStandMode = mode;
        StandModeChanged?.Invoke(mode);
    }

    // The hands hold nothing until a handling part is attached.
    private void ApplyHandsLayer()
    {
        _characterAnimator?.SetHandsLayerWeight(0f);
        _characterAnimator?.SetRightHandLayerWeigth(0f);
    }

    private void SetMoveMode(PuppetMoveMode mode, bool lookInCamera, bool smooth)
    {
        if (_characterController is null) return;
        _characterController.MoveMode = mode;
        _characterController.ZeroMove();
        _characterController.LookInCameraDirection = lookInCamera;
        _characterController.SmoothRotation = smooth;
    }

    private void LoseBalanceReact()
    {
        if (_puppet is not null)
        {
            _puppet.InternalCollisions = true;
            if (_puppet.Muscles.Count > 0) _puppet.Muscles[0].MuscleDamper = 0f;
        }
        _characterAnimator?.Aim(false);
        // A throw cut short by the fall never reaches its release; what was held has been let go.
        _characterAnimator?.CancelPendingThrow();
        ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        LoseBalance?.Invoke();
    }

    private void RegainBalanceReact()
    {
        if (_puppet is not null)
        {
            _puppet.InternalCollisions = false;
            if (_puppet.Muscles.Count > 0)
            {
                _puppet.Muscles[0].MuscleWeight = 1f;
                _puppet.Muscles[0].MuscleDamper = 1f;
            }
        }
        RegainBalance?.Invoke();
    }

    /// <summary>
    /// Drops the body at once by handing the puppet to its knock-down behaviour (the third behaviour when there are
    /// three or more, else the second); no fall reaction runs and nothing held is let go.
    /// </summary>
    public void LoseBalanceImmediatly(bool agony)
    {
        if (_puppet is null) return;
        IReadOnlyList<PuppetBehaviour> behaviours = _puppet.Behaviours;
        if (behaviours.Count < 2)
        {
            Runtime.Log.Error($"'{GameObject.Name}' has no knock-down behaviour to lose its balance to.");
            return;
        }
        behaviours[behaviours.Count >= 3 ? 2 : 1].Activate();
        if (agony && _agony is not null) _agony.Enabled = true;
    }

    /// <summary>Allows or forbids standing up again.</summary>
    public void ChangeCanStandUp(bool canStandup)
    {
        if (_puppetBehaviour is not null) _puppetBehaviour.CanGetUp = canStandup;
    }

    /// <summary>Unpins the puppet and throws its pelvis upwards.</summary>
    public void LoseBalanceByRagdoll()
    {
        if (_puppetBehaviour is null) return;
        _puppetBehaviour.Unpin();
        Puppet? puppet = _puppetBehaviour.Puppet ?? _puppet;
        if (puppet is null || puppet.Muscles.Count == 0) return;
        Rigidbody body = puppet.Muscles[0].Rigidbody;
        if (body.GetComponent<MuscleCollisionRelay>() is { } relay)
            relay.Hit(15000f, body.Transform.Up * 800f, body.Position);
    }

    /// <summary>Crouches or stands, only while balanced and on the ground.</summary>
    public void Crouch(bool crouch)
    {
        if (!IsBalanced || _characterController is not { OnGround: true }) return;
        (Vector3 center, float height) = crouch ? CrouchingCapsule : StandingCapsule;
        if (_characterCollider is not null)
        {
            _characterCollider.Center = center;
            _characterCollider.Height = height;
        }
        _characterController.Input.Crouch = crouch;
        CrouchChanged?.Invoke(crouch);
    }

    /// <summary>Toggles <see cref="Crouch"/>.</summary>
    public void SwitchCrouch() => Crouch(!(_characterController?.Input.Crouch ?? false));

    /// <inheritdoc />
    public void Update()
    {
        if (_lookTarget is null || _lookTarget.IsDestroyed || _eyes is null) return;
        if (OtherMindController is not null || CanControllMind)
        {
            LookAt(_lookTarget.Position);
            return;
        }
        Vector3 toTarget = _lookTarget.Position - _eyes.Position;
        float distance = toTarget.Length();
        Vector3 direction = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
        LookAt(_eyes.Position + direction * 10f - Vector3.Up * 1.5f);
    }

    /// <summary>Aims the weapon framework's pitch and the controller's look position at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point)
    {
        if (_eyes is null) return;
        Vector3 right = _eyes.Right, forward = _eyes.Forward;
        Vector3 direction = point - _eyes.Position;
        if (right.LengthSquared() >= float.Epsilon) direction = Vector3.ProjectOnPlane(direction, right);
        float length = direction.Length();
        float angle = 0f;
        if (length > 0.00001f)
        {
            direction /= length;
            angle = Vector3.SignedAngle(forward, direction, right);
        }
        if (_characterAnimator is not null)
            _characterAnimator.CharAnimData.TotalAimInput = new Vector2(0f, angle);
        if (_characterController is not null) _characterController.Input.LookPosition = point;
    }

    /// <summary>Does nothing: the look follows <see cref="LookTarget"/>.</summary>
    public void LookInput(Vector2 input)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Restore()
    {
    }

    /// <inheritdoc />
    public void SetMindController(IMindController mindController)
    {
        OtherMindController = mindController;
        MindControllerSet?.Invoke(mindController);
    }

    /// <inheritdoc />
    public void RemoveMindController()
    {
        OtherMindController = null;
        MindControllerSet?.Invoke(null!);
    }

    /// <inheritdoc />
    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetAimRoot is { IsDestroyed: false } root ? root.Position : Transform.Position);

    /// <inheritdoc />
    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(_puppet is null || _puppet.PuppetState == PuppetState.Alive);
}
