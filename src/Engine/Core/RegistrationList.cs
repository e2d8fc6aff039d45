namespace Tarnwick.Engine.Core;

/// <summary>
/// Things registered while enabled (cameras, lights, renderers), kept in the order they joined. Adding and removing
/// are O(1): a removal leaves a hole that is closed, keeping the order, the next time the items are read, or by an
/// add once the holes outnumber the items (a list nobody reads, as headless, would otherwise grow by one slot per
/// thing ever registered), so removing n things one by one costs O(n) in all. Main thread only.
/// </summary>
internal sealed class RegistrationList<T> where T : class
{
    private const int MinHolesToClose = 16;

    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    // Holes (removed items) are null until the next read closes them.
    private readonly List<T> _items = [];
    private int _holes;

    /// <summary>How many are registered.</summary>
    public int Count => _slots.Count;

    /// <summary>Registers <paramref name="item"/> at the end; false when it already is.</summary>
    public bool Add(T item)
    {
        if (_slots.ContainsKey(item)) return false;
        if (_holes > MinHolesToClose && _holes > _slots.Count) Compact();
        _slots.Add(item, _items.Count);
        _items.Add(item);
        return true;
    }

    /// <summary>Unregisters <paramref name="item"/>; false when it was not.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return false;
        _items[slot] = null!;
        _holes++;
        return true;
    }

    /// <summary>True when <paramref name="item"/> is registered.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>The registered items in the order they joined; valid until the next add or remove.</summary>
    public List<T> Items
    {
        get
        {
            if (_holes > 0) Compact();
            return _items;
        }
    }

    private void Compact()
    {
        _holes = 0;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            T? item = _items[read];
            if (item is null) continue;
            if (write != read)
            {
                _items[write] = item;
                _slots[item] = write;
            }
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
    }
}
