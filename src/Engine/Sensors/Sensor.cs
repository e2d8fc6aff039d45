using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Sensors;

/// <summary>
/// Detects scene objects by querying a volume of the physics world and comparing with the previous pulse: objects
/// that appear raise <see cref="Detected"/> once, objects that disappear (or are destroyed) raise <see cref="Lost"/>
/// once. A collider counts as its body's object when it belongs to a rigid body, else as its own object; the
/// sensor's own object, its children and the body it rides on are never detected. <see cref="DetectedObjects"/> is ordered by distance
/// from the sensor after each pulse. Disabling the sensor loses everything it detected. Main thread only.
/// </summary>
public abstract class Sensor : Component
{
    // Room from the start for as many as one pulse can find (32 KB): a crowd larger than any before, which comes
    // in the middle of a fight, grows nothing.
    private readonly List<GameObject> _detected = new(MaxBufferSize);
    // What a pulse found and what it lost (waiting for their Lost events), one pair of lists a thread for every
    // sensor: a pulse started from a handler (this sensor's or another's) stacks its own above and takes them off
    // again before it returns.
    [ThreadStatic] private static List<GameObject>? _sharedFound;
    [ThreadStatic] private static List<GameObject>? _sharedLost;
    // Beside each found object, the id of the first of its colliders by creation order that the query met; and the
    // new finds' keys (that id above the place in the found list), stacked the same way. New finds are announced in
    // the order of those ids (the query's own order when it lists by creation), and only they are put in order.
    [ThreadStatic] private static List<int>? _sharedFoundIds;
    [ThreadStatic] private static List<ulong>? _sharedNew;
    // Numbers pulses across every sensor of every runtime, for the marks they leave on what they look at.
    private static long _pulses;
    // The distances of one sort, with each object's place before it (ties keep their order), and the objects
    // being put in their new order; both as long as the detected list's room.
    // The query's buffer and the sort's keys and objects are used only inside a pulse, before any handler runs:
    // one set a thread (a runtime's sensors run on its main thread) serves every sensor, so each sensor's first
    // crowd larger than any before grows nothing of its own.
    [ThreadStatic] private static Collider?[]? _sharedBuffer;
    [ThreadStatic] private static ulong[]? _sharedKeys;
    [ThreadStatic] private static GameObject?[]? _sharedSorted;
    private const int MaxBufferSize = 4096;

    // How many colliders a pulse looks at first (the shared buffer holds at least as many).
    private int _bufferSize = 64;
    private Rigidbody? _ownBody;
    private int _ownBodyComponentChanges = -1, _ownBodyParentChanges = -1;

    /// <summary>The layers the sensor looks at (all by default).</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Tags an object must have one of to be detected; empty detects any tag.</summary>
    public List<string> TagFilter { get; } = [];

    /// <summary>
    /// Bodies that belong to whatever carries the sensor (a character's own limbs, which swing in and out of its
    /// reach as it walks): never detected. Empty by default.
    /// </summary>
    public List<Rigidbody> IgnoredBodies { get; } = [];

    /// <summary>Whether trigger colliders are detected too (default false).</summary>
    public bool DetectTriggers { get; set; }

