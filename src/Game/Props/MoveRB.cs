using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>A body that shuttles between two points at a steady speed, turning back the moment it arrives.</summary>
public sealed class MoveRB : Component, IFixedUpdate
{
    /// <summary>The two ends, in the parent's space (in world space without a parent).</summary>
    public Vector3 StartPosition;
    public Vector3 EndPosition;

    /// <summary>Metres per second.</summary>
    public float Speed = 10f;

    /// <summary>Move through the physics engine's kinematic move (it carries what rides on it) instead of placing the body.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition { get; private set; }
    public Vector3 GlobalEndPosition { get; private set; }
    public Vector3 TargetPosition { get; private set; }
    public Rigidbody? RB { get; private set; }

    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        GlobalStartPosition = parent is null ? StartPosition : parent.TransformPoint(StartPosition);
        GlobalEndPosition = parent is null ? EndPosition : parent.TransformPoint(EndPosition);
        RB = GetComponent<Rigidbody>();
        if (RB is not null) RB.Position = GlobalStartPosition;
        TargetPosition = GlobalEndPosition;
    }

    public void FixedUpdate()
    {
        if (RB is not { IsDestroyed: false } body) return;
        Vector3 position = body.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        Vector3 next = Vector3.MoveTowards(position, TargetPosition, Speed * Time.FixedDeltaTime);
        if (UseRBMovePosition) body.MovePosition(next);
        else body.Position = next;
    }
}
