using System.Collections;
using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Character.Animation;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.CodeBase.Scripts.Systems.AimSystem;
using Tarnwick.CodeBase.Scripts.Systems.GrabSystem;
using Tarnwick.CodeBase.Scripts.Systems.HealthSystem;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>
/// The facade of a human on the full physics puppet: it relays to the puppet, its balance behaviour, the puppet
/// controller, the character animator, the combat, handling and seat parts and the health, and owns the
/// character-level state that ties them together (stand and move mode, the reaction to falls, crouching, the end
/// of health, looking and mind control). Most actions are ignored while the body is not balanced.
/// </summary>
public sealed class RagdollCharacterController : Component, ICharacter, IAimTarget, IUpdate
{
    /// <summary>Capsule of a standing human.</summary>
    public static readonly (Vector3 Center, float Height) StandingCapsule = (new Vector3(0f, 0.9f, 0f), 1.8f);

    /// <summary>Capsule of a crouching human.</summary>
    public static readonly (Vector3 Center, float Height) CrouchingCapsule = (new Vector3(0f, 0.6f, 0f), 1.2f);

    /// <summary>Push of a knock-out along its direction, once the body is physical again.</summary>
    public const float KnockOutImpulse = 10f;

    public event Action<IHealth>? HealthEnded;
    // Health changes are reported by the health container itself; the facade never raises this.
    public event Action<int>? HealthChanged { add { } remove { } }
    public event Action? LoseBalance;
    public event Action? RegainBalance;
    public event Action<GrabData>? Grabbed;
    public event Action<GrabData>? Ungrabbed;
    public event Action<IShooter, IShootable>? Shoted;
    // Melee swings are reported by the combat part; the facade never raises this.
    public event Action<IHitter, IHittable>? Hitted { add { } remove { } }
    public event Action<IAimer, IAimable?, bool>? Aimed;
    public event Action? AimBreaked { add { } remove { } }
    public event Action<CharacterStandMode>? StandModeChanged;
    public event Action<bool>? CrouchChanged;
    public event Action? Jumped;
    public event Action<IMindController>? MindControllerSet;

    internal CharacterAnimator? _characterAnimator;
    internal Transform? _eyes;
    internal Transform? _animatorRoot;
    internal Transform? _lookTarget;
    internal SkeletonData? _skeletonData;

    /// <summary>Enabled by <see cref="LoseBalanceImmediatly"/> with agony (writhing on the ground).</summary>
    internal Component? _agony;

    public CharacterAppearance? CharacterAppearance { get; set; }
    internal HealthContainer? _characterHealth;
    internal ICharacterHandling? _characterHandling;
    internal ICharacterCombat? _characterCombat;
    internal CharacterInteraction? _characterInteraction;
    internal PuppetController? _characterController;
    internal Rigidbody? _characterRigidbody;
    internal CapsuleCollider? _characterCollider;
    internal Puppet? _puppet;
    internal BalanceBehaviour? _puppetBehaviour;
    internal BipedIK? _fullBodyIK;

    /// <summary>Halves the move of <see cref="Move(Vector3, bool)"/>.</summary>
    public bool Walking;
    public bool InteractionBlocked { get; set; }
    public bool GrabbingBlocked { get; set; }
    public bool DrivingBlocked { get; set; }
    public bool CrouchBlocked { get; set; }
    public bool KickBlocked { get; set; }
    public float BaseHeadScale = 1f;
    public bool DrivingDisabled { get; set; }
    public bool KickDisabled { get; set; }

