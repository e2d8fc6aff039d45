using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Takes hold of a placed thing from a distance and carries it along the view: each physics step the held body gets
/// the velocity that brings its centre of mass onto the view ray at the distance it was caught at, and the spin
/// that turns it to the target rotation the turn inputs steer. The body keeps colliding, so it pushes and is pushed.
/// Characters go limp while held. Things can be frozen in the air and unfrozen.
/// </summary>
public sealed class MoveTool : SandboxTool, IUpdate, ILateUpdate, IFixedUpdate
{
    public static readonly Vector3 HiddenMovePoint = new(0f, 1000f, 0f);
    public const float MaxHeldAngularVelocity = 1000f;

    /// <summary>The fastest a held body is driven, in metres per second.</summary>
    public const float MaxHeldSpeed = 8f;

    // Editor data.
    internal GameObject? _pivot;
    internal GameObject? _movePoint;
    internal Material? _highligthMaterial;
    internal Material? _holdMaterial;
    internal Material? _freezeMaterial;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;
    internal float _raycastDistance = 60f;

    private Camera? _camera;
    private InteractableObject? _lastCatchedInteractive;
    private Vector3 _desiredVelocity;
    private float _catchDistance;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _lastRayHit;

    /// <summary>Raised while aiming with whether the aim is on something that can be taken hold of.</summary>
    public event Action<bool>? HasObjectToCatchStateChanged;

    /// <summary>Raised with whether the aimed (or just released) thing is frozen.</summary>
    public event Action<bool>? ObjectToFreezeStateChanged;

    /// <summary>Position error to velocity, per second.</summary>
    public float MoveSpeed { get; internal set; } = 20f;

    /// <summary>Degrees of turn per frame per unit of turn input.</summary>
    public float RotateSpeed { get; internal set; } = 5f;

    /// <summary>Turn inputs about the held thing's own axes, written by the move panel.</summary>
    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public InteractableObject? LastCatchedInteractive => _lastCatchedInteractive;

    public InteractableObject? HoldingInteractableObject { get; private set; }

    public Rigidbody? HoldingObject { get; private set; }

    public RaycastHit Hit { get; private set; }

    public Quaternion TargetRotation => _targetRotation;

    public Vector3 DesiredVelocity => _desiredVelocity;

    public float CatchDistance => _catchDistance;

    protected override void OnEnable() => _camera = Rendering.MainCamera;

    public override void Activate()
    {
        SetShown(_movePoint, true);
        base.Activate();
    }

