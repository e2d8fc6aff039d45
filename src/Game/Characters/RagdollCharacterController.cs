using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Skins;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// The facade of a human on the full physics puppet: it relays to the puppet, its balance behaviour, the puppet
/// controller, the character animator, the combat, handling and seat parts and the health. The character-level
/// state that ties them together lives in its own parts, one per role: the stance (stand and move mode,
/// crouching), the balance (falls, getting up, knock-outs), the locomotion, the look and mind control, the life, and
/// the relay of the parts' events. Most actions are ignored while the body is not balanced.
/// </summary>
public sealed class RagdollCharacterController : Component, ICharacter, IAimTarget, IUpdate, IWreckVictim
{
    /// <summary>Capsule of a standing human.</summary>
    public static readonly (Vector3 Center, float Height) StandingCapsule = (new Vector3(0f, 0.9f, 0f), 1.8f);

    /// <summary>Capsule of a crouching human.</summary>
    public static readonly (Vector3 Center, float Height) CrouchingCapsule = (new Vector3(0f, 0.6f, 0f), 1.2f);

    /// <summary>Push of a knock-out along its direction, once the body is physical again.</summary>
    public const float KnockOutImpulse = 10f;

    private readonly CharacterStance _stance;
    private readonly CharacterBalance _balance;
    private readonly CharacterLocomotion _locomotion;
    private readonly CharacterLook _look;
    private readonly CharacterLife _life;
    private readonly CharacterActionEvents _actionEvents;

    public RagdollCharacterController()
    {
        _stance = new CharacterStance(this);
        _balance = new CharacterBalance(this);
        _locomotion = new CharacterLocomotion(this);
        _look = new CharacterLook(this);
        _life = new CharacterLife(this);
        _actionEvents = new CharacterActionEvents(this);
    }

    public event Action<IHealth>? HealthEnded { add => _life.HealthEnded += value; remove => _life.HealthEnded -= value; }
    public event Action<int>? HealthChanged { add => _life.HealthChanged += value; remove => _life.HealthChanged -= value; }
    public event Action? LoseBalance { add => _balance.LoseBalance += value; remove => _balance.LoseBalance -= value; }
    public event Action? RegainBalance { add => _balance.RegainBalance += value; remove => _balance.RegainBalance -= value; }
    public event Action<GrabData>? Grabbed { add => _actionEvents.Grabbed += value; remove => _actionEvents.Grabbed -= value; }
    public event Action<GrabData>? Ungrabbed { add => _actionEvents.Ungrabbed += value; remove => _actionEvents.Ungrabbed -= value; }
    public event Action<IShooter, IShootable>? Shoted { add => _actionEvents.Shoted += value; remove => _actionEvents.Shoted -= value; }
    public event Action<IHitter, IHittable>? Hitted { add => _actionEvents.Hitted += value; remove => _actionEvents.Hitted -= value; }
    public event Action<IAimer, IAimable?, bool>? Aimed { add => _actionEvents.Aimed += value; remove => _actionEvents.Aimed -= value; }
    public event Action? AimBreaked { add => _balance.AimBreaked += value; remove => _balance.AimBreaked -= value; }
    public event Action<CharacterStandMode>? StandModeChanged { add => _stance.StandModeChanged += value; remove => _stance.StandModeChanged -= value; }
    public event Action<bool>? CrouchChanged { add => _stance.CrouchChanged += value; remove => _stance.CrouchChanged -= value; }
    public event Action? Jumped { add => _locomotion.Jumped += value; remove => _locomotion.Jumped -= value; }
    public event Action<IMindController>? MindControllerSet { add => _look.MindControllerSet += value; remove => _look.MindControllerSet -= value; }

    // ---- Wiring: the human's template sets these once, before the object is first enabled. ----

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
    public IMindController? OtherMindController => _look.OtherMindController;

    /// <inheritdoc />
    public IInteractable Interactable { get; private set; } = null!;

    public CharacterStandMode CurentCharacterStandMode => _stance.StandMode;
    public CharacterMoveMode CurentCharacterMoveMode => _stance.MoveMode;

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
    public bool IsBalanced => _balance.IsBalanced;

    public bool IsHealthEnded => _life.IsHealthEnded;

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

    /// <summary>The player whose camera aims this body's shots while <see cref="ShotFromPlayer"/> is set.</summary>
    public void AimWith(IPlayer player)
    {
        if (_characterCombat is CharacterCombat combat) combat.AimWith(player);
    }

    public IVehicle? CurrentVehicle => _characterInteraction?.CurrentVehicle;
    public Rigidbody? Driver => _characterInteraction?.Driver;

    /// <summary>
    /// The physics puppet's master pin weight, 0..1: how hard the body follows its animation. Ropes loosen it; the
    /// body stands up again to the same weight after a fall.
    /// </summary>
    public float MasterPinWeight { get => _balance.MasterPinWeight; set => _balance.MasterPinWeight = value; }

