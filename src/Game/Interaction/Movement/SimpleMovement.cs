using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Interaction.Movement;

/// <summary>
/// Flies a thing by moving its transform: along the direction it is told and up or down by the lift it holds, at a
/// speed in metres per real second, so slow motion does not slow it. Given a clearance radius, it stays that far
/// clear of the ground and other static colliders (the free camera never flies into the ground).
/// </summary>
public sealed class SimpleMovement : IInteractive<IInteractable>, IMoveable, ILifteable
{
    internal Transform _moveTransform = null!;
    internal float _speed;

    // The lift input (1 up, -1 down, 0 level) until the next Lift; it acts only when the thing moves.
    internal float _lift;

    // Editor data: how far from static colliders the thing keeps (0 flies through everything).
    internal float _clearanceRadius;

    private StaticClearance? _clearance;

    public string Name => "SIMPLE MOVEMENT";

    public IInteractable Interactable { get; private set; } = null!;

    public void Construct(PhysicsWorld? physics)
    {
        if (physics is not null && _clearanceRadius > 0f) _clearance = new StaticClearance(physics, _clearanceRadius);
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    /// <summary>Moves along <paramref name="direction"/>, then by the lift; <paramref name="local"/> is not used.</summary>
    public void Move(Vector3 direction, bool local)
    {
        float t = RealFrameTime(_moveTransform.GameObject.Runtime.Time);
        Vector3 delta = direction * _speed * t + Vector3.UnitY * (_lift * _speed) * t;
        Vector3 from = _moveTransform.Position;
        _moveTransform.Position = _clearance is { } clearance ? clearance.Move(from, delta) : from + delta;
    }

    /// <summary>A stick input: y along the thing's forward axis, x along its right axis.</summary>
    public void Move(Vector2 input) => Move(_moveTransform.Forward * input.Y + _moveTransform.Right * input.X, false);

    public void Lift(float liftValue) => _lift = liftValue;

    public void StopMoving() { }

    public void MoveToPoint(Vector3 point) { }

    // The frame's time in real seconds (game time ÷ time scale). A stopped game (time scale 0) moves nothing,
    // where the division would put the thing at infinity.
    private static float RealFrameTime(GameTime time) => time.TimeScale > 0f ? time.DeltaTime / time.TimeScale : 0f;
}
