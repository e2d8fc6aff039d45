using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What may touch what in one <see cref="PhysicsWorld"/>: the layer matrix, colliders told to ignore each other,
/// bodies a joint keeps apart, bodies without collisions, and the filters that hand those rules to Jitter2's broad
/// and narrow phase. The rules are written on the main thread between steps; the filters read them inside the step,
/// possibly on Jitter2's worker threads.
/// </summary>
internal sealed class CollisionRules
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly ShapeOwners _shapes;
    private readonly CollisionFilter _filter;
    private int _nextColliderId;

    public CollisionRules(PhysicsWorld owner, ShapeOwners shapes)
    {
        _owner = owner;
        _world = owner.Jitter;
        _shapes = shapes;
        _filter = new CollisionFilter(shapes);
    }

    /// <summary>The narrow-phase filter, which also records the step's trigger overlaps.</summary>
    public CollisionFilter Filter => _filter;

    /// <summary>The trigger colliders of the world.</summary>
    public List<Collider> Triggers => _triggers;

    /// <summary>Counts a body that detects no collisions (<paramref name="change"/> 1) or one that does again or left (-1).</summary>
    public void CountNoContactBody(int change) => _noContactBodies += change;
    private readonly uint[] _layerMatrix = CreateFullMatrix();
    private readonly HashSet<long> _ignoredPairs = new(PairKeyComparer.Instance);
    // The pairs of a collider on its way out, gathered before they are dropped.
    private readonly List<long> _forgottenIgnores = new(8);
    private bool _matrixEdited;
    private int _triggerCount => _triggers.Count;
    private readonly List<Collider> _triggers = [];

    public void AddTrigger(Collider c)
    {
        if (!_triggers.Contains(c)) _triggers.Add(c);
    }

    public void RemoveTrigger(Collider c) => _triggers.Remove(c);
    private int _noContactBodies;
    private INarrowPhaseFilter? _defaultNarrowPhase;
    private bool _filtersInstalled;

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerMatrix[layerA] &= ~(1u << layerB);
            _layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMatrix[layerA] |= 1u << layerB;
            _layerMatrix[layerB] |= 1u << layerA;
        }
        _matrixEdited = Array.Exists(_layerMatrix, static row => row != uint.MaxValue);
        RepairAll();
    }

    /// <summary>True when the two layers do not collide.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerMatrix[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>
    /// Makes two colliders pass through each other (or touch again). Symmetric; lasts until reset or until either
    /// collider is destroyed, across disable and enable.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.IsDestroyed || b.IsDestroyed) throw new ObjectDisposedException(nameof(Collider), "Cannot ignore a collision with a destroyed collider.");
        EnsureId(a);
        EnsureId(b);
        long key = PhysicsWorld.PairKey(a.Id, b.Id);
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (!changed) return;
        CountIgnores(a.Id, ignore ? 1 : -1);
        CountIgnores(b.Id, ignore ? 1 : -1);
        RefreshBroadPhaseFilter();
        if (ignore) DropContactsBetween(a, b);
        else
        {
            (a.Owner?.Body ?? a.StaticBody)?.SetActivationState(true);
            (b.Owner?.Body ?? b.StaticBody)?.SetActivationState(true);
        }
    }

    // By collider id: the ignored pairs each collider is in, so the broad-phase filter looks a pair up in the set
    // only when both colliders are in some. Grown as colliders get their ids (never while playing); written on the
    // main thread between steps.
    private int[] _ignoreCounts = new int[64];

    private void CountIgnores(int id, int change)
    {
        if (id >= _ignoreCounts.Length) Array.Resize(ref _ignoreCounts, Math.Max(id + 1, _ignoreCounts.Length * 2));
        _ignoreCounts[id] += change;
    }

    private bool HasIgnores(Collider c)
    {
        int[] counts = _ignoreCounts;
        return (uint)c.Id < (uint)counts.Length && counts[c.Id] > 0;
    }

    private int _ignoreReserve;
    private int _ignoreCapacity;

    /// <summary>
    /// Makes room for <paramref name="pairs"/> more ignored pairs (negative gives room back), so pairs ignored and
    /// let go again and again while playing (a puppet's own colliders at each fall and stand-up) never grow the
    /// set in the middle of a frame. The room grows by at least half at a time; it never shrinks.
    /// </summary>
    public void ReserveIgnoredPairs(int pairs)
    {
        _ignoreReserve = Math.Max(0, _ignoreReserve + pairs);
        if (_ignoreReserve <= _ignoreCapacity) return;
        _ignoreCapacity = _ignoredPairs.EnsureCapacity(Math.Max(_ignoreReserve, _ignoreCapacity + _ignoreCapacity / 2));
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PhysicsWorld.PairKey(a.Id, b.Id));

    public void EnsureId(Collider c)
    {
        if (c.Id != 0) return;
        c.Id = ++_nextColliderId;
        if (c.Id >= _ignoreCounts.Length) Array.Resize(ref _ignoreCounts, _ignoreCounts.Length * 2);
    }

    /// <summary>Whether two colliders may produce contacts or trigger overlaps. Thread-safe for reads during the step.</summary>
    public bool ShouldCollide(Collider a, Collider b)
    {
        if ((_layerMatrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0) return false;
        if (a.Owner is { DetectCollisions: false } || b.Owner is { DetectCollisions: false }) return false;
        if (a.Owner is not null && a.Owner == b.Owner) return false;
        if (a.Owner is { NoCollide.Count: > 0 } oa && b.Owner is { } ob && PhysicsWorld.AreJointed(oa, ob)) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PhysicsWorld.PairKey(a.Id, b.Id));
    }

    public void OnColliderFilterChanged(Collider c)
    {
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        if (c.Owner?.Body is not null) _owner.Shapes.RebuildShapes(c.Owner);
        if (c.IsTrigger) DropContactsOf(c);
        OnFilterInputsChanged();
    }

    public void OnBodyFilterChanged(Rigidbody rb)
    {
        _noContactBodies += rb.DetectCollisions ? -1 : 1;
        if (!rb.DetectCollisions) foreach (Collider c in rb.Colliders) DropContactsOf(c);
        // Placed without its pairs while it touched nothing (BodyPlacement.PlaceUnpaired): they are found again now.
        else rb.Body?.Repair();
        RefreshBroadPhaseFilter();
        OnFilterInputsChanged();
    }

    public void ForgetIgnores(Collider c)
    {
        if (c.Id == 0 || _ignoredPairs.Count == 0 || !HasIgnores(c)) return;
        int id = c.Id;
        List<long> forgotten = _forgottenIgnores;
        foreach (long k in _ignoredPairs)
        {
            if ((int)(k >> 32) == id || (int)(k & 0xffffffff) == id) forgotten.Add(k);
        }
        foreach (long k in forgotten)
        {
            _ignoredPairs.Remove(k);
            CountIgnores((int)(k >> 32), -1);
            CountIgnores((int)(k & 0xffffffff), -1);
        }
        forgotten.Clear();
        RefreshBroadPhaseFilter();
        OnFilterInputsChanged();
    }

    private Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool>? _pairFilterA, _pairFilterB;
    private bool _pairFilterFlip;
    private Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool>? _defaultPairFilter;
    private bool _pairFilterDirty;

    private BroadPhasePairFilter? _broadPhaseFilter;

    /// <summary>
    /// Layers are decided when the broad phase pairs two shapes; a change re-pairs everything once before the next
    /// step. Jointed bodies, ignored pairs and bodies without collisions never re-pair: the broad phase keeps every
    /// pair they touch and asks <see cref="BroadPhasePairFilter"/> about those whose boxes overlap. The broad phase asks its pair filter about every pair it keeps on every step and again for
    /// each neighbour of a box that moved, so that filter is Jitter2's own (one comparison) unless layers are edited;
    /// jointed neighbours (every link of a chain) are asked about only while their boxes overlap.
    /// Triggers need the narrow-phase filter, installed only while there are any.
    /// </summary>
    public void RepairAll()
    {
        _pairFilterDirty = true;
        OnFilterInputsChanged();
    }

    public void OnFilterInputsChanged()
    {
        if (_owner.IsDisposed) return;
        bool needed = _triggerCount > 0;
        if (needed == _filtersInstalled) return;
        if (needed)
        {
            _defaultNarrowPhase = _world.NarrowPhaseFilter;
            _filter.Inner = _defaultNarrowPhase;
            _world.NarrowPhaseFilter = _filter;
        }
        else _world.NarrowPhaseFilter = _defaultNarrowPhase;
        _filtersInstalled = needed;
    }

    /// <summary>Before a step: hands the broad phase our pair filter again when what it decides on has changed.</summary>
    public void RefreshPairFilter()
    {
        if (!_pairFilterDirty) return;
        _pairFilterDirty = false;
        _pairFilterA ??= PairFilter;
        _pairFilterB ??= (a, b) => PairFilter(a, b);
        // A different delegate each time, so Jitter2 surely rebuilds its pair list; Jitter2's own filter when
        // nothing of ours applies.
        _world.DynamicTree.Filter = !_matrixEdited ? _defaultPairFilter ??= Jitter2.World.DefaultDynamicTreeFilter : _pairFilterFlip ? _pairFilterA : _pairFilterB;
        _pairFilterFlip = !_pairFilterFlip;
    }

    // Always installed: besides the rules it keeps Jitter2 from testing pairs that are asleep or proven apart.
    public void RefreshBroadPhaseFilter()
    {
        if (_owner.IsDisposed) return;
        _world.BroadPhaseFilter = _broadPhaseFilter ??= new BroadPhasePairFilter(this);
    }

    // Called by the broad phase for overlapping shapes, possibly on worker threads: reads only, cheapest tests first.
    // Jointed bodies, ignored pairs and bodies without collisions are left to the broad-phase filter, so they need no re-pairing.
    private bool PairFilter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (ReferenceEquals(a.RigidBody, b.RigidBody)) return false;
        if (!_matrixEdited) return true;
        Collider? ca = _shapes.Resolve(a), cb = _shapes.Resolve(b);
        return ca is null || cb is null || (_layerMatrix[ca.GameObject.Layer] & (1u << cb.GameObject.Layer)) != 0;
    }

    /// <summary>
    /// False when the two shapes cannot touch in this step: a joint keeps their bodies apart, either body detects no
    /// collisions, their colliders were told to ignore each other, Jitter2 would not test them (both asleep, or neither
    /// moving) or <see cref="ShapeSeparation"/> proves them apart. Asked by Jitter2 about every pair of shapes whose boxes
    /// overlap, on every step, so the cheap answers come first. A pair with a body that sweeps for fast contacts is
    /// only kept apart by the rules, never by the tests of where it is: the sweep looks ahead past both. Thread-safe for
    /// reads during the step.
    /// </summary>
    public bool AllowsChangeablePair(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        Jitter2.Dynamics.RigidBody? ja = a.RigidBody, jb = b.RigidBody;
        if (ja is null || jb is null) return true;
        bool sweeping = ja.EnableCcd || jb.EnableCcd;
        if (!sweeping)
        {
            ref Jitter2.Dynamics.RigidBodyData da = ref ja.Data;
            ref Jitter2.Dynamics.RigidBodyData db = ref jb.Data;
            if (!da.IsActive && !db.IsActive) return false;
            if (da.MotionType != Jitter2.Dynamics.MotionType.Dynamic && db.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return false;
        }
        // The joint table is small and probed in place; our own body objects are only read while some body has its
        // collisions switched off (a static collider's body has no owner to switch them).
        if (_jointPairs.Count > 0 && AreJointed(ja, jb)) return false;
        if (_noContactBodies > 0 && (ja.Tag is Rigidbody { DetectCollisions: false } || jb.Tag is Rigidbody { DetectCollisions: false })) return false;
        if (!sweeping && ShapeSeparation.Apart(a, b)) return false;
        if (_ignoredPairs.Count == 0) return true;
        Collider? ca = _shapes.Resolve(a), cb = _shapes.Resolve(b);
        if (ca is null || cb is null || !HasIgnores(ca) || !HasIgnores(cb)) return true;
        return !_ignoredPairs.Contains(PhysicsWorld.PairKey(ca.Id, cb.Id));
    }

    public void DropContactsBetween(Collider a, Collider b)
    {
        foreach (var s1 in a.Shapes)
        foreach (var s2 in b.Shapes)
        {
            if (_world.GetArbiter(s1.ShapeId, s2.ShapeId, out var arb)) _world.Remove(arb);
            else if (_world.GetArbiter(s2.ShapeId, s1.ShapeId, out arb)) _world.Remove(arb);
        }
    }

    public void DropContactsOf(Collider c)
    {
        var body = c.Owner?.Body ?? c.StaticBody;
        if (body is null) return;
        var doomed = new List<Jitter2.Dynamics.Arbiter>();
        foreach (var arb in body.Contacts)
        {
            ulong k1 = arb.Handle.Data.Key.Key1, k2 = arb.Handle.Data.Key.Key2;
            foreach (var s in c.Shapes)
                if (s.ShapeId == k1 || s.ShapeId == k2) { doomed.Add(arb); break; }
        }
        foreach (var arb in doomed) _world.Remove(arb);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }

    // Pairs of Jitter2 bodies a joint keeps from colliding, with how many joints do. Written on the main thread
    // between steps, read by the broad-phase filter inside the step.
    private readonly BodyPairSet _jointPairs = new();

    /// <summary>Keeps the two bodies from colliding while the joint lasts; returns their Jitter2 ids, which the joint hands back to <see cref="RemoveJointPair"/>.</summary>
    /// <summary>
    /// Room in the table of jointed pairs for <paramref name="pairs"/> of them, given when bodies are made: a ragdoll
    /// built in play (a creature knocked over) then adds its joints' pairs without growing the table.
    /// </summary>
    public void ReserveJointPairs(int pairs) => _jointPairs.EnsureCapacity(pairs);

    public (ulong, ulong) AddJointPair(Rigidbody a, Rigidbody b)
    {
        a.NoCollide.Add(b);
        b.NoCollide.Add(a);
        (ulong, ulong) key = (a.Body!.RigidBodyId, b.Body!.RigidBodyId);
        if (_jointPairs.Add(key.Item1, key.Item2))
        {
            foreach (Collider ca in a.Colliders)
            foreach (Collider cb in b.Colliders)
                DropContactsBetween(ca, cb);
            RefreshBroadPhaseFilter();
        }
        return key;
    }

    public void RemoveJointPair((ulong, ulong) key, Rigidbody a, Rigidbody b)
    {
        a.NoCollide.Remove(b);
        b.NoCollide.Remove(a);
        if (_jointPairs.Remove(key.Item1, key.Item2)) RefreshBroadPhaseFilter();
    }

    /// <summary>True when a joint keeps the two Jitter2 bodies from colliding. Thread-safe for reads during the step.</summary>
    public bool AreJointed(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) => _jointPairs.Contains(a.RigidBodyId, b.RigidBodyId);
}
