using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;

namespace Tarnwick.Characters;

/// <summary>
/// The feet of a rigid-body character. It casts for the ground each physics step and holds a grounded body still:
/// the walk itself is the animation's (the move direction only feeds the animator's inputs), and only a jump
/// impulse moves the body. It crouches, strafes, and turns the animated body toward a point while it moves or
/// strafes.
/// </summary>
public sealed class CharacterMovement : CharacterSystem, ICharacterMovement, IInteractive<IInteractable>, IFixedUpdate, IUpdate
{
    private PhysicsWorld _physics = null!;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>Speed (m/s) above which a grounded body counts as walking.</summary>
    public const float WalkingSpeed = 0.1f;

    /// <summary>How long after a jump the ground does not hold the body.</summary>
    public const float SlopePause = 0.1f;

    /// <summary>How much further than the ground cast the air cast reaches.</summary>
    public const float AirCastExtra = 0.7f;

    internal Rigidbody? _rigidbody;
    internal Transform? _orientation;
    internal Transform? _crouchPosition;
    internal int _groundLayers = PhysicsWorld.DefaultQueryLayers;
    internal float _height = 1.8f;
    internal float _groundCastSphereRadius = 0.2f;
    internal float _groundCheckOffset = 0.1f;
    internal float _jumpForce;
    internal float _movementSmooth = 8f;
    internal float _rotationSmooth = 8f;
    internal float _crouchSmooth = 8f;
    internal Vector3 _standOrientationPosition;
    internal Vector3 _crouchOrientationPosition;

    private MovementState _curentMovementState = MovementState.Standing;
    private Vector3 _moveDirection;
    private bool _slopePaused;
    private bool _isGrounded;
    private bool _inAir;
    private bool _isCrouching;
    private bool _isStraifing;
    private RaycastHit _groundHit;
    private RaycastHit _inAirHit;
    private Routine? _slopePause;
    private WaitForSeconds? _slopePauseWait;
    private float _oldVerticalInput;
    private float _oldHorizontalInput;

    public event Action<bool>? CrouchStateChanged;

    public event Action<bool>? StrafeStateChanged;

    public event Action? Jumped;

    // The croucher's own event; this mover tells through CrouchStateChanged instead.
    public event Action<bool>? CrouchChanged { add { } remove { } }

    string IInteractive<IInteractable>.Name => "CHARACTER MOVEMENT";

    public IInteractable Interactable { get; private set; } = null!;

    public Rigidbody? Rigidbody => _rigidbody;

    public MovementState CurentMovementState => _curentMovementState;

    /// <summary>The horizontal unit direction last asked for, or zero.</summary>
    public Vector3 MoveDirection => _moveDirection;

    /// <summary><see cref="MoveDirection"/> in the orientation's frame.</summary>
    public Vector3 LocalMoveDirection => _orientation is { } o ? o.InverseTransformDirection(_moveDirection) : _moveDirection;

    public bool IsCrouching => _isCrouching;

    public bool IsStraifing => _isStraifing;

    /// <summary>Whether the last ground cast hit.</summary>
    public bool IsGrounded => _isGrounded;

    /// <summary>Whether the longer air cast found nothing.</summary>
    public bool InAir => _inAir;

    /// <summary>True for <see cref="SlopePause"/> seconds after a jump.</summary>
    public bool IsSlopePaused => _slopePaused;

    /// <summary>The last hit of the ground cast.</summary>
    public RaycastHit GroundHit => _groundHit;

    /// <summary>The animator's smoothed side (x) and forward (y) inputs.</summary>
    public Vector2 AnimatorInput => new(_oldHorizontalInput, _oldVerticalInput);

    public bool CrouchBlocked { get; set; }

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() { }

    public void Restore() { }

    public void SwitchCrouch() { }

    public void Move(Vector2 input) { }

    /// <summary>Walks along <paramref name="direction"/> laid flat; <paramref name="local"/> makes no difference.</summary>
    public void Move(Vector3 direction, bool local) => _moveDirection = Flat(direction);

    /// <summary>Walks toward <paramref name="point"/>.</summary>
    public void MoveToPoint(Vector3 point)
    {
        Vector3 from = _orientation?.Position ?? Transform.Position;
        Vector3 towards = point - from;
        _moveDirection = towards.Length() > 1e-5f ? Flat(Vector3.Normalize(towards)) : Vector3.Zero;
    }

    public void StopMoving() => _moveDirection = Vector3.Zero;

    public void SetJumpForce(float force) => _jumpForce = force;

