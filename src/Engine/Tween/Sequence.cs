namespace Tarnwick.Engine.Tween;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Append puts a tween after everything so
/// far, Join starts it with the last appended one, Insert at a given time; intervals add waiting time. A tween in a
/// sequence is driven by it only (its own delay counts; endless loops inside a sequence play once). Lay the
/// sequence out in the frame it is created, before it plays. Sequences ease linearly unless told otherwise; on a
/// restarting loop every tween goes back to its start values (newest first) before the timeline plays again.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastAppendStart, _previousTime = -1f;
    private int _lastLoop;

    internal Sequence(TweenSystem system) : base(system, 0f) => Ease = Ease.Linear;

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback)
    {
        public float End => Tween is null ? Start : Start + Span(Tween);
    }

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        float start = Duration;
        Add(start, tween);
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Add(MathF.Max(0f, time), tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of waiting at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckLayout();
        if (float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        CheckLayout();
        ArgumentNullException.ThrowIfNull(callback);
        AddItem(new Item(MathF.Max(0f, time), null, callback));
        return this;
    }

    internal override bool IsOwnerGone
    {
        get
        {
            if (base.IsOwnerGone) return true;
            foreach (Item item in _items)
                if (item.Tween is not null && item.Tween.IsOwnerGone) return true;
            return false;
        }
    }

    private protected override void Begin()
    {
        _lastLoop = 0;
        _previousTime = -1f;
    }

    private protected override void Render(float progress, int loopIndex, bool callbacks)
    {
        float time = progress * Duration;
        if (loopIndex != _lastLoop)
        {
            if (LoopType != LoopType.Yoyo)
            {
                for (int i = _items.Count - 1; i >= 0; i--)
                    if (_items[i].Tween is { HasStarted: true } t) t.Seek(0f, callbacks: false);
                _previousTime = -1f;
            }
            _lastLoop = loopIndex;
        }
        if (time >= _previousTime)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                Item item = _items[i];
                if (item.Callback is not null)
                {
                    if (callbacks && item.Start > _previousTime && item.Start <= time) item.Callback();
                    continue;
                }
                // A tween whose start is still ahead waits: the loop's restart (or the way back) has already put it
                // at its beginning, and seeking it again would write its start value over the tweens now playing.
                Tween t = item.Tween!;
                if (time >= item.Start) t.Seek(Math.Clamp(time - item.Start, 0f, Span(t)), callbacks);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                Item item = _items[i];
                if (item.Tween is { HasStarted: true } t) t.Seek(Math.Clamp(time - item.Start, 0f, Span(t)), callbacks);
            }
        }
        // Back at the very start (a restart, or a yoyo coming home), callbacks at time 0 are due again.
        _previousTime = time <= 0f ? -1f : time;
    }

    private static float Span(Tween t) => t.Delay + t.Duration * Math.Max(1, t.Loops);

    private void Add(float start, Tween tween)
    {
        CheckLayout();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent is not null || !tween.IsActive || tween.HasStarted || ReferenceEquals(tween, this))
            throw new InvalidOperationException("Only a new tween that is not in another sequence can be added to a sequence.");
        if (tween.Loops < 0) tween.Loops = 1;
        tween.Parent = this;
        AddItem(new Item(start, tween, null));
    }

    private void AddItem(Item item)
    {
        // Items keep start order (stable), so earlier tweens finish before later ones start within one frame.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
        Duration = MathF.Max(Duration, item.End);
    }

    private void CheckLayout()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot be changed once it has started playing; lay it out in the frame it is made.");
    }
}