    /// <summary>The puppet balance behaviour's normal mode.</summary>
    public PuppetNormalMode BalanceNormalMode { get => _balance.NormalMode; set => _balance.NormalMode = value; }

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
        _life.Subscribe();
        _actionEvents.Subscribe();
        _balance.Subscribe();
        _locomotion.Subscribe();
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _life.Unsubscribe();
        _actionEvents.Unsubscribe();
        _balance.Unsubscribe();
        _locomotion.Unsubscribe();
        _subscribed = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_started) return;
        _started = true;
        ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    // ---- Stance ----

    /// <summary>Sets the stand mode (layer weights) and the move mode (how the controller turns the body).</summary>
    public void ApplyCharacterSetup(CharacterStandMode stand, CharacterMoveMode move) => _stance.Apply(stand, move);

    /// <summary>Crouches or stands, only while balanced and on the ground.</summary>
    public void Crouch(bool crouch) => _stance.Crouch(crouch);

    /// <summary>Toggles <see cref="Crouch"/>.</summary>
    public void SwitchCrouch() => _stance.SwitchCrouch();

    // ---- Balance ----

    /// <summary>
    /// Drops the body at once by handing the puppet to its knock-down behaviour (the third behaviour when there are
    /// three or more, else the second); no fall reaction runs and nothing held is let go.
    /// </summary>
    public void LoseBalanceImmediatly(bool agony) => _balance.LoseBalanceImmediatly(agony);

    /// <summary>Allows or forbids standing up again.</summary>
    public void ChangeCanStandUp(bool canStandup) => _balance.ChangeCanStandUp(canStandup);

    /// <summary>Unpins the puppet and throws its pelvis upwards.</summary>
    public void LoseBalanceByRagdoll() => _balance.LoseBalanceByRagdoll();

    /// <summary>Unpins at once and pushes the pelvis along <paramref name="direction"/> once it is physical again.</summary>
    public void KnockOut(IVehicle? vehicle, Vector3 direction) => StartRoutine(_balance.PushWhenPhysical(direction));

    /// <summary>Unpins at once and gives every muscle <paramref name="velocity"/> once the body is physical again.</summary>
    public void UnpinAndSetVelocity(Vector3 velocity) => _ = _balance.UnpinAndSetVelocityAsync(velocity);

    // ---- Life ----

    /// <summary>Kills the character: no more grabbing, the health taken away, the puppet limp for good.</summary>
    public void EndHealth() => _life.EndHealth();

    /// <summary>Dies with the wrecked vehicle it was let out of, and is no longer shown.</summary>
    public void DieInWreck()
    {
        EndHealth();
        CharacterAppearance?.Hide();
    }

    // ---- Look and mind control ----

    /// <inheritdoc />
    public void Update() => _look.Update();

    /// <summary>Aims the weapon framework's pitch and the controller's look position at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point) => _look.LookAt(point);

    /// <summary>Does nothing: the look follows <see cref="LookTarget"/>.</summary>
    public void LookInput(Vector2 input)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Restore()
    {
    }

    /// <inheritdoc />
    public void SetMindController(IMindController mindController) => _look.SetMindController(mindController);

    /// <inheritdoc />
    public void RemoveMindController() => _look.SetMindController(null);

    /// <inheritdoc />
    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetAimRoot is { IsDestroyed: false } root ? root.Position : Transform.Position);

    /// <inheritdoc />
    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(!IsHealthEnded);

    // ---- Locomotion: ignored while the body is not balanced where it says so. ----

    /// <summary>Walks along a stick: its x is world x, its y world z; only the direction counts.</summary>
    public void Move(Vector2 input) => _locomotion.Move(input);

    /// <summary>Walks along a world direction flattened to the ground; <paramref name="local"/> is not used.</summary>
    public void Move(Vector3 direction, bool local) => _locomotion.Move(direction);

    public void StopMoving() => _locomotion.StopMoving();

    /// <summary>Stands up when crouched; otherwise asks the controller for a jump on its next grounded step.</summary>
    public void Jump() => _locomotion.Jump();

    public void SetJumpForce(float force) => _locomotion.SetJumpForce(force);

    // ---- Combat, handling and seats: the parts do the work, only while the body is balanced. ----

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

    /// <summary>
    /// Stops, stands, relaxes, stops aiming and shooting, and sits in the vehicle's seat. Told again to drive the
    /// vehicle it already sits in (a caller and the vehicle both seat it), it changes nothing.
    /// </summary>
    public void Drive(DriverDriveArgs args)
    {
        if (args.Vehicle is not null && ReferenceEquals(CurrentVehicle, args.Vehicle)) return;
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
}
