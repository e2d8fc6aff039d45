using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Prototypes;

/// <summary>
/// A keyboard-driven rigid-body walker from the prototypes: the raw "Horizontal" and "Vertical" axes push the body
/// along <see cref="orientation"/> with a continuous force (weaker in the air), its flat speed is capped at
/// <see cref="moveSpeed"/>, it is damped on the ground, and <see cref="jumpKey"/> held on the ground jumps, again
/// only after <see cref="jumpCooldown"/> seconds.
/// </summary>
public abstract class RigidbodyWalker : Component, IUpdate, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    private InputSystem _input = null!;
    // Editor data.
    internal float moveSpeed = 7f;
    internal float groundDrag = 5f;
    internal float jumpForce = 6f;
    internal float jumpCooldown = 0.25f;
    internal float airMultiplier = 0.4f;
    internal Key jumpKey = Key.Space;
    internal float playerHeight = 2f;
    internal int whatIsGround = PhysicsWorld.DefaultQueryLayers;
    internal Transform? orientation;

    internal bool readyToJump;
    internal bool grounded;
    internal float horizontalInput;
    internal float verticalInput;
    internal Vector3 moveDirection;

    internal Rigidbody? rb;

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
        if (rb is null) return;
        grounded = _physics.Raycast(Transform.Position, -Vector3.UnitY, playerHeight * 0.5f + 0.3f, whatIsGround, QueryTriggerInteraction.Ignore);
        ReadInput();
        rb.Velocity = LimitFlatSpeed(rb.Velocity, moveSpeed);
        rb.Drag = grounded ? groundDrag : 0f;
    }

    public void FixedUpdate()
    {
        if (rb is null) return;
        Transform axes = orientation ?? Transform;
        moveDirection = axes.Forward * verticalInput + axes.Right * horizontalInput;
        rb.AddForce(MoveForce(moveDirection, moveSpeed, grounded, airMultiplier), ForceMode.Force);
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.FreezeRotation = true;
        readyToJump = true;
    }

    /// <summary>The direction the jump impulse pushes along.</summary>
    protected abstract Vector3 JumpAxis { get; }

    private void ReadInput()
    {
        LegacyInput input = _input.Legacy;
        horizontalInput = input.GetAxisRaw("Horizontal");
        verticalInput = input.GetAxisRaw("Vertical");
        if (input.GetKey(jumpKey) && readyToJump && grounded)
        {
            readyToJump = false;
            Jump();
            Invoke(ResetJump, jumpCooldown);
        }
    }

    private void Jump()
    {
        if (rb is null) return;
        Vector3 v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, 0f, v.Z);
        rb.AddForce(JumpAxis * jumpForce, ForceMode.Impulse);
    }

    private void ResetJump() => readyToJump = true;
}
