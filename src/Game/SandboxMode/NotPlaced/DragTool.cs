using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Drags a touched body along the touch ray: a touch catches the body under it at its distance from the camera,
/// and while the touch lasts the body's velocity carries its centre of mass toward the same distance along the
/// current touch ray. A dragged human goes limp and cannot stand up until the touch ends.
/// </summary>
public sealed class DragTool : SandboxTool, IUpdate, IFixedUpdate
{
    public const float CastDistance = 100f;
    public const float ArrivedDistance = 1e-5f;

    // Editor data.
    internal int _dragObjectsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal float _speed = 20f;

    private InputService? _inputService;
    private Rigidbody? _currentCatchedObject;
    private ICharacter? _currentCatchedCharacter;
    private bool _subscribed;

    /// <summary>The body being dragged, or null.</summary>
    public Rigidbody? CatchedObject => _currentCatchedObject;

    public bool HasDragObject => _currentCatchedObject is not null;

    /// <summary>The human being dragged, or null.</summary>
    public ICharacter? CatchedCharacter => _currentCatchedCharacter;

    /// <summary>The velocity the next physics step gives the dragged body, in m/s.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The touch ray of the last frame.</summary>
    public Ray CameraTouch3D { get; private set; }

    /// <summary>How far along the touch ray the dragged body's centre of mass is held.</summary>
    public float CatchDistance { get; private set; }

    public void Construct(InputService inputService) => _inputService = inputService;

    public override void Activate()
    {
        base.Activate();
        if (_subscribed || _inputService is null) return;
        InputAction press = _inputService.InputPlayerData.Player.TouchPress;
        press.Started += OnTouchStarted;
        press.Canceled += OnTouchCanceled;
        _subscribed = true;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Unsubscribe();
        StopDrag();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        StopDrag();
    }

    public void Update()
    {
        if (!IsActive || _inputService?.GetCurrentTouchRay3D() is not { } ray) return;
        CameraTouch3D = ray;
        Rigidbody? body = _currentCatchedObject;
        if (body is null) return;
        if (body.IsDestroyed)
        {
            StopDrag();
            return;
        }
        // The transform follows the centre of mass at the offset it had, wherever the body's origin lies.
        Vector3 target = ray.Origin + ray.Direction * CatchDistance + (body.Transform.Position - body.WorldCenterOfMass);
        Vector3 toTarget = target - body.Position;
        DesiredVelocity = toTarget.Length() <= ArrivedDistance ? Vector3.Zero : toTarget * _speed;
    }

    public void FixedUpdate()
    {
        if (IsActive && _currentCatchedObject is { IsDestroyed: false } body) body.Velocity = DesiredVelocity;
    }

    private void OnTouchStarted(InputCallbackContext context)
    {
        if (_inputService?.GetCurrentTouchRay3D() is not { } ray) return;
        if (!Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, CastDistance, _dragObjectsLayerMask)) return;
        if (hit.Collider?.AttachedRigidbody is not { } body) return;
        // A second touch while one drag runs must not leave the first human limp for good.
        StopDrag();
        _currentCatchedObject = body;
        CatchDistance = Vector3.Distance(ray.Origin, body.WorldCenterOfMass);
        DesiredVelocity = Vector3.Zero;
        if (body.GetComponentInParent<InteractableObject>(includeInactive: true) is { } thing && thing.TryGetInteractive(out ICharacter? character))
        {
            _currentCatchedCharacter = character;
            character.RagdollCharacterController.LoseBalanceImmediatly(false);
            character.RagdollCharacterController.ChangeCanStandUp(false);
        }
    }

    private void OnTouchCanceled(InputCallbackContext context) => StopDrag();

    private void StopDrag()
    {
        _currentCatchedObject = null;
        DesiredVelocity = Vector3.Zero;
        ICharacter? character = _currentCatchedCharacter;
        _currentCatchedCharacter = null;
        if (character is not null && EngineObject.IsAlive(character.RagdollCharacterController)) character.RagdollCharacterController.ChangeCanStandUp(true);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _inputService is null) return;
        InputAction press = _inputService.InputPlayerData.Player.TouchPress;
        press.Started -= OnTouchStarted;
        press.Canceled -= OnTouchCanceled;
        _subscribed = false;
    }
}
