using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// A pendulum axe: it swings a quarter turn about its own z axis at an even pace, waits, swings back easing out,
/// waits again, for ever. The swing goes on even when the component is switched off.
/// </summary>
public sealed class RotatingAxe : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal Rigidbody? _rigidbody;
    internal float _rotateDuration = 1f;
    internal float _rotateBackDuration = 2f;
    internal float _waitBetweenRotate = 1f;
    internal float _waitAfterRotate = 2f;
    internal Vector3 _startEulerAngles;

    /// <summary>The endless swing, once started.</summary>
    public Sequence? Swing { get; private set; }

    protected override void OnEnable()
    {
        // Switched off and on again, the swing that never stopped goes on; a second one would fight it.
        if (_rigidbody is not { IsDestroyed: false } body || Swing is { IsActive: true }) return;
        _startEulerAngles = body.Rotation.EulerAngles;
        Vector3 swung = _startEulerAngles + new Vector3(0f, 0f, 90f);
        Swing = PropMotion.Swing(_tweens, body, _startEulerAngles, swung, _rotateDuration, _waitBetweenRotate, _rotateBackDuration, _waitAfterRotate, Ease.Linear);
    }
}
