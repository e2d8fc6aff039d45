namespace Tarnwick.Engine.UI;

/// <summary>
/// A list of listeners widgets call on user actions (a click). Listeners run in the order added; a listener added
/// or removed while the event runs takes effect from the next call; an exception in one is logged by the caller
/// and does not stop the others.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of a listener (nothing when it is not there).</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener; failures go to <paramref name="onError"/> (or are rethrown after the rest ran when null).</summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        Action[] listeners = _snapshot;
        Exception? first = null;
        foreach (Action l in listeners)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                if (onError is null) first ??= e;
                else onError(e);
            }
        }
        if (first is not null) throw first;
    }
}
