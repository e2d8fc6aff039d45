using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// A keyboard-driven rigid-body walker from the prototypes: the raw "Horizontal" and "Vertical" axes push the body
/// along <see cref="_orientation"/> with a continuous force (weaker in the air), its flat speed is capped at
/// <see cref="_moveSpeed"/>, it is damped on the ground, and <see cref="_jumpKey"/> held on the ground jumps, again
/// only after <see cref="_jumpCooldown"/> seconds.
/// </summary>
public abstract class RigidbodyWalker : Component, IUpdate, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    private InputSystem _input = null!;
    // Editor data.
    internal float _moveSpeed = 7f;
    internal float _groundDrag = 5f;
    internal float _jumpForce = 6f;
    internal float _jumpCooldown = 0.25f;
    internal float _airMultiplier = 0.4f;
    internal Key _jumpKey = Key.Space;
    internal float _playerHeight = 2f;
    internal int _whatIsGround = PhysicsWorld.DefaultQueryLayers;
    internal Transform? _orientation;

    internal bool _readyToJump;
    internal bool _grounded;
    internal float _horizontalInput;
    internal float _verticalInput;
    internal Vector3 _moveDirection;

    internal Rigidbody? _rb;

    public void Construct(PhysicsWorld physics, InputSystem input)
    {
        _physics = physics;
        _input = input;
    }

    /// <summary>The body's flat speed is capped at <paramref name="limit"/>, its vertical speed kept.</summary>
    public static Vector3 LimitFlatSpeed(Vector3 velocity, float limit)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.Length() <= limit) return velocity;
        Vector3 capped = Vector3.Normalize(flat) * limit;
        return new Vector3(capped.X, velocity.Y, capped.Z);
    }

    /// <summary>The push of one physics step for a move direction: its unit vector × speed × 10, × <paramref name="airMultiplier"/> off the ground.</summary>
    public static Vector3 MoveForce(Vector3 direction, float speed, bool onGround, float airMultiplier)
    {
        float length = direction.Length();
        Vector3 unit = length > 0.00001f ? direction / length : Vector3.Zero;
        Vector3 force = unit * speed * 10f;
        return onGround ? force : force * airMultiplier;
    }

    public void Update()
    {
        if (_rb is null) return;
        _grounded = _physics.Raycast(Transform.Position, -Vector3.UnitY, _playerHeight * 0.5f + 0.3f, _whatIsGround, QueryTriggerInteraction.Ignore);
        ReadInput();
        _rb.Velocity = LimitFlatSpeed(_rb.Velocity, _moveSpeed);
        _rb.Drag = _grounded ? _groundDrag : 0f;
    }

    public void FixedUpdate()
    {
        if (_rb is null) return;
        Transform axes = _orientation ?? Transform;
        _moveDirection = axes.Forward * _verticalInput + axes.Right * _horizontalInput;
        _rb.AddForce(MoveForce(_moveDirection, _moveSpeed, _grounded, _airMultiplier), ForceMode.Force);
    }

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is not null) _rb.FreezeRotation = true;
        _readyToJump = true;
    }

    /// <summary>The direction the jump impulse pushes along.</summary>
    protected abstract Vector3 JumpAxis { get; }

    private void ReadInput()
    {
        LegacyInput input = _input.Legacy;
        _horizontalInput = input.GetAxisRaw("Horizontal");
        _verticalInput = input.GetAxisRaw("Vertical");
        if (input.GetKey(_jumpKey) && _readyToJump && _grounded)
        {
            _readyToJump = false;
            Jump();
            Invoke(ResetJump, _jumpCooldown);
        }
    }

    private void Jump()
    {
        if (_rb is null) return;
        Vector3 v = _rb.Velocity;
        _rb.Velocity = new Vector3(v.X, 0f, v.Z);
        _rb.AddForce(JumpAxis * _jumpForce, ForceMode.Impulse);
    }

    private void ResetJump() => _readyToJump = true;
}
