using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// A sample third-person controller for a puppet: moves and turns the puppet's target root from a
/// <see cref="PuppetInput"/>, keeps it on the ground, jumps, and feeds the locomotion animation. While the puppet is
/// off balance or dead it stands still and leaves the body to the balance behaviour.
/// </summary>
public sealed class PuppetController : Component, IFixedUpdate
{
    private Vector3 _velocity;
    private float _sinceJump = float.PositiveInfinity;
    private bool _onGround = true;
    private bool _reportedNonFinite;
    private Rigidbody? _platform;
    private Vector3 _platformLocal;
    private Vector3 _platformWorld;
    // The bodies of the puppet's muscles, which the ground ray passes over (refreshed every step).
    private JRigidBody?[] _ownBodies = [];

    /// <summary>The input record read each fixed step.</summary>
    public PuppetInput Input { get; } = new();

    /// <summary>The animation part.</summary>
    public PuppetLocomotionAnimation Animation { get; } = new();

    /// <summary>The puppet driven (found on this object when not set).</summary>
    public Puppet? Puppet { get; set; }

    /// <summary>Directional or strafe.</summary>
    public PuppetMoveMode MoveMode { get; set; } = PuppetMoveMode.Directional;

    /// <summary>Face the look position even in directional mode.</summary>
    public bool LookInCameraDirection { get; set; }

    /// <summary>Turn at <see cref="TurnSpeed"/> rather than snapping to the new heading.</summary>
    public bool SmoothRotation { get; set; } = true;

    /// <summary>Turn speed in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Speed in m/s at full input (before the animation's forward multiplier).</summary>
    public float MoveSpeed { get; set; } = 3.5f;

    /// <summary>How fast (m/s²) the speed changes towards the wanted speed.</summary>
    public float LinearAcceleration { get; set; } = 12f;

    /// <summary>Upward speed in m/s of a jump.</summary>
    public float JumpPower { get; set; } = 4f;

    /// <summary>Seconds after a jump before the ground can catch the character again.</summary>
    public float FallCooldown { get; set; } = 0.2f;

    /// <summary>Height in metres above the ground beyond which the character counts as airborne.</summary>
    public float AirborneThreshold { get; set; } = 0.3f;

    /// <summary>Share (0..1) of a moving ground body's velocity the character takes on.</summary>
    public float PlatformFriction { get; set; } = 0.7f;

    /// <summary>Speed in m/s at which a grounded character is pulled down onto the ground.</summary>
    public float GroundStickyEffect { get; set; } = 4f;

    /// <summary>Largest upward speed (m/s) kept while on the ground.</summary>
    public float MaxVerticalVelocityOnGround { get; set; } = 3f;

    /// <summary>
    /// How far in metres the body's centre of mass may be held or pushed off its animated spot, along the ground,
    /// before the root gives way to it. A body walking, running or turning freely stays within about 5 cm of its
    /// animation, so this changes nothing until something holds or pushes it.
    /// </summary>
    public float YieldDistance { get; set; } = 0.06f;

    /// <summary>
    /// Fastest speed in m/s at which the root steps after a body pushed further than <see cref="YieldDistance"/>:
    /// a human shoved, or walking into someone or something, gives way and stays on its feet, while a blow that
    /// moves the body faster than this leaves the animation behind and knocks it over.
    /// </summary>
    public float YieldSpeed { get; set; } = 2f;

    /// <summary>Layers that count as ground (the puppet's own layer is always left out).</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.DefaultQueryLayers;

    /// <summary>Whether the last step found ground under the character.</summary>
    public bool OnGround => _onGround;

    /// <summary>The root's current velocity in m/s.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Raised when a jump leaves the ground.</summary>
    public event Action? Jumped;

    /// <summary>Raised when the character touches ground after being airborne.</summary>
    public event Action? Landed;

