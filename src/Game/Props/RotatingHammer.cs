using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// A giant hammer on a pivot: it swings half a turn about its own z axis, waits, swings back, waits, for ever,
/// easing out of each swing. What stands in its arc is knocked flying. The swing goes on even when the component is
/// switched off.
/// </summary>
public sealed class RotatingHammer : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal Rigidbody? _rigidbody;
    internal float _rotateDuration = 1f;
    internal float _waitBetweenRotate = 2f;
    internal Vector3 _startEulerAngles;

    /// <summary>The endless swing, once started.</summary>
    public Sequence? Swing { get; private set; }

    protected override void OnEnable()
    {
        // Switched off and on again, the swing that never stopped goes on; a second one would fight it.
        if (_rigidbody is not { IsDestroyed: false } body || Swing is { IsActive: true }) return;
        _startEulerAngles = body.Rotation.EulerAngles;
        Vector3 swung = _startEulerAngles + new Vector3(0f, 0f, 180f);
        Swing = PropMotion.Swing(_tweens, body, _startEulerAngles, swung, _rotateDuration, _waitBetweenRotate, _rotateDuration, _waitBetweenRotate);
    }
}