    /// <summary>How many colliders one pulse looks at first (default 64); a pulse that fills it doubles it.</summary>
    public int BufferSize
    {
        get => _bufferSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _bufferSize = value;
        }
    }

    /// <summary>What the sensor detects now, nearest first. Valid until the next pulse.</summary>
    public IReadOnlyList<GameObject> DetectedObjects => _detected;

    /// <summary>The nearest detected object, or null.</summary>
    public GameObject? Nearest => _detected.Count > 0 ? _detected[0] : null;

    /// <summary>Raised once when an object starts being detected, with the object and this sensor.</summary>
    public event Action<GameObject, Sensor>? Detected;

    /// <summary>Raised once when a detected object stops being detected or is destroyed, with the object and this sensor.</summary>
    public event Action<GameObject, Sensor>? Lost;

    /// <summary>True when <paramref name="go"/> is detected now.</summary>
    public bool IsDetected(GameObject go) => _detected.Contains(go);

    /// <summary>The detected objects carrying a T (on the object or an ancestor), nearest first, into <paramref name="results"/>.</summary>
    public void GetDetectedComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (GameObject go in _detected)
            if (!go.IsDestroyed && go.GetComponentInParent<T>() is { } c && !results.Contains(c)) results.Add(c);
    }

    /// <summary>Queries the volume now and raises the events for what changed.</summary>
    public void Pulse() => PulseNow(fromBatch: false);

    // A pulse; in a range sensor's own update (`fromBatch`) from the answer the frame's batch made ready for it,
    // when there is one that still holds.
    private protected void PulseNow(bool fromBatch)
    {
        if (!IsActiveAndEnabled) return;
        RefreshOwnBody();
        Span<Collider?> buffer;
        int count;
        if (!fromBatch || !TakeReady(out buffer, out count))
        {
            PhysicsWorld world = PhysicsWorld.Of(Runtime);
            QueryTriggerInteraction triggers = Triggers;
            buffer = Buffer(_bufferSize);
            count = Math.Min(Query(world, buffer, triggers), buffer.Length);
            // A full buffer means the query cut its list short, in no order of distance: what was left out may be the
            // nearest thing of all. The buffer grows (rarely, and never back) and the query runs again.
            while (count == _bufferSize && _bufferSize < MaxBufferSize)
            {
                _bufferSize = Math.Min(_bufferSize * 2, MaxBufferSize);
                buffer = Buffer(_bufferSize);
                count = Math.Min(Query(world, buffer, triggers), buffer.Length);
            }
        }

        // Nothing found can outnumber the buffer, which never passes MaxBufferSize: the shared lists have room for a
        // full one from the start, so a crowd coming into view for the first time grows no list mid-game.
        List<GameObject> found = _sharedFound ??= new List<GameObject>(MaxBufferSize);
        List<GameObject> lost = _sharedLost ??= new List<GameObject>(MaxBufferSize);
        List<int> foundIds = _sharedFoundIds ??= new List<int>(MaxBufferSize);
        // Twice a full query's worth: a pulse run from a handler lays every find's key above the new ones'.
        List<ulong> fresh = _sharedNew ??= new List<ulong>(2 * MaxBufferSize);
        int foundFrom = found.Count, lostFrom = lost.Count, freshFrom = fresh.Count;
        try
        {
            CompareWithDetected(buffer, count, new Finds(found, foundIds, foundFrom, fresh, freshFrom), lost, lostFrom);
        }
        finally
        {
            // Left as they were, also when a handler threw.
            found.RemoveRange(foundFrom, found.Count - foundFrom);
            foundIds.RemoveRange(foundFrom, foundIds.Count - foundFrom);
            if (fresh.Count > freshFrom) fresh.RemoveRange(freshFrom, fresh.Count - freshFrom);
            if (lost.Count > lostFrom) lost.RemoveRange(lostFrom, lost.Count - lostFrom);
        }
    }

    // What one pulse found: the objects (from `From` on), each beside the id its place in the announcements goes by,
    // and room for the keys of the new ones (from `FreshFrom` on). The lists are the thread's, shared by the pulses
    // stacked on it.
    private readonly record struct Finds(List<GameObject> Objects, List<int> Ids, int From, List<ulong> Fresh, int FreshFrom);

    // The rest of a pulse: what the query found goes into the finds and is compared with what was detected; the
    // losses (into `lost` from `lostFrom` on) and the new finds are announced.
    private void CompareWithDetected(Span<Collider?> buffer, int count, Finds finds, List<GameObject> lost, int lostFrom)
    {
        // Membership within the pulse goes by marks on the objects, not by sets: a sight sensor over a crowd finds
        // hundreds of bodies a pulse, and only those that came or went touch the detected list.
        long pulse = Interlocked.Increment(ref _pulses);
        bool passedOver = QueryPassesOverIgnored;
        List<GameObject> found = finds.Objects;
        List<int> ids = finds.Ids;
        for (int i = 0; i < count; i++)
        {
            Collider? c = buffer[i];
            buffer[i] = null;
            if (c is null || c.IsDestroyed) continue;
            Rigidbody? body = c.AttachedRigidbody;
            // The body the sensor rides on is part of its own owner.
            // The query passed over the ignored bodies and the own one already, where they are in the simulation.
            if (body is not null && (!passedOver || body.Body is null) && (body == _ownBody || IsIgnored(body))) continue;
            if (IsSelf(c.GameObject)) continue;
            GameObject go = body?.GameObject ?? c.GameObject;
            if (go.SensorFoundMark == pulse)
            {
                // Another collider of an object found already: the object goes by the first of them.
                int at = go.SensorFoundIndex;
                if (c.Id < ids[at]) ids[at] = c.Id;
                continue;
            }
            if (IsSelf(go) || !PassesTags(go)) continue;
            go.SensorFoundMark = pulse;
            go.SensorFoundIndex = found.Count;
            found.Add(go);
            ids.Add(c.Id);
        }

        // Lost first, so a handler that re-reads the list never sees a stale entry beside a new one. The lost are
        // taken out in one pass (the rest keep their order) and then announced, last in the list first.
        int kept = 0;
        for (int i = 0; i < _detected.Count; i++)
        {
            GameObject go = _detected[i];
            if (go.SensorFoundMark == pulse && !go.IsDestroyed)
            {
                go.SensorKeptMark = pulse;
                _detected[kept++] = go;
                continue;
            }
            go.SensorKeptMark = 0;
            lost.Add(go);
        }
        _detected.RemoveRange(kept, _detected.Count - kept);
        // The new finds, in the order of their ids (the order the query lists by creation gives them).
        List<ulong> fresh = finds.Fresh;
        int foundTo = found.Count;
        for (int i = finds.From; i < foundTo; i++)
            if (found[i].SensorKeptMark != pulse) fresh.Add(FindKey(ids[i], i));
        int freshTo = fresh.Count;
        if (freshTo - finds.FreshFrom > 1) CollectionsMarshal.AsSpan(fresh)[finds.FreshFrom..freshTo].Sort();
        if (!AnnounceLost(lost, lostFrom)) return;
        for (int k = finds.FreshFrom; k < freshTo; k++)
        {
            // A pulse run from a handler (this sensor's or another's) may have changed the list and cleared or
            // renumbered the marks: from here on every find is asked about, in order, as it stands.
            if (Interlocked.Read(ref _pulses) != pulse)
            {
                if (!AnnounceAfterNestedPulse(finds, k == finds.FreshFrom ? 0 : (int)(fresh[k - 1] >> 32), pulse)) return;
                break;
            }
            GameObject go = found[(int)(uint)fresh[k]];
            _detected.Add(go);
            Detected?.Invoke(go, this);
            if (!IsActiveAndEnabled) return;
        }
        SortByDistance();
    }

    // A find's key: its id above its place in the found list.
    private static ulong FindKey(int id, int index) => ((ulong)(uint)id << 32) | (uint)index;

    // The announcements after a pulse ran from a handler: every find past the id `afterId`, in the order of the ids,
    // that is not detected now. False once a handler switched the sensor off.
    private bool AnnounceAfterNestedPulse(Finds finds, int afterId, long pulse)
    {
        List<GameObject> found = finds.Objects;
        List<ulong> keys = finds.Fresh;
        // Above whatever the stacked pulses keep there; taken off by the pulse's own clean-up.
        int from = keys.Count, foundTo = found.Count;
        for (int i = finds.From; i < foundTo; i++)
            if ((uint)finds.Ids[i] > (uint)afterId) keys.Add(FindKey(finds.Ids[i], i));
        int to = keys.Count;
        CollectionsMarshal.AsSpan(keys)[from..to].Sort();
        for (int k = from; k < to; k++)
        {
            GameObject go = found[(int)(uint)keys[k]];
            if (go.SensorKeptMark == pulse || _detected.Contains(go)) continue;
            _detected.Add(go);
            Detected?.Invoke(go, this);
            if (!IsActiveAndEnabled) return false;
        }
        return true;
    }

    // Raises Lost for the objects a pulse took out (from index `from` of the waiting list on), last first; false once
    // a handler switched the sensor off, after the rest are announced, since each object lost is told once.
    private bool AnnounceLost(List<GameObject> lost, int from)
    {
        bool enabled = true;
        for (int i = lost.Count - 1; i >= from; i--)
        {
            GameObject go = lost[i];
            lost.RemoveAt(i);
            Lost?.Invoke(go, this);
            enabled = enabled && IsActiveAndEnabled;
        }
        return enabled;
    }

    // Nearest first, objects at one distance in the order they had. Each distance is worked out once (a sight
    // sensor over a crowd holds hundreds, and comparing pairs read their transforms many times over); a list still
    // in order after the pulse is left as it is. Each key is one number, the distance above the object's place, so
    // ordering the keys is the runtime's sort of plain numbers rather than one through a comparison delegate.
    private void SortByDistance()
    {
        int n = _detected.Count;
        if (n < 2) return;
        if (_sharedKeys is null || _sharedKeys.Length < n)
        {
            // A full query's worth from the start: no crowd grows them in play.
            int room = Math.Max(MaxBufferSize, Math.Max(n, _detected.Capacity));
            _sharedKeys = new ulong[room];
            _sharedSorted = new GameObject?[room];
        }
        Vector3 origin = Transform.Position;
        Span<ulong> keys = _sharedKeys.AsSpan(0, n);
        bool inOrder = true;
        for (int i = 0; i < n; i++)
        {
            GameObject go = _detected[i];
            float d = go is null || go.IsDestroyed ? float.MaxValue : Vector3.DistanceSquared(go.Transform.Position, origin);
            keys[i] = DistanceKey(d, i);
            if (i > 0 && keys[i] < keys[i - 1]) inOrder = false;
        }
        if (inOrder) return;
        // Mostly in order (things move little between pulses): an insertion sort over the keys, or a full sort once
        // that goes on too long. Either gives the one order the keys make.
        if (!InsertionSorted(keys, 8 * n)) keys.Sort();
        GameObject?[] sorted = _sharedSorted!;
        for (int i = 0; i < n; i++) sorted[i] = _detected[(int)(uint)keys[i]];
        for (int i = 0; i < n; i++)
        {
            _detected[i] = sorted[i]!;
            sorted[i] = null;
        }
    }

    // The distance's order as an unsigned number in the high half (nothing, as the float comparison has it, before
    // every distance; -0 as 0), the object's place in the low half, so equal distances keep their order.
    internal static ulong DistanceKey(float distance, int index)
    {
        uint order;
        if (float.IsNaN(distance)) order = 0u;
        else
        {
            uint bits = BitConverter.SingleToUInt32Bits(distance == 0f ? 0f : distance);
            order = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        }
        return ((ulong)order << 32) | (uint)index;
    }

    /// <summary>
    /// True when <see cref="Query"/> itself passes over <see cref="IgnoredBodies"/> and <see cref="OwnBody"/>, so the
    /// pulse need not look for them among what it found.
    /// </summary>
    private protected virtual bool QueryPassesOverIgnored => false;

    // The first `size` places of this thread's query buffer, grown (to the largest any sensor asked) when short.
    private static Span<Collider?> Buffer(int size)
    {
        if (_sharedBuffer is null || _sharedBuffer.Length < size) _sharedBuffer = new Collider?[Math.Max(size, 64)];
        return _sharedBuffer.AsSpan(0, size);
    }

    /// <summary>The body the sensor rides on (found at each pulse); queries pass over it with <see cref="IgnoredBodies"/>.</summary>
    internal Rigidbody? OwnBody => _ownBody;

    /// <summary>How the query treats trigger colliders.</summary>
    internal QueryTriggerInteraction Triggers => DetectTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

    /// <summary>Looks for the body above again once a parent or a component changed somewhere (or it was destroyed).</summary>
    internal void RefreshOwnBody()
    {
        int components = Volatile.Read(ref GameObject.ComponentChanges), parents = Volatile.Read(ref Transform.ParentChanges);
        if (components != _ownBodyComponentChanges || parents != _ownBodyParentChanges || _ownBody is { IsDestroyed: true })
        {
            _ownBody = GetComponentInParent<Rigidbody>();
            _ownBodyComponentChanges = components;
            _ownBodyParentChanges = parents;
        }
    }

    /// <summary>
    /// The answer made ready for this pulse before the frame's updates, when it still holds: the colliders (each
    /// entry cleared as it is read) and how many. False when the pulse must query itself.
    /// </summary>
    private protected virtual bool TakeReady(out Span<Collider?> results, out int count)
    {
        results = default;
        count = 0;
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders in the sensed volume; returns how many.</summary>
    protected abstract int Query(PhysicsWorld world, Span<Collider?> results, QueryTriggerInteraction triggers);

    /// <inheritdoc/>
    protected override void OnDisable() => LoseAll();

    /// <summary>Loses every detected object, raising <see cref="Lost"/> for each.</summary>
    protected void LoseAll()
    {
        while (_detected.Count > 0)
        {
            GameObject go = _detected[^1];
            _detected.RemoveAt(_detected.Count - 1);
            go.SensorKeptMark = 0;
            Lost?.Invoke(go, this);
        }
    }

    private bool IsIgnored(Rigidbody body)
    {
        List<Rigidbody> ignored = IgnoredBodies;
        for (int i = 0; i < ignored.Count; i++)
            if (ReferenceEquals(ignored[i], body)) return true;
        return false;
    }

    private bool IsSelf(GameObject go)
    {
        // Nothing hangs below a sensor without children.
        if (Transform.ChildCount == 0) return go.Transform == Transform;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private bool PassesTags(GameObject go)
    {
        if (TagFilter.Count == 0) return true;
        foreach (string tag in TagFilter)
            if (go.CompareTag(tag)) return true;
        return false;
    }

    // Sorts the keys by insertion unless that takes more than `budget` moves; false (the keys partly sorted) then.
    private static bool InsertionSorted(Span<ulong> keys, int budget)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            ulong item = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > item)
            {
                keys[j + 1] = keys[j];
                j--;
                if (--budget < 0)
                {
                    keys[j + 1] = item;
                    return false;
                }
            }
            keys[j + 1] = item;
        }
        return true;
    }
}