    /// <summary>Stops all movement at once and clears the move input.</summary>
    public void ZeroMove()
    {
        Input.Move = Vector3.Zero;
        _velocity = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void Awake() => Puppet ??= GetComponent<Puppet>();

    // The legs push the whole body off the ground with the root, so the pins need not drag it up from a standstill
    // (a jump straight out of a crouch would otherwise pull the body off balance).
    private static void LaunchBodies(Puppet puppet, float upSpeed)
    {
        if (puppet.Mode != PuppetMode.Active) return;
        IReadOnlyList<Muscle> muscles = puppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            Rigidbody body = muscles[i].Rigidbody;
            if (body.IsDestroyed || body.IsKinematic) continue;
            Vector3 v = body.Velocity;
            if (v.Y < upSpeed) body.Velocity = new Vector3(v.X, upSpeed, v.Z);
        }
    }

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        if (Puppet is not { IsDestroyed: false } puppet || puppet.TargetRoot is not { } root) return;
        float dt = Runtime.Time.FixedDeltaTime;
        if (!IsBalanced(puppet))
        {
            _velocity = Vector3.Zero;
            Animation.Write(puppet.TargetAnimator, 0f, false, dt);
            return;
        }

        Vector3 move = Input.Move;
        if (!float.IsFinite(move.X + move.Y + move.Z)) move = Vector3.Zero;
        move.Y = 0f;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = MoveSpeed * Animation.ForwardSpeedMultiplier * (Input.Crouch ? 0.5f : 1f);
        Vector3 wanted = move * speed;

        _sinceJump += dt;
        bool wasOnGround = _onGround;
        Vector3 position = root.Position;
        bool hitGround = Ground(puppet, position, out RaycastHit hit);
        _onGround = hitGround && _sinceJump >= FallCooldown && _velocity.Y <= MaxVerticalVelocityOnGround;

