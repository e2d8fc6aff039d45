/*
 * Walks a creature by acting on its rigid body once per fixed step. Between steps Move stores a
 * wanted direction and AddExternalInput piles up a push; Step then turns both into drag, a speed
 * cap, a turn and an acceleration. TryJump changes the body at once, but relies on the ground
 * result stored by the last Step. Construct has to supply the physics world before a Step reaches
 * its ground ray.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Creatures;

/// <summary>
/// A creature's rigid-body walker: it turns the main body toward the wanted direction, accelerates it, caps its
/// horizontal speed (raised while a push decays) and keeps it on the ground with drag.
/// </summary>
public sealed class GenericCharacterSimpleMovement : Component, IGenericCharacterMovement, IFixedUpdate
{
    private PhysicsWorld _physics = null!;

    // Template data.
    internal Rigidbody? _rigidbody;
    internal float _moveSpeed = 5f;
    internal float _groundDrag = 4f;
    internal float _airMultiplier = 0.4f;
    internal float _rotationLerp = 10f;
    internal float _externalInputDecay = 5f;
    internal float _externalInputMaxMagnitude = 3f;
    internal float _jumpForce = 8f;
    internal float _jumpCooldown = 0.25f;
    internal int _whatIsGround = (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer) | 1;
    internal Vector3 _groundCheckOffset = new(0f, 1f, 0f);
    /// <summary>
    /// The ray starts 1 above the transform's position and is 1.3 long, so ground is found down to
    /// 0.3 below it; change offset and length together.
    /// </summary>
    internal float _groundCheckDistance = 1.3f;

    private bool _grounded;
    private bool _active = true;
    private Vector3 _moveDirection;
    private Vector3 _externalInput;
    private bool _readyToJump = true;
    private float _readyToJumpAt;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public bool Grounded => _grounded;

    public bool IsMoving => _moveDirection.LengthSquared() > 0.01f;

    public bool IsActive => _active;

    /// <summary>The push still acting on the walker.</summary>
    public Vector3 ExternalInput => _externalInput;

    public Vector3 MoveDirection => _moveDirection;

    public float MoveSpeed => _moveSpeed;

    public float JumpForce => _jumpForce;

    public float NormalizedSpeed
    {
        get
        {
            if (_moveSpeed <= 0f || !IsMoving || Body is not { } body) return 0f;
            Vector3 v = body.Velocity;
            return Math.Clamp(MathF.Sqrt(v.X * v.X + v.Z * v.Z) / _moveSpeed, 0f, 1f);
        }
    }

    private Rigidbody? Body => _rigidbody is { IsDestroyed: false } body ? body : null;

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody>();

    public void Init()
    {
        if (Body is { } body) body.FreezeRotation = true;
        _readyToJump = true;
        _active = true;
    }

    public void SetActive(bool active)
    {
        _active = active;
        // The push is left alone and keeps fading, since Step decays it before checking whether
        // the walker is on.
        if (!active) _moveDirection = Vector3.Zero;
    }

    public void Move(Vector3 direction)
    {
        if (_active) _moveDirection = direction;
    }

    public void StopMoving() => _moveDirection = Vector3.Zero;

    public void AddExternalInput(Vector3 input)
    {
        Vector3 sum = _externalInput + input;
        float length = sum.Length();
        // With a maximum of 3, (3,0,0) plus (0,0,4) has length 5 and is scaled by 0.6 to
        // (1.8,0,2.4), keeping its direction.
        if (length > _externalInputMaxMagnitude && length > 0f) sum *= _externalInputMaxMagnitude / length;
        _externalInput = sum;
    }

    public bool TryJump()
    {
        RefreshJump();
        if (!_active || !_readyToJump || !_grounded || Body is not { } body) return false;
        // _grounded stays as it is until the next Step, so the cooldown is what refuses a second
        // jump straight away.
        _readyToJump = false;
        _readyToJumpAt = Runtime.Time.Time + _jumpCooldown;
        Vector3 v = body.Velocity;
        // Clearing the vertical speed first gives the same take-off from a sinking or rising body;
        // VelocityChange ignores mass, so _jumpForce is a speed.
        body.Velocity = new Vector3(v.X, 0f, v.Z);
        body.AddForce(Transform.Up * _jumpForce, ForceMode.VelocityChange);
        return true;
    }

    public void SetMoveSpeed(float speed) => _moveSpeed = speed;

    public void SetJumpForce(float force) => _jumpForce = force;

    public void FixedUpdate() => Step(Runtime.Time.DeltaTime);

    /// <summary>One physics step of the walker.</summary>
    internal void Step(float dt)
    {
        RefreshJump();
        if (_externalInput.LengthSquared() >= 1e-10f)
        {
            // Exponential decay fades alike however time is cut into steps: rate 5 and dt 0.02
            // give a factor of about 0.905. Below length 0.01 the rest is dropped.
            _externalInput *= MathF.Exp(-_externalInputDecay * dt);
            if (_externalInput.LengthSquared() < 1e-4f) _externalInput = Vector3.Zero;
        }
        // An early return here leaves _grounded and the drag as the last full step set them.
        if (!_active || Body is not { } body || body.IsKinematic) return;

        _grounded = _physics.Raycast(Transform.Position + _groundCheckOffset, -Vector3.UnitY, _groundCheckDistance, _whatIsGround);
        body.Drag = _grounded ? _groundDrag : 0f;

        Vector3 velocity = body.Velocity;
        float c = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float p = new Vector2(_externalInput.X, _externalInput.Z).Length();
        // A push of length 1 doubles the cap from 5 to 10. Vertical speed is left out, so falls
        // and jumps are not slowed.
        float cap = _moveSpeed * (1f + p);
        if (c > cap && c > 0f)
        {
            float k = cap / c;
            body.Velocity = new Vector3(velocity.X * k, velocity.Y, velocity.Z * k);
        }

        var d = new Vector3(_moveDirection.X, 0f, _moveDirection.Z);
        float dl = d.Length();
        d = dl > 1e-5f ? d / dl : Vector3.Zero;
        if (d.LengthSquared() > 0.01f)
        {
            Quaternion facing = Quaternion.LookRotation(d, Vector3.UnitY);
            // At dt 0.02 this covers a fifth of the remaining turn; the clamp keeps a long step
            // from overshooting.
            body.MoveRotation(Quaternion.Slerp(body.Rotation, facing, Math.Clamp(dt * _rotationLerp, 0f, 1f)));
        }
        var e = new Vector3(_externalInput.X, 0f, _externalInput.Z);
        float air = _grounded ? 1f : _airMultiplier;
        // A unit direction without a push gives 5 * 10 = 50 of acceleration on the ground and 20
        // in the air.
        Vector3 drive = (d + e) * (_moveSpeed * 10f * air);
        if (drive.LengthSquared() > 0f) body.AddForce(drive, ForceMode.Acceleration);
    }

    // The jump comes back once its cooldown has run out.
    private void RefreshJump()
    {
        if (!_readyToJump && Runtime.Time.Time >= _readyToJumpAt) _readyToJump = true;
    }
}