    public override void Deactivate()
    {
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _highligthMaterial);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _holdMaterial);
        Drop();
        SetShown(_movePoint, false);
        _lastCatchedInteractive = null;
        base.Deactivate();
    }

    public void RotateX(float x) => X = x;

    public void RotateY(float y) => Y = y;

    public void RotateZ(float z) => Z = z;

    /// <summary>Takes hold of the thing under the aim; false when there is none.</summary>
    public bool Hold()
    {
        InteractableObject? candidate = _lastCatchedInteractive;
        if (!EngineObject.IsAlive(candidate))
        {
            SetShown(_movePoint, true);
            SetShown(_pivot, false);
            return false;
        }
        HoldingInteractableObject = candidate;
        HoldingObject = HeldBody(candidate);
        if (candidate.GetInteractive<ICharacter>() is { } character)
        {
            character.RagdollCharacterController.LoseBalanceImmediatly(false);
            character.RagdollCharacterController.ChangeCanStandUp(false);
        }
        Unfreeze();
        if (HoldingObject is { } body && View() is { } view)
        {
            _catchDistance = Vector3.Distance(view.Position, body.WorldCenterOfMass);
            _targetRotation = body.Rotation;
        }
        InteractableObjectHighlighter.UnhighlightInteractiveObject(candidate, _freezeMaterial);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(candidate, _highligthMaterial);
        InteractableObjectHighlighter.HighlightInteraciveObject(candidate, _holdMaterial);
        SetShown(_movePoint, false);
        SetShown(_pivot, true);
        return true;
    }

    /// <summary>Lets go; the body keeps the velocity it has.</summary>
    public void Drop()
    {
        SetShown(_pivot, false);
        SetShown(_movePoint, true);
        InteractableObject? held = HoldingInteractableObject;
        if (EngineObject.IsAlive(held))
        {
            held.GetInteractive<ICharacter>()?.RagdollCharacterController.ChangeCanStandUp(true);
            InteractableObjectHighlighter.UnhighlightInteractiveObject(held, _holdMaterial);
        }
        _lastCatchedInteractive = null;
        HoldingInteractableObject = null;
        HoldingObject = null;
    }

    /// <summary>Freezes the aimed thing where it is (and lets go of it).</summary>
    public void Freeze()
    {
        InteractableObject? candidate = _lastCatchedInteractive;
        if (!EngineObject.IsAlive(candidate) || !candidate.CanBeFreezed) return;
        candidate.Freeze();
        InteractableObjectHighlighter.HighlightInteraciveObject(candidate, _freezeMaterial);
        Drop();
        ObjectToFreezeStateChanged?.Invoke(true);
    }

    public void Unfreeze()
    {
        InteractableObject? candidate = _lastCatchedInteractive;
        if (!EngineObject.IsAlive(candidate) || !candidate.CanBeFreezed) return;
        candidate.Unfreeze();
        InteractableObjectHighlighter.UnhighlightInteractiveObject(candidate, _freezeMaterial);
        ObjectToFreezeStateChanged?.Invoke(false);
    }

    public void LateUpdate()
    {
        if (!IsActive || HoldingInteractableObject is not null || View() is not { } view) return;
        bool rayHit = Physics.Raycast(view.Position, view.Forward, out RaycastHit hit, _raycastDistance, _layerMask, QueryTriggerInteraction.Ignore);
        Hit = hit;
        _lastRayHit = rayHit;
        if (!rayHit || hit.Rigidbody is null)
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _highligthMaterial);
            _lastCatchedInteractive = null;
            HasObjectToCatchStateChanged?.Invoke(false);
            return;
        }
        InteractableObject? found = ThingOf(hit.Collider);
        if (found is null) return;
        if (!ReferenceEquals(found, _lastCatchedInteractive))
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _highligthMaterial);
            // The new candidate is in place before anyone hears of it: the panels read it in their handlers.
            _lastCatchedInteractive = found;
            if (HeldBody(found) is not null)
            {
                InteractableObjectHighlighter.HighlightInteraciveObject(found, _highligthMaterial);
                HasObjectToCatchStateChanged?.Invoke(true);
            }
            else
            {
                HasObjectToCatchStateChanged?.Invoke(false);
            }
        }
        ObjectToFreezeStateChanged?.Invoke(found.CanBeFreezed && found.IsFreezed);
    }

    public void Update()
    {
        if (!IsActive) return;
        MoveTo(_movePoint, _lastRayHit ? Hit.Point : HiddenMovePoint);
        if (HoldingObject is not { IsDestroyed: false } body || View() is not { } view) return;
        Vector3 target = view.Position + view.Forward * _catchDistance + (body.Transform.Position - body.WorldCenterOfMass);
        Vector3 d = target - body.Position;
        _desiredVelocity = d.Length() > 1e-5f ? ClampSpeed(d * MoveSpeed) : Vector3.Zero;
        _targetRotation *= Quaternion.Euler(X * RotateSpeed, Y * RotateSpeed, Z * RotateSpeed);
        if (EngineObject.IsAlive(_pivot)) _pivot.Transform.SetPositionAndRotation(body.WorldCenterOfMass, body.Rotation);
    }

    // The body turns with the spin that this step alone gives it: the change is set rather than added to what it had.
    public void FixedUpdate()
    {
        if (!IsActive || HoldingObject is not { IsDestroyed: false } body || body.IsKinematic) return;
        body.Velocity = _desiredVelocity;
        body.MaxAngularVelocity = MaxHeldAngularVelocity;
        Quaternion q = _targetRotation * Quaternion.Inverse(body.Rotation);
        body.AngularVelocity = new Vector3(q.X, q.Y, q.Z) / Runtime.Time.FixedDeltaTime;
    }

    // Uncapped, a target far inside the ground drives the body through it faster than contacts can stop it, and
    // the held thing is lost under the floor; capped, it presses against what it meets and stays in front.
    private static Vector3 ClampSpeed(Vector3 velocity)
    {
        float speed = velocity.Length();
        return speed > MaxHeldSpeed ? velocity * (MaxHeldSpeed / speed) : velocity;
    }

    private Transform? View()
    {
        if (!EngineObject.IsAlive(_camera)) _camera = Rendering.MainCamera;
        return _camera?.Transform;
    }

    // A human's main body is the kinematic capsule its animation walks; the body that falls and flies is its pelvis.
    private static Rigidbody? HeldBody(InteractableObject thing)
    {
        if (thing.GetInteractive<ICharacter>()?.RagdollCharacterController.Puppet is { IsDestroyed: false } puppet && puppet.Muscles.Count > 0)
            return puppet.Muscles[0].Rigidbody;
        return thing.Rigidbody;
    }
}