    // Camera set-ups; the character's template says what each one follows.
    public ObserveSetup TPPCombatCameraSetup { get; set; } = new() { Offset = new Vector3(0.55f, 0.1f, -1.9f), FovOverrideEnabled = true, FovOverrideValue = 55f };
    public ObserveSetup TPPLoseBalanceCameraSetup { get; set; } = new() { Offset = new Vector3(0f, 1.2f, -5f), Duration = 0.6f };
    public ObserveSetup FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP, Duration = 0.2f, FovOverrideEnabled = true, FovOverrideValue = 70f };
    public ObserveSetup TPPSetup { get; set; } = new() { Offset = new Vector3(0.35f, 0.35f, -3.4f), Duration = 0.35f };

    /// <inheritdoc />
    public List<TargetTag> TargetTags { get; set; } = [];

    /// <inheritdoc />
    public Transform? TargetRoot { get; set; }

    /// <inheritdoc />
    public Transform? TargetAimRoot { get; set; }

    /// <inheritdoc />
    public bool Detectable { get; set; }

    /// <inheritdoc />
    public bool CanControllMind { get; set; }

    /// <inheritdoc />
    public IMindController? OtherMindController { get; private set; }

    /// <inheritdoc />
    public IInteractable Interactable { get; private set; } = null!;

    public CharacterStandMode CurentCharacterStandMode { get; private set; }
    public CharacterMoveMode CurentCharacterMoveMode { get; private set; }

    private bool _subscribed;
    private bool _started;

    string IInteractive<IInteractable>.Name => "CHARACTER";

    RagdollCharacterController ICharacter.RagdollCharacterController => this;

    public CharacterAnimator? CharacterAnimator => _characterAnimator;
    public SkeletonData? SkeletonData => _skeletonData;
    public Transform? AnimatorRoot => _animatorRoot;
    public Puppet? Puppet => _puppet;
    public BalanceBehaviour? PuppetBehaviour => _puppetBehaviour;
    public PuppetController? CharacterController => _characterController;
    public BipedIK? FullBodyIK => _fullBodyIK;

    /// <summary>What the head and the aim follow; the player controller and the AI set it.</summary>
    public Transform? LookTarget { get => _lookTarget; set => _lookTarget = value; }

    /// <summary>True exactly while the balance behaviour stands the puppet (not unpinned, not getting up).</summary>
    public bool IsBalanced => _puppetBehaviour is { Enabled: true, BalanceState: BalanceState.Puppet };

    public bool IsHealthEnded => _characterHealth is { IsHealthEnded: true };

    public IGrabbable? CurentGrabbable => _characterHandling?.CurentGrabbable;
    public bool HasGrabbable => _characterHandling?.HasGrabbable ?? false;
    public IShootable? CurentShootable => _characterCombat?.CurentShootable;
    public IHittable? CurentHittable => _characterCombat?.CurentHittable;
    public IAimable? CurentAimable => _characterCombat?.CurentAimable;
    public bool IsAiming => _characterCombat?.IsAiming ?? false;

    public bool ShotFromPlayer
    {
        get => _characterCombat?.ShotFromPlayer ?? false;
        set { if (_characterCombat is not null) _characterCombat.ShotFromPlayer = value; }
    }

    public IVehicle? CurrentVehicle => _characterInteraction?.CurrentVehicle;
    public Rigidbody? Driver => _characterInteraction?.Driver;

    /// <summary>
    /// The physics puppet's master pin weight, 0..1: how hard the body follows its animation. Ropes loosen it; the
    /// body stands up again to the same weight after a fall.
    /// </summary>
    public float MasterPinWeight
    {
        get => _puppet?.PinWeight ?? 0f;
        set
        {
            if (_puppet is not null) _puppet.PinWeight = value;
            if (_puppetBehaviour is not null) _puppetBehaviour.StandingPinWeight = value;
        }
    }

    /// <summary>The puppet balance behaviour's normal mode.</summary>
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
    public void StopInteract() => _characterHandling?.Ungrab();

    /// <inheritdoc />
    public void Dispose() => _characterHandling?.Ungrab();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_subscribed) return;
        if (_characterHealth is not null) _characterHealth.OnHealthEnded += OnHealthEnded;
        if (_characterHandling is not null)
        {
            _characterHandling.Grabbed += OnGrabbed;
            _characterHandling.Ungrabbed += OnUngrabbed;
        }
        if (_characterCombat is not null)
        {
            _characterCombat.Shoted += OnShoted;
            _characterCombat.Aimed += OnAimed;
        }
        if (_puppetBehaviour is not null)
        {
            _puppetBehaviour.LostBalance += LoseBalanceReact;
            _puppetBehaviour.RegainedBalance += RegainBalanceReact;
        }
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_subscribed) return;
        if (_characterHealth is not null) _characterHealth.OnHealthEnded -= OnHealthEnded;
        if (_characterHandling is not null)
        {
            _characterHandling.Grabbed -= OnGrabbed;
            _characterHandling.Ungrabbed -= OnUngrabbed;
        }
        if (_characterCombat is not null)
        {
            _characterCombat.Shoted -= OnShoted;
            _characterCombat.Aimed -= OnAimed;
        }
        if (_puppetBehaviour is not null)
        {
            _puppetBehaviour.LostBalance -= LoseBalanceReact;
            _puppetBehaviour.RegainedBalance -= RegainBalanceReact;
        }
        _subscribed = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_started) return;
        _started = true;
        ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    private void OnGrabbed(GrabData data) => Grabbed?.Invoke(data);

    private void OnUngrabbed(GrabData data) => Ungrabbed?.Invoke(data);

    private void OnShoted(IShooter shooter, IShootable shootable) => Shoted?.Invoke(shooter, shootable);

    private void OnAimed(IAimer aimer, IAimable? aimable, bool aim) => Aimed?.Invoke(aimer, aimable, aim);

    /// <summary>Sets the stand mode (layer weights) and the move mode (how the controller turns the body).</summary>
    public void ApplyCharacterSetup(CharacterStandMode stand, CharacterMoveMode move)
    {
        switch (stand)
        {
            case CharacterStandMode.Concentrated:
                _characterCombat?.Aim(false);
                SetStandMode(stand, upperBody: 0f, blending: 0f, look: 1f);
                break;
            case CharacterStandMode.FullRelax:
                _characterCombat?.Aim(false);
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
        CurentCharacterStandMode = mode;
        StandModeChanged?.Invoke(mode);
    }

    // What the hands hold decides their layers: a right-hand-only thing uses the right-hand layer alone.
    private void ApplyHandsLayer(CharacterAnimator animator)
    {
        if (_characterHandling?.CurentGrabbable is { } held)
        {
            bool onlyRightHand = held.GrabbableParameters is { OnlyRightHand: true };
            animator.SetHandsLayerWeight(onlyRightHand ? 0f : 1f);
            animator.SetRightHandLayerWeigth(onlyRightHand ? 1f : 0f);
            return;
        }
        animator.SetHandsLayerWeight(HasGrabbable ? 1f : 0f);
        animator.SetRightHandLayerWeigth(0f);
    }

    private void SetMoveMode(PuppetMoveMode mode, bool lookInCamera, bool smooth)
    {
        if (_characterController is null) return;
        _characterController.MoveMode = mode;
        _characterController.ZeroMove();
        _characterController.LookInCameraDirection = lookInCamera;
        _characterController.SmoothRotation = smooth;
    }

    // The balance behaviour raises this while its state still reads Puppet when the fall starts from standing, so
    // the guarded Ungrab below still lets go of what is held; a fall during a stand-up lets go of nothing.
    private void LoseBalanceReact()
    {
        if (_puppet is not null)
        {
            _puppet.InternalCollisions = true;
            if (_puppet.Muscles.Count > 0) _puppet.Muscles[0].MuscleDamper = 0f;
        }
        _characterCombat?.Aim(false);
        Ungrab();
        // A throw cut short by the fall never reaches its release.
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

    /// <summary>Kills the character: no more grabbing, the health taken away, the puppet limp for good.</summary>
    public void EndHealth()
    {
        GrabbingBlocked = true;
        _characterHealth?.DecreaseHealthCount(10000);
        _puppet?.Kill();
    }

    // Whatever took the health: the body stops counting as a live target, driver or kicker.
    private void OnHealthEnded(HealthContainer container, float amount)
    {
        if (_characterRigidbody is not null)
        {
            _characterRigidbody.DetectCollisions = false;
            _characterRigidbody.IsKinematic = true;
        }
        if (_characterAnimator?.CoreAnimationComponent is { } core) core.Enabled = false;
        Detectable = false;
        DrivingDisabled = true;
        KickDisabled = true;
        HealthEnded?.Invoke(this);
    }

    /// <inheritdoc />
    public void Update()
    {
        if (_lookTarget is null || _lookTarget.IsDestroyed || _eyes is null) return;
        if (OtherMindController is not null || CanControllMind)
        {
            LookAt(_lookTarget.Position);
            return;
        }
        Vector3 direction = (_lookTarget.Position - _eyes.Position).Normalized;
        LookAt(_eyes.Position + direction * 10f - Vector3.Up * 1.5f);
    }

    /// <summary>Aims the weapon framework's pitch and the controller's look position at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point)
    {
        if (_eyes is null) return;
        Vector3 right = _eyes.Right, forward = _eyes.Forward;
        Vector3 direction = point - _eyes.Position;
        if (right.LengthSquared() >= float.Epsilon) direction = Vector3.ProjectOnPlane(direction, right);
        direction = direction.Normalized;
        float angle = direction == Vector3.Zero ? 0f : Vector3.SignedAngle(forward, direction, right);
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
        => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(!IsHealthEnded);

    // ---- Actions: most of them are ignored while the body is not balanced. ----

    /// <summary>Walks along a stick: its x is world x, its y world z; only the direction counts.</summary>
    public void Move(Vector2 input)
    {
        if (_characterController is null) return;
        var move = new Vector3(input.X, 0f, input.Y);
        if (move.LengthSquared() < 1e-10f)
        {
            _characterController.Input.Move = Vector3.Zero;
            return;
        }
        Vector3 up = Transform.Up;
        move -= Vector3.Dot(move, up) * up;
        _characterController.Input.Move = move.Normalized;
    }

    /// <summary>Walks along a world direction flattened to the ground; <paramref name="local"/> is not used.</summary>
    public void Move(Vector3 direction, bool local)
    {
        if (_characterController is null) return;
        _characterController.Input.Move = direction.Flat.Normalized * (Walking ? 0.5f : 1f);
    }

    public void StopMoving()
    {
        if (_characterController is not null) _characterController.Input.Move = Vector3.Zero;
    }

    /// <summary>Stands up when crouched; otherwise asks the controller for a jump on its next grounded step.</summary>
    public void Jump()
    {
        if (!IsBalanced || _characterController is null || _characterController.Input.Jump) return;
        if (_characterController.Input.Crouch)
        {
            Crouch(false);
            return;
        }
        _characterCombat?.Aim(false);
        _characterController.Input.Jump = true;
        Jumped?.Invoke();
    }

    public void SetJumpForce(float force)
    {
        if (_characterController is not null) _characterController.JumpPower = force;
    }

    public void Punch()
    {
        if (IsBalanced) _characterCombat?.Punch();
    }

    public void Kick()
    {
        if (IsBalanced) _characterCombat?.Kick();
    }

    public void Hit()
    {
        if (IsBalanced) _characterCombat?.Hit();
    }

    public void Shot()
    {
        if (IsBalanced) _characterCombat?.Shot();
    }

    /// <summary>Accepted and ignored: a human fires where its gun points.</summary>
    public void Shot(Vector3 point)
    {
    }

    public void StopShooting() => _characterCombat?.StopShooting();

    public void Aim(bool aim) => _characterCombat?.Aim(aim);

    public void Grab()
    {
        if (IsBalanced) _characterHandling?.Grab();
    }

    public void Grab(IGrabbable grabbable)
    {
        if (IsBalanced) _characterHandling?.Grab(grabbable);
    }

    /// <summary>Stops shooting and lets go of what is held, only while balanced.</summary>
    public void Ungrab()
    {
        if (!IsBalanced) return;
        _characterCombat?.StopShooting();
        _characterHandling?.Ungrab();
    }

    /// <summary>Turns to the camera, stops aiming and shooting, then throws what is held.</summary>
    public void Throw(Action? afterThrowAction)
    {
        if (!IsBalanced) return;
        ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        _characterCombat?.Aim(false);
        _characterCombat?.StopShooting();
        _characterHandling?.Throw(afterThrowAction);
    }

    /// <summary>Stops, stands, relaxes, stops aiming and shooting, and sits in the vehicle's seat.</summary>
    public void Drive(DriverDriveArgs args)
    {
        if (!IsBalanced) return;
        StopMoving();
        Crouch(false);
        ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        _characterCombat?.Aim(false);
        _characterCombat?.StopShooting();
        _characterInteraction?.Drive(args);
    }

    /// <summary>Leaves the seat of the vehicle the character sits in, as the request says.</summary>
    public void StopDrive(DriverStopDriveArgs args)
    {
        args.Vehicle = _characterInteraction?.CurrentVehicle;
        _characterInteraction?.StopDrive(args);
    }

    /// <summary>Unpins at once and pushes the pelvis along <paramref name="direction"/> once it is physical again.</summary>
    public void KnockOut(IVehicle? vehicle, Vector3 direction)
    {
        StartRoutine(WaitForPush(direction));
    }

    private IEnumerator WaitForPush(Vector3 direction)
    {
        _puppetBehaviour?.Unpin();
        if (_puppet is null || _puppet.Muscles.Count == 0) yield break;
        while (_puppet.Muscles[0].Rigidbody.IsKinematic) yield return WaitForFixedUpdate.Instance;
        _puppet.Muscles[0].Rigidbody.AddForce(direction * KnockOutImpulse, ForceMode.Impulse);
    }

    /// <summary>Unpins at once and gives every muscle <paramref name="velocity"/> once the body is physical again.</summary>
    public void UnpinAndSetVelocity(Vector3 velocity) => _ = UnpinAndSetVelocityAsync(velocity);

    private async Task UnpinAndSetVelocityAsync(Vector3 velocity)
    {
        _puppetBehaviour?.Unpin();
        while (true)
        {
            Puppet? puppet = _puppet;
            if (puppet is null || puppet.IsDestroyed || puppet.Muscles.Count == 0) return;
            if (!puppet.Muscles[0].Rigidbody.IsKinematic)
            {
                foreach (Muscle muscle in puppet.Muscles) muscle.Rigidbody.Velocity = velocity;
                return;
            }
            await Runtime.Tasks.NextFixedStep();
        }
    }
}
