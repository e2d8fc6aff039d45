namespace Tarnwick.Engine.Tween;

/// <summary>
/// A tween of one value through a getter and a setter: the start is read when the tween first plays, and the end
/// is the value given (or start + it, when relative). Incremental loops shift both by the change on every loop.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly T _endSetting;
    private T _start, _end, _change, _offset;
    private int _offsetLoop;

    internal ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(system, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = math;
        _endSetting = end;
    }

    /// <summary>The value the tween started from (once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween goes to (once it has started).</summary>
    public T EndValue => _end;

    private protected override void Begin()
    {
        _start = _getter();
        _end = IsRelative ? _math.Add(_start, _endSetting) : _endSetting;
        _change = _math.Subtract(_end, _start);
        _offset = default;
        _offsetLoop = 0;
    }

    private protected override void Render(float progress, int loopIndex, bool callbacks)
    {
        T from = _start, to = _end;
        if (LoopType == LoopType.Incremental && loopIndex > 0)
        {
            // The offset is kept for the current loop, so a long endless spin costs one addition per loop.
            if (loopIndex < _offsetLoop)
            {
                _offset = default;
                _offsetLoop = 0;
            }
            if (_offsetLoop == 0)
            {
                _offset = _change;
                _offsetLoop = 1;
            }
            while (_offsetLoop < loopIndex)
            {
                _offset = _math.Add(_offset, _change);
                _offsetLoop++;
            }
            from = _math.Add(_start, _offset);
            to = _math.Add(_end, _offset);
        }
        _setter(_math.Lerp(from, to, progress));
    }
}
