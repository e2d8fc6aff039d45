using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;

namespace Tarnwick.SceneComponents;

/// <summary>
/// Spins its own transform about its local z axis, one whole turn every <c>_fullRotateTime</c> seconds of game time,
/// until stopped: the blade of a saw, the rotor of a hover, a propeller, a turbine.
/// </summary>
public sealed class SimpleRotator : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    // Kept for the templates that name a root; the spin always turns this component's own transform.
    internal Transform? _rotationRoot;

    // Seconds per turn.
    internal float _fullRotateTime = 1f;
    internal bool _startOnEnable;

    /// <summary>True while a spin is running.</summary>
    public bool IsRotating => _tweens.IsTweening(Transform);

    protected override void OnEnable()
    {
        if (_startOnEnable) StartRotate();
    }

    /// <summary>Starts spinning; a spin already running is replaced, so asking twice does not spin faster.</summary>
    public void StartRotate()
    {
        Transform.KillTweens();
        Transform.LocalRotateBy(new Vector3(0f, 0f, 360f), _fullRotateTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the spin where it is.</summary>
    public void StopRotate() => Transform.KillTweens();
}
