using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// A fixed number of reusable effect objects. A free object is inactive under the pool's root; renting one places
/// it for use. When all are in use, the one with the lowest priority (the oldest among equals) is taken back for a
/// request of at least its priority; a lower request gets nothing. Objects return by <see cref="Return"/>,
/// <see cref="ReturnAll"/> or, for results that finish by themselves, when their done check holds. Destroyed
/// objects (a scene unload) are replaced on demand. Main thread only.
/// </summary>
public sealed class EffectPool
{
    private readonly EngineRuntime _runtime;
    private readonly Func<Transform, GameObject> _create;
    private readonly Func<GameObject, bool>? _isDone;
    private readonly List<Entry> _entries;
    private GameObject? _root;
    private long _order;

    internal EffectPool(EngineRuntime runtime, string name, int capacity, Func<Transform, GameObject> create, Func<GameObject, bool>? isDone)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _runtime = runtime;
        Name = name;
        Capacity = capacity;
        _create = create;
        _isDone = isDone;
        _entries = new List<Entry>(capacity);
    }

    /// <summary>The pool's name (its root object's name).</summary>
    public string Name { get; }

    /// <summary>The most objects the pool holds.</summary>
    public int Capacity { get; }

    /// <summary>Objects in use.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _entries)
                if (e.InUse && !e.Object.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Objects built so far (in use or free).</summary>
    public int CreatedCount { get; private set; }

    /// <summary>A placed, active object for a result of <paramref name="priority"/>, or null when the pool is full of higher priorities.</summary>
    public GameObject? Rent(int priority)
    {
        _entries.RemoveAll(static e => e.Object.IsDestroyed);
        Entry? chosen = null;
        foreach (Entry e in _entries)
        {
            if (!e.InUse)
            {
                chosen = e;
                break;
            }
        }
        if (chosen is null && _entries.Count < Capacity)
        {
            GameObject go = _create(Root);
            go.SetActive(false);
            chosen = new Entry(go);
            _entries.Add(chosen);
            CreatedCount++;
        }
        if (chosen is null)
        {
            foreach (Entry e in _entries)
                if (chosen is null || e.Priority < chosen.Priority || (e.Priority == chosen.Priority && e.Order < chosen.Order)) chosen = e;
            if (chosen!.Priority > priority) return null;
            chosen.Object.SetActive(false);
        }
        chosen.InUse = true;
        chosen.Priority = priority;
        chosen.Order = ++_order;
        chosen.Object.SetActive(true);
        return chosen.Object;
    }

    /// <summary>
    /// Builds, inactive, every object the pool may still build (destroyed ones replaced), so that no later
    /// <see cref="Rent"/> builds one in the middle of play. Main thread.
    /// </summary>
    public void Fill()
    {
        _entries.RemoveAll(static e => e.Object.IsDestroyed);
        while (_entries.Count < Capacity)
        {
            GameObject go = _create(Root);
            go.SetActive(false);
            _entries.Add(new Entry(go));
            CreatedCount++;
        }
    }

    /// <summary>Puts an object of this pool back; others are ignored.</summary>
    public void Return(GameObject go)
    {
        foreach (Entry e in _entries)
        {
            if (e.Object != go) continue;
            Free(e);
            return;
        }
    }

    /// <summary>Puts every object back.</summary>
    public void ReturnAll()
    {
        foreach (Entry e in _entries) Free(e);
    }

    internal void ReturnFinished()
    {
        if (_isDone is null) return;
        foreach (Entry e in _entries)
            if (e.InUse && !e.Object.IsDestroyed && _isDone(e.Object)) Free(e);
    }

    private static void Free(Entry e)
    {
        e.InUse = false;
        if (!e.Object.IsDestroyed) e.Object.SetActive(false);
    }

    private Transform Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed) _root = _runtime.CreateObject("Pool " + Name);
            return _root.Transform;
        }
    }

    private sealed class Entry(GameObject go)
    {
        public readonly GameObject Object = go;
        public bool InUse;
        public int Priority;
        public long Order;
    }
}