        Vector3 horizontal = new(_velocity.X, 0f, _velocity.Z);
        horizontal = Vector3.MoveTowards(horizontal, wanted, LinearAcceleration * dt);
        // Ground that moves carries the character: measured from where the platform took the spot we stood on,
        // which works for kinematic platforms moved between steps as well as for simulated ones.
        Vector3 carry = Vector3.Zero;
        Rigidbody? ground = _onGround ? hit.Rigidbody : null;
        if (ground is not null && ground == _platform && !ground.IsDestroyed && dt > 0f)
            carry = Flat(ground.Transform.TransformPoint(_platformLocal) - _platformWorld) / dt * Math.Clamp(PlatformFriction, 0f, 1f);
        float vy = _velocity.Y;
        if (_onGround)
        {
            vy = MathF.Min(MathF.Max(vy, 0f), MaxVerticalVelocityOnGround);
            position.Y = MathUtil.MoveTowards(position.Y, hit.Point.Y, GroundStickyEffect * dt);
            if (!wasOnGround) Landed?.Invoke();
            if (Input.Jump)
            {
                Input.Jump = false;
                vy = JumpPower;
                _sinceJump = 0f;
                _onGround = false;
                LaunchBodies(puppet, vy);
                Jumped?.Invoke();
            }
        }
        else vy += PhysicsWorld.Of(Runtime).Gravity.Y * dt;
        _velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        position += GiveWay(puppet, ((_onGround ? horizontal : _velocity) + carry) * dt, dt);
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            // A broken setting (NaN speed, acceleration, jump power) must not carry the body off into NaN.
            if (!_reportedNonFinite) Runtime.Log.Error($"Puppet controller on '{GameObject.Name}': movement became non-finite; check its speeds. Stopped.");
            _reportedNonFinite = true;
            ZeroMove();
            return;
        }
        root.Position = position;
        _platform = ground;
        if (ground is not null)
        {
            _platformWorld = position;
            _platformLocal = ground.Transform.InverseTransformPoint(position);
        }

        Turn(root, move, dt);
        Vector3 localVelocity = Vector3.Transform(horizontal, Quaternion.Inverse(root.Rotation));
        Animation.Write(puppet.TargetAnimator, MathF.Max(0f, localVelocity.Z) / MathF.Max(0.01f, Animation.ForwardSpeedMultiplier), Input.Crouch, dt);
    }

    // The root's step once the body had its say. A body held or pushed so that its centre of mass is further than
    // the yield distance from its animated spot stops the root walking away from it, and the root then steps under
    // it, no faster than the yield speed; along the ground only.
    private Vector3 GiveWay(Puppet puppet, Vector3 step, float dt)
    {
        if (puppet.Mode != PuppetMode.Active || !(YieldSpeed > 0f) || !float.IsFinite(YieldDistance)) return step;
        List<Muscle> muscles = puppet.MuscleList;
        // The body is measured against the targets the puppet wrote for the step just simulated, carried along with
        // whatever moved the root since: the bones themselves would each have to be worked out again here, only to
        // be moved once more by this step.
        bool fresh = puppet.StepTargetsStep >= Runtime.Time.FixedStepCount - 1 && puppet.TargetRoot is { IsDestroyed: false };
        Vector3 bodies = Vector3.Zero, targets = Vector3.Zero;
        float mass = 0f, pinned = 0f;
        for (int i = 0; i < muscles.Count; i++)
        {
            Muscle m = muscles[i];
            Rigidbody body = m.Rigidbody;
            if (m.IsDisconnected || body.IsDestroyed || body.IsKinematic) continue;
            float bodyMass = body.Mass;
            bodies += body.Position * bodyMass;
            targets += (fresh ? m.StepPosition : m.TargetPosition) * bodyMass;
            mass += bodyMass;
            pinned += m.PinWeight * (1f - m.Knock) * bodyMass;
        }
        if (!(mass > 0f)) return step;
        Vector3 target = targets / mass;
        if (fresh)
        {
            Transform root = puppet.TargetRoot!;
            Quaternion turn = root.Rotation * Quaternion.Inverse(puppet.StepRootRotation);
            target = root.Position + Vector3.Transform(target - puppet.StepRootPosition, turn);
        }
        // A body knocked or loosened by a blow is reeling, not being pushed: it gives way only as strongly as it is
        // still pinned, so the blow can still bowl it over.
        float strength = Math.Clamp(puppet.PinWeight * pinned / mass, 0f, 1f);
        Vector3 gap = Flat(bodies / mass - target);
        float length = gap.Length();
        float excess = length - MathF.Max(0f, YieldDistance);
        if (excess <= 0f || !float.IsFinite(length)) return step;
        Vector3 towards = gap / length;
        float away = -Vector3.Dot(step, towards);
        if (away > 0f) step += towards * (away * strength);
        return step + towards * MathF.Min(excess, YieldSpeed * strength * dt);
    }

    private void Turn(Transform root, Vector3 move, float dt)
    {
        Vector3 face = move;
        if (MoveMode == PuppetMoveMode.Strafe || LookInCameraDirection) face = Flat(Input.LookPosition - root.Position);
        if (face.LengthSquared() < 1e-4f) return;
        Quaternion goal = Quaternion.LookRotation(Vector3.Normalize(face), Vector3.UnitY);
        root.Rotation = SmoothRotation ? Quaternion.RotateTowards(root.Rotation, goal, TurnSpeed * dt) : goal;
    }

    private static bool IsBalanced(Puppet puppet) =>
        puppet.PuppetState == PuppetState.Alive && (puppet.GetBehaviour<BalanceBehaviour>() is not { } b || b.BalanceState == BalanceState.Puppet);

    private bool Ground(Puppet puppet, Vector3 position, out RaycastHit hit)
    {
        List<Muscle> muscles = puppet.MuscleList;
        int own = muscles.Count > 0 ? 1 << muscles[0].Rigidbody.GameObject.Layer : 0;
        const float up = 0.5f;
        return PhysicsWorld.Of(Runtime).Raycast(position + new Vector3(0f, up, 0f), -Vector3.UnitY, out hit, up + AirborneThreshold, GroundLayers & ~own,
            QueryTriggerInteraction.Ignore, OwnBodies(muscles));
    }

    // A character never stands on itself: the ground ray passes over its own bodies without looking up their
    // colliders (on its own layer, they are left out anyway), which is most of what the ray costs otherwise.
    private ReadOnlySpan<JRigidBody?> OwnBodies(List<Muscle> muscles)
    {
        if (_ownBodies.Length != muscles.Count) _ownBodies = new JRigidBody?[muscles.Count];
        for (int i = 0; i < muscles.Count; i++) _ownBodies[i] = muscles[i].Rigidbody.Body;
        return _ownBodies;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
