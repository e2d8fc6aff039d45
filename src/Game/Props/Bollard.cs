using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// A street bollard that rises out of the ground, stays up, sinks back and stays down, round and round; turned off
/// it sinks and stays down until it is turned on again, when the cycle starts over with the rise.
/// </summary>
public sealed class Bollard : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal Transform? _movingPart;
    internal AudioSource? _audioSource;
    internal AudioClip? _moveUpClip;
    internal AudioClip? _moveDownClip;
    internal float _timeDown = 3f;
    internal float _timeUp = 3f;
    internal float _duration = 0.8f;
    internal float _maxYPosition;
    internal float _minYPosition = -0.9f;

    private Sequence? _bollardMover;
    // One tween of the travel's progress, played again for every move: a new tween each time would be garbage every
    // few seconds for as long as the bollard stands.
    private ValueTween<float>? _postMover;
    private Action<float>? _placePost;
    private float _fromY;
    private float _toY;

    public new string Name => "Bollard";

    /// <summary>True while the cycle is paused (turned off).</summary>
    public bool IsOff => _bollardMover is { IsPaused: true };

    protected override void OnEnable()
    {
        if (_movingPart is null) return;
        // The part starts sunk by the lower height below where it was laid out.
        _movingPart.Position = _movingPart.Position with { Y = _movingPart.Position.Y + _minYPosition };
        _bollardMover?.Kill();
        // The cycle: up, stay, down, stay, and again from the start.
        _bollardMover = _tweens.Sequence(this)
            .AppendCallback(MoveUp)
            .AppendInterval(_timeUp)
            .AppendCallback(MoveDown)
            .AppendInterval(_timeDown)
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(false);
        MoveDown();
        _bollardMover.Restart();
    }

    protected override void OnDisable()
    {
        _bollardMover?.Kill();
        _bollardMover = null;
        _postMover?.Kill();
        _postMover = null;
    }

    public void MoveUp() => Move(_maxYPosition, _moveUpClip);

    public void MoveDown() => Move(_minYPosition, _moveDownClip);

    public void Reset() => _bollardMover?.Restart();

    public void TurnOn() => Reset();

    public void ResetBollard() => Reset();

    public void TurnOff()
    {
        MoveDown();
        _bollardMover?.Pause();
    }

    public void TurnOffBollard() => TurnOff();

    private void Move(float y, AudioClip? clip)
    {
        if (_movingPart is null || _movingPart.IsDestroyed) return;
        _fromY = _movingPart.LocalPosition.Y;
        _toY = y;
        if (_postMover is { IsActive: true }) _postMover.Restart(includeDelay: false);
        else
        {
            _movingPart.KillTweens();
            _placePost ??= PlacePost;
            _postMover = _tweens.To(static () => 0f, _placePost, 1f, _duration, _movingPart).SetAutoKill(false);
        }
        if (clip is not null) _audioSource?.PlayOneShot(clip);
    }

    private void PlacePost(float progress)
    {
        if (_movingPart is null || _movingPart.IsDestroyed) return;
        _movingPart.LocalPosition = _movingPart.LocalPosition with { Y = _fromY + (_toY - _fromY) * progress };
    }
}
