namespace Tarnwick.Engine.Core;

/// <summary>
/// The registration list of one callback kind, in the order components joined. Components joining or leaving
/// during a pass do not change that pass: joins wait until the pass ends, leaves leave a hole. Removal is O(1)
/// through the slot index the component keeps; holes are closed (keeping the order) before the next pass, or
/// sooner once they are half the list, so removing n components one by one costs O(n) in all.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    private const int Pending = -2;
    private readonly CallbackKind _kind;
    private readonly List<T> _pendingAdds = [];
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;
    private bool _iterating;

    public CallbackList(CallbackKind kind) => _kind = kind;

    public int Count => _count - _holes + _pendingAdds.Count;

    public void Add(T item)
    {
        var component = (Component)(object)item;
        if (component.GetSlot(_kind) != -1) return;
        if (_iterating)
        {
            _pendingAdds.Add(item);
            component.SetSlot(_kind, Pending);
            return;
        }
        Append(item, component);
    }

    public void Remove(T item)
    {
        var component = (Component)(object)item;
        int slot = component.GetSlot(_kind);
        if (slot == -1) return;
        component.SetSlot(_kind, -1);
        if (slot == Pending)
        {
            _pendingAdds.Remove(item);
            return;
        }
        _items[slot] = null;
        _holes++;
        if (!_iterating && _holes * 2 > _count) Compact();
    }

    /// <summary>Begins a pass: returns the items and the count that the pass may visit.</summary>
    public ReadOnlySpan<T?> BeginPass()
    {
        if (_holes > 0) Compact();
        _iterating = true;
        return new ReadOnlySpan<T?>(_items, 0, _count);
    }

    public void EndPass()
    {
        _iterating = false;
        if (_holes > 0) Compact();
        if (_pendingAdds.Count == 0) return;
        foreach (T item in _pendingAdds) Append(item, (Component)(object)item);
        _pendingAdds.Clear();
    }

    private void Append(T item, Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        component.SetSlot(_kind, _count);
        _items[_count++] = item;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            T? item = _items[read];
            if (item is null) continue;
            if (write != read)
            {
                _items[write] = item;
                ((Component)(object)item).SetSlot(_kind, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