    /// <summary>Crouches or stands; tells every time, also when nothing changes, and whatever <see cref="CrouchBlocked"/> says.</summary>
    public void Crouch(bool crouch)
    {
        _isCrouching = crouch;
        CrouchStateChanged?.Invoke(crouch);
    }

    public void Strafe(bool strafe)
    {
        _isStraifing = strafe;
        StrafeStateChanged?.Invoke(strafe);
    }

    /// <summary>On the ground: stands up from a crouch, else jumps. Nothing in the air or right after a jump.</summary>
    public void Jump()
    {
        if (!_isGrounded || _slopePaused) return;
        if (_isCrouching)
        {
            _isCrouching = false;
            CrouchStateChanged?.Invoke(false);
            return;
        }
        if (_rigidbody is { IsDestroyed: false } body)
        {
            Vector3 v = body.Velocity;
            body.Velocity = new Vector3(v.X, 0f, v.Z);
            body.AddForce(Vector3.UnitY * _jumpForce, ForceMode.Impulse);
        }
        _characterAnimator?.Jump();
        _characterAnimator?.SetAirState(true);
        _slopePaused = true;
        _slopePauseWait ??= new WaitForSeconds(SlopePause);
        _slopePause = StartRoutine(EndSlopePause());
        Jumped?.Invoke();
    }

    /// <summary>Turns the animated body toward <paramref name="point"/> while strafing or moving.</summary>
    public void RotateTo(Vector3 point)
    {
        if (!_isStraifing && _moveDirection.LengthSquared() < 1e-10f) return;
        if (_characterAnimator is not { IsDestroyed: false } animator) return;
        Transform visual = animator.Transform;
        Vector3 direction = point - visual.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        Quaternion goal = Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        visual.Rotation = Quaternion.Slerp(visual.Rotation, goal, Math.Clamp(Time.DeltaTime * _rotationSmooth, 0f, 1f));
    }

    /// <inheritdoc />
    public void FixedUpdate()
    {
        if (_orientation is null) return;
        PhysicsWorld world = _physics;
        Vector3 origin = _orientation.Position;
        float reach = _height * 0.5f + _groundCheckOffset - _groundCastSphereRadius;
        _isGrounded = world.SphereCast(origin, _groundCastSphereRadius, -Vector3.UnitY, out _groundHit, reach, _groundLayers, QueryTriggerInteraction.Ignore);
        // The longer cast from the same point meets the same first hit whenever the short one hits.
        if (_isGrounded)
        {
            _inAirHit = _groundHit;
            _inAir = false;
        }
        else _inAir = !world.SphereCast(origin, _groundCastSphereRadius, -Vector3.UnitY, out _inAirHit, reach + AirCastExtra, _groundLayers, QueryTriggerInteraction.Ignore);
        if (_isGrounded && !_slopePaused && _rigidbody is { IsDestroyed: false, IsKinematic: false } body) body.Velocity = Vector3.Zero;
    }

    /// <inheritdoc />
    public void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 velocity = _rigidbody is { IsDestroyed: false } body ? body.Velocity : Vector3.Zero;
        _curentMovementState = MovementState.Standing;
        if (_isGrounded && velocity.Length() > WalkingSpeed) _curentMovementState = _isCrouching ? MovementState.Crouching : MovementState.Walking;
        else if (!_isGrounded) _curentMovementState = velocity.Y > 0f ? MovementState.Jumping : MovementState.Falling;

        Vector3 local = LocalMoveDirection;
        local = local.Length() > 1e-5f ? Vector3.Normalize(local) : Vector3.Zero;
        float blend = Math.Clamp(dt * _movementSmooth, 0f, 1f);
        _oldVerticalInput = MathUtil.Lerp(_oldVerticalInput, local.Z, blend);
        _oldHorizontalInput = MathUtil.Lerp(_oldHorizontalInput, local.X, blend);
        if (_characterAnimator is { } animator)
        {
            animator.SetMovementInput(new Vector2(_oldHorizontalInput, _oldVerticalInput));
            animator.SetCrouchState(_isCrouching);
            animator.SetAirState(_inAir);
            animator.SetStrafeState(_isStraifing);
        }

        if (_crouchPosition is { } crouchPoint)
            crouchPoint.LocalPosition = Vector3.Lerp(crouchPoint.LocalPosition, _isCrouching ? _crouchOrientationPosition : _standOrientationPosition, Math.Clamp(_crouchSmooth * dt, 0f, 1f));
    }

    private IEnumerator EndSlopePause()
    {
        yield return _slopePauseWait;
        _slopePaused = false;
        _slopePause = null;
    }

    private static Vector3 Flat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.Length() > 1e-5f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
