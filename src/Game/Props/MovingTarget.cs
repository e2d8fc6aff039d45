using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>A target that slides to a point and back for ever until it is hit; then it falls flat and stops at the end of its run.</summary>
public sealed class MovingTarget : StaticTarget
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal float _moveForwardDuration = 1f;
    internal float _moveBackwardDuration = 1f;
    internal float _waitBetweenMove = 2f;

    /// <summary>Where the target goes, in its own space.</summary>
    internal Vector3 _targetPosition;

    internal Vector3 _endPosition;
    private Sequence? _sequence;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_rigidbody is not { IsDestroyed: false } body) return;
        _endPosition = body.Transform.TransformPoint(_targetPosition);
        _sequence?.Kill();
        _sequence = PropMotion.Shuttle(_tweens, body, _startPosition, _endPosition, _moveForwardDuration, _waitBetweenMove, _moveBackwardDuration, _waitBetweenMove);
    }

    protected override void OnFallen() => _sequence?.Complete();
}
