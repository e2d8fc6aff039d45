using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>A heavy block that slides out to a point and back again, for ever, shoving whatever is in its way.</summary>
public sealed class MovingBlock : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal Rigidbody? _rigidbody;
    internal float _moveForwardDuration = 1f;
    internal float _moveBackwardDuration = 1f;
    internal float _waitBetweenMove = 2f;
    internal float _waitBetweenMoveBack = 0.1f;

    /// <summary>Where the block goes, in its own space.</summary>
    internal Vector3 _targetPosition;

    internal Vector3 _startPosition;
    internal Vector3 _endPosition;
    private Sequence? _sequence;

    protected override void OnEnable()
    {
        if (_rigidbody is not { IsDestroyed: false } body) return;
        _startPosition = body.Position;
        _endPosition = body.Transform.TransformPoint(_targetPosition);
        _sequence?.Kill();
        _sequence = PropMotion.Shuttle(_tweens, body, _startPosition, _endPosition, _moveForwardDuration, _waitBetweenMoveBack, _moveBackwardDuration, _waitBetweenMove);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
