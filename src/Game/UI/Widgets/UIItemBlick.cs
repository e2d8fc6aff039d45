using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// A glint that sweeps across an interface item and pulses it, again and again while enabled: a jump to the start,
/// a move to the end with one push of the scale over the same time, a pause, and round again. Disabling puts the
/// glint back at its start at plain scale.
/// </summary>
public sealed class UIItemBlick : Component
{
    // Editor data: the local positions the glint travels between.
    internal Vector3 _startPos;
    internal Vector3 _endPos;
    // What is animated; empty means this component's own transform.
    internal Transform? _transform;
    internal float _duration = 1f;
    // Strength of the pulse as a factor of the current local scale.
    internal float _scale = 1.5f;
    // Pause after each sweep, in seconds.
    internal float _delay = 2f;

    private TweenSystem _tweens = null!;
    private Sequence? _sequence;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    /// <summary>The sweep that is running, none while disabled.</summary>
    public Sequence? Running => _sequence;

    private Transform Target => _transform ?? Transform;

    protected override void OnEnable()
    {
        Transform target = Target;
        Stop();
        _sequence = _tweens.Sequence(this)
            .Append(target.LocalMoveTo(_startPos, 0f))
            .Append(target.LocalMoveTo(_endPos, _duration))
            .Join(target.PunchScale(target.LocalScale * _scale, _duration, vibrato: 0, elasticity: 0f))
            .AppendInterval(_delay)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        // Completing the sweep would leave the glint at its end: stop first, then put it back.
        Stop();
        Transform target = Target;
        target.LocalPosition = _startPos;
        target.LocalScale = Vector3.One;
    }

    private void Stop()
    {
        if (_sequence is null) return;
        _tweens.Kill(this, complete: true);
        _sequence = null;
    }
}
