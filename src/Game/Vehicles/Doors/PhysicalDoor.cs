using System.Collections;
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Doors;

/// <summary>
/// "Physical Door": a vehicle door (or hatch) hanging on a configurable joint. Opening frees the swing axis and
/// drives the door to its open pose; closing drives it to its closed pose and locks the axis once it gets there
/// (the door counts as open until then). When its health runs out (hits on its colliders wear it down, and a wreck
/// crushes it) it breaks: it swings free and its joint gives way, and it falls off as a loose body.
/// </summary>
public sealed class PhysicalDoor : DamageableObject, IInteractive<IInteractable>, IOpenable, IDetachable, IJointBreakHandler
{
    private const float ClosedTolerance = 1f;
    private const int ColliderPauseSteps = 3;
    private const float BreakSpring = 800f;

    private readonly List<DamageSender> _subscribed = [];
    private Routine? _closing;
    private Routine? _colliderPause;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _restCaptured;
    private bool _broken;

    public event Action<IDetachable, DetachType>? DetachSignal;

    /// <summary>The door's pivot; the component's own transform when left empty.</summary>
    internal Transform? DoorRoot { get; set; }

    /// <summary>The hinge to the body; the joint on the same object when left empty.</summary>
    internal ConfigurableJoint? Joint { get; set; }

    internal CollidersContainer? CollidersContainer { get; set; }

    /// <summary>The relative speed of a contact that would break the door.</summary>
    internal float BreakForce { get; set; } = 100f;

    /// <summary>A lifting door swings about the joint's Y axis instead of its X axis.</summary>
    internal bool OpenUp { get; set; }

    internal AudioSource? DoorSource { get; set; }

    internal AudioClip? OpenClip { get; set; }

    internal AudioClip? CloseClip { get; set; }

    internal AudioClip? DetachClip { get; set; }

    /// <summary>The tear-off sound's pitch is picked between these.</summary>
    internal Vector2 PitchRange { get; set; } = new(0.7f, 1.2f);

    /// <summary>Switched on when the door breaks.</summary>
    internal GameObject[] ActivateAfterBreak { get; set; } = [];

    /// <summary>Local Euler angles of the pivot when open.</summary>
    internal Vector3 OpenAngles { get; set; }

    /// <summary>Local Euler angles of the pivot when shut.</summary>
    internal Vector3 CloseAngles { get; set; }

    /// <summary>The receivers on the door's colliders whose damage wears the door down.</summary>
    internal DamageSender[] DamageSenders { get; set; } = [];

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>From <see cref="Open"/> until a closing swing reaches the closed pose.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Broken doors open and close no more.</summary>
    public bool Blocked { get; private set; }

    public bool Detached { get; private set; }

    /// <summary>Whether a closing swing is on its way.</summary>
    public bool IsClosing => _closing is { IsDone: false };

    string IInteractive<IInteractable>.Name => "Physical Door";

    private Transform Pivot => DoorRoot ?? Transform;

    protected override void Awake()
    {
        Joint ??= GetComponent<ConfigurableJoint>();
        base.Awake();
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        foreach (DamageSender sender in DamageSenders)
        {
            if (sender is null) continue;
            sender.OnDamageTaked += OnDamage;
            _subscribed.Add(sender);
        }
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        // A switched-off door watches nothing; a collider pause cut short gives the colliders back.
        StopClosing();
        if (_colliderPause is not { IsDone: false }) return;
        StopRoutine(_colliderPause);
        if (EngineObject.IsAlive(CollidersContainer)) CollidersContainer.ActivateAllColliders();
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        CaptureRest();
    }

    public void StopInteract() => StopClosing();

    public void Dispose() => StopClosing();

    /// <summary>Closes an open door and opens a shut one; a door still swinging shut counts as open.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Cancels a closing swing, frees the swing axis within its limits and drives the door to its open pose.</summary>
    public void Open()
    {
        if (Blocked) return;
        StopClosing();
        PauseColliders();
        Play(OpenClip);
        if (Joint is not null)
        {
            SetSwingMotion(ConfigurableJointMotion.Limited);
            SetTarget(OpenAngles);
        }
        IsOpen = true;
    }

    /// <summary>Drives the door to its closed pose and locks it there; nothing while a closing swing runs.</summary>
    public void Close()
    {
        if (IsClosing || Blocked) return;
        if (Joint is not null) SetTarget(CloseAngles);
        _closing = StartRoutine(WatchClosing());
    }

    /// <summary>A weapon's detach only stops a closing swing: the door comes off through its health alone.</summary>
    public void Detach(DetachType detachType) => StopClosing();

    public void ReduceAttach(int reduceValue, DetachType detachType) { }

