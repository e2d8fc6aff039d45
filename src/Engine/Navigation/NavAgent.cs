using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// A simple steering agent: heads straight for its destination at up to <see cref="Speed"/>, accelerating and
/// braking at <see cref="Acceleration"/> so that it comes to rest <see cref="StoppingDistance"/> short of it, and
/// turns its object toward where it moves. Over the runtime's navigation mesh it follows the corners of a path there
/// (asked for again each second and when the destination moves) and keeps clear of other agents; without a mesh the
/// path is the straight line. With
/// <see cref="UpdatePosition"/> off the agent only simulates (<see cref="NextPosition"/>) and the game moves the
/// object. Updated each frame on scaled time. Main thread only.
/// </summary>
public sealed class NavAgent : Component, IUpdate
{
    private Vector3 _position, _velocity, _destination;
    private bool _positionKnown;
    private NavPathFollower? _follower;
    private Vector3 _steer;
    private bool _steering;
    private float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, _speed); }

    /// <summary>Acceleration and braking in m/s².</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, _acceleration); }

    /// <summary>Turn rate of the object toward its motion, in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, _angularSpeed); }

    /// <summary>How far short of the destination the agent stops (metres).</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, _stoppingDistance); }

    /// <summary>The agent's radius (metres); kept for content and queries.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value, _radius); }

    /// <summary>Whether the agent slows down to stop at the destination (true) or runs into it at speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent moves its object; off, it only simulates <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object toward its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent in place (braking) while keeping its destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/>.</summary>
    public bool HasPath { get; private set; }

    /// <summary>The destination, or the agent's own position without a path.</summary>
    public Vector3 Destination => HasPath ? _destination : NextPosition;

    /// <summary>The agent's simulated position (the object's position when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition
    {
        get => _positionKnown ? _position : Transform.Position;
        set
        {
            _position = value;
            _positionKnown = true;
        }
    }

    /// <summary>Current velocity in m/s; may be set to push the agent.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X + value.Y + value.Z) ? value : _velocity;
    }

    /// <summary>The velocity the agent wants this frame: toward the destination, braked near it.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!HasPath || IsStopped) return Vector3.Zero;
            Vector3 toGoal = _destination - NextPosition;
            float distance = toGoal.Length() - _stoppingDistance;
            if (distance <= 1e-4f) return Vector3.Zero;
            float speed = _speed;
            if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * distance));
            return (_steering ? _steer : toGoal / toGoal.Length()) * speed;
        }
    }

    /// <summary>Straight-line distance left to the destination (0 without a path).</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(NextPosition, _destination) : 0f;

    /// <summary>True when the agent has a path, is within its stopping distance and has come to rest.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= _stoppingDistance + 1e-3f && _velocity.LengthSquared() < 1e-4f;

    /// <summary>Heads for <paramref name="target"/>; false (nothing changes) for a non-finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        _destination = target;
        HasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        HasPath = false;
        _steering = false;
        _follower?.Stop();
    }

    /// <summary>The mesh path being followed, or null while the agent goes straight (no mesh, or no path asked).</summary>
    public NavPath? MeshPath => _steering ? _follower?.Path : null;

    /// <summary>Moves the agent and its object to <paramref name="position"/> at once, at rest, keeping no path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z)) return false;
        HasPath = false;
        _velocity = Vector3.Zero;
        NextPosition = position;
        Transform.Position = position;
        return true;
    }

    /// <summary>Shifts the agent by <paramref name="offset"/> (and its object, with <see cref="UpdatePosition"/>).</summary>
    public void Move(Vector3 offset)
    {
        NextPosition += offset;
        if (UpdatePosition) Transform.Position = _position;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => _positionKnown = false;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _steering = false;
        _follower?.Stop();
    }

    /// <inheritdoc/>
    public void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (UpdatePosition || !_positionKnown) NextPosition = Transform.Position;
        Steer();
        Vector3 desired = DesiredVelocity;
        _velocity = Vector3.MoveTowards(_velocity, desired, _acceleration * dt);
        if (_velocity.LengthSquared() < 1e-10f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        Vector3 step = _velocity * dt;
        if (HasPath && !IsStopped)
        {
            // Never step past the stopping point, whatever the braking left over.
            Vector3 toGoal = _destination - _position;
            float room = toGoal.Length() - _stoppingDistance;
            float along = Vector3.Dot(step, toGoal.Length() > 1e-6f ? toGoal / toGoal.Length() : Vector3.Zero);
            if (room <= 0f) step = Vector3.Zero;
            else if (along > room) step *= room / along;
            if (step == Vector3.Zero) _velocity = Vector3.Zero;
        }
        _position += step;
        if (UpdatePosition) Transform.Position = _position;
        if (UpdateRotation) Turn(step);
    }

    // Over a mesh, the way to the next corner (with the others kept clear of); without one, straight on.
    private void Steer()
    {
        NavigationSystem navigation = NavigationSystem.Of(Runtime);
        _steering = false;
        if (!HasPath || IsStopped || navigation.Mesh is null) return;
        _follower ??= new NavPathFollower(navigation);
        _follower.Radius = _radius;
        Vector3 direction = _follower.Steer(NextPosition, _destination, Time.Time);
        if (direction == Vector3.Zero) return;
        _steer = direction;
        _steering = true;
    }

    private void Turn(Vector3 step)
    {
        var flat = new Vector3(step.X, 0f, step.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        Quaternion wanted = Quaternion.LookRotation(flat / flat.Length(), Vector3.Up);
        Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, wanted, _angularSpeed * Time.DeltaTime);
    }

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? MathF.Max(0f, value) : fallback;
}
