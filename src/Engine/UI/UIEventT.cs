namespace Tarnwick.Engine.UI;

/// <summary>A list of listeners taking one value (a slider's value, a field's text); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener with <paramref name="value"/>; failures go to <paramref name="onError"/> (or are rethrown after the rest ran).</summary>
    public void Invoke(T value, Action<Exception>? onError = null)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        Action<T>[] listeners = _snapshot;
        Exception? first = null;
        foreach (Action<T> l in listeners)
        {
            try
            {
                l(value);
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