    /// <summary>True when the contact's relative speed is above <see cref="BreakForce"/>.</summary>
    public bool CatchBrokeForce(Collision collision) => collision.RelativeVelocity.Length() > BreakForce;

    /// <summary>Editor set-up: the pivot's current pose becomes the open one.</summary>
    internal void StoreOpenAngles() => OpenAngles = Pivot.LocalEulerAngles;

    /// <summary>Editor set-up: the pivot's current pose becomes the closed one.</summary>
    internal void StoreCloseAngles() => CloseAngles = Pivot.LocalEulerAngles;

    // Broken: the door swings free towards its open pose, and its joint is let go at once.
    protected override void DoDeath()
    {
        if (Joint is { IsDestroyed: false } joint)
        {
            SetSwingMotion(ConfigurableJointMotion.Limited);
            SetTarget(OpenAngles);
            joint.RotationDriveMode = RotationDriveMode.Slerp;
            joint.SlerpDrive = new JointDrive(BreakSpring, 0f, float.MaxValue);
        }
        foreach (GameObject go in ActivateAfterBreak)
            if (EngineObject.IsAlive(go)) go.SetActive(true);
        _broken = true;
        Blocked = true;
        if (Joint is { IsDestroyed: false } breaking) breaking.BreakForce = 0f;
        StopClosing();
        Runtime.Log.Info($"[VEHICLE] A door of '{Transform.Root.GameObject.Name}' broke.");
    }

    public void OnJointBreak(float breakForce)
    {
        StopClosing();
        Transform.SetParent(null, worldPositionStays: true);
        if (DoorSource is { IsDestroyed: false } source && DetachClip is not null)
        {
            source.Pitch = Runtime.Random.Range(PitchRange.X, PitchRange.Y);
            source.PlayOneShot(DetachClip);
        }
        _broken = true;
        Blocked = true;
        Detached = true;
        Joint = null;
        DetachSignal?.Invoke(this, DetachType.Tear);
    }

    /// <summary>True once the door has broken (it may still hang on until its joint gives way).</summary>
    public bool IsBroken => _broken;

    private void OnDamage(Damage damage, DamageSender sender) => SetDamage(damage.DamageCount);

    private void Unsubscribe()
    {
        foreach (DamageSender sender in _subscribed) sender.OnDamageTaked -= OnDamage;
        _subscribed.Clear();
    }

    private IEnumerator WatchClosing()
    {
        while (!HasReachedClosedPose()) yield return WaitForEndOfFrame.Instance;
        if (Joint is not null) SetSwingMotion(ConfigurableJointMotion.Locked);
        Play(CloseClip);
        _closing = null;
        IsOpen = false;
    }

    // Each angle is compared the short way round, so a pose just below 360 counts as near 0.
    private bool HasReachedClosedPose()
    {
        Vector3 angles = Pivot.LocalEulerAngles;
        Vector3 target = CloseAngles;
        var difference = new Vector3(
            MathUtil.DeltaAngle(angles.X, target.X),
            MathUtil.DeltaAngle(angles.Y, target.Y),
            MathUtil.DeltaAngle(angles.Z, target.Z));
        return difference.Length() < ClosedTolerance;
    }

    private void StopClosing()
    {
        if (!IsClosing) return;
        StopRoutine(_closing);
        _closing = null;
    }

    // The door's colliders go off for a few steps so that it does not catch on the body as it starts to swing.
    private void PauseColliders()
    {
        if (CollidersContainer is null || !IsActiveAndEnabled) return;
        if (_colliderPause is { IsDone: false }) StopRoutine(_colliderPause);
        _colliderPause = StartRoutine(ColliderPause(CollidersContainer));
    }

    private IEnumerator ColliderPause(CollidersContainer colliders)
    {
        colliders.DeactivateAllColliders();
        for (int i = 0; i < ColliderPauseSteps; i++) yield return WaitForFixedUpdate.Instance;
        colliders.ActivateAllColliders();
    }

    private void SetSwingMotion(ConfigurableJointMotion motion)
    {
        if (OpenUp) Joint!.AngularYMotion = motion;
        else Joint!.AngularXMotion = motion;
    }

    private void SetTarget(Vector3 angles)
    {
        CaptureRest();
        ConfigurableJointExtensions.SetTargetRotationLocal(Joint!, Quaternion.Euler(angles), _localRotation);
    }

    // The joint's rest: the pivot's local rotation when the door was set up.
    private void CaptureRest()
    {
        if (_restCaptured) return;
        _localRotation = Pivot.LocalRotation;
        _restCaptured = true;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && DoorSource is not null && EngineObject.IsAlive(DoorSource)) DoorSource.PlayOneShot(clip);
    }
}
