using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The contacts and trigger overlaps of one <see cref="PhysicsWorld"/>: after each step they are folded from Jitter2's
/// contacts into collider pairs (pooled, each followed while its colliders touch and given back when they part), and
/// then, on the main thread, the enter, stay and exit handlers of both sides are called in collider-id order.
/// The gathering may run on the thread that steps while Jitter2's workers write poses back; it writes only the pairs.
/// </summary>
internal sealed class ContactDispatch
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly ShapeOwners _shapeOwners;
    private readonly CollisionRules _rules;
    private readonly CollisionFilter _filter;
    private readonly List<Collider> _triggers;
    // The shapes near a trigger (see FindRestingTriggerOverlaps), kept between steps.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);

    public ContactDispatch(PhysicsWorld owner, ShapeOwners shapes, CollisionRules rules)
    {
        _owner = owner;
        _world = owner.Jitter;
        _shapeOwners = shapes;
        _rules = rules;
        _filter = rules.Filter;
        _triggers = rules.Triggers;
    }

    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly Dictionary<long, ContactPair> _triggerPairs = [];
    private readonly Stack<ContactPair> _pairPool = new();
    private int _pairsMade;
    private readonly List<ContactPair> _dispatch = [];
    private readonly List<ContactPair> _ended = [];
    private readonly List<ContactPair> _severalArbiters = [];
    private readonly Dictionary<ArbiterKey, float> _substepImpulses = [];
    private bool _trackingSubsteps;

    /// <summary>Before the step: follows the substeps' impulses when there are several.</summary>
    public void BeginImpulseTracking()
    {
        bool want = _world.SubstepCount > 1;
        if (want != _trackingSubsteps)
        {
            if (want) _world.PostSubStep += OnPostSubStep;
            else _world.PostSubStep -= OnPostSubStep;
            _trackingSubsteps = want;
        }
        _substepImpulses.Clear();
        _substepsSeen = 0;
    }

    // The substeps' impulse so far per awake contact, by its place among Jitter2's awake contacts (which no substep
    // moves), and the substeps seen in this step: the sums go into _substepImpulses at the last substep only.
    private float[] _substepSums = new float[JitterHeadroom.WorldContacts];
    private int _substepsSeen;

    // The solver keeps only the last substep's impulse per point; sum the substeps so an impact is not lost.
    private void OnPostSubStep(TimeStep step)
    {
        Span<ContactData> contacts = _world.RawData.ActiveContacts;
        if (_substepSums.Length < contacts.Length) Array.Resize(ref _substepSums, Math.Max(contacts.Length, 2 * _substepSums.Length));
        float[] sums = _substepSums;
        if (_substepsSeen == 0) Array.Clear(sums, 0, contacts.Length);
        bool last = ++_substepsSeen >= _world.SubstepCount;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            uint mask = TouchingSlots(in cd);
            if (mask == 0) continue;
            float sum = 0f;
            if ((mask & ContactData.MaskContact0) != 0) sum += cd.Contact0.Impulse;
            if ((mask & ContactData.MaskContact1) != 0) sum += cd.Contact1.Impulse;
            if ((mask & ContactData.MaskContact2) != 0) sum += cd.Contact2.Impulse;
            if ((mask & ContactData.MaskContact3) != 0) sum += cd.Contact3.Impulse;
            sums[i] += sum;
            if (last) _substepImpulses[cd.Key] = sums[i];
        }
    }

    // The slots that touched in this step: valid now, or used by the solver and broken only by the bodies' own
    // motion afterwards. A ball rolling or a box sliding over the ground breaks its contact points at the end of
    // every step and has them found again at the start of the next, so the valid bits alone would report a rolling
    // ball as having left the ground.
    private static uint TouchingSlots(in ContactData cd) => (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;

    // The pair followed for two colliders, rented from the pool (lower id first) the first time they meet.
    private ContactPair PairOf(Dictionary<long, ContactPair> pairs, Collider c1, Collider c2, bool trigger)
    {
        long key = PhysicsWorld.PairKey(c1.Id, c2.Id);
        if (!pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = RentPair();
            if (c1.Id < c2.Id) pair.Reset(c1, c2, key, trigger);
            else pair.Reset(c2, c1, key, trigger);
            pairs.Add(key, pair);
        }
        return pair;
    }

    /// <summary>Contact pairs made ready per body in the world, ahead of the scene's peak.</summary>
    public const int PairsPerBody = 2;

    /// <summary>
    /// When bodies were made (a spawn, which makes plenty anyway): the pool and the table of touching pairs get
    /// room for <see cref="PairsPerBody"/> pairs a body, so a pile of them gathering later in play (a brawl of fifty
    /// creatures and fifty people) finds its pairs ready instead of doubling the pool in the middle of it.
    /// </summary>
    public void ReserveFor(int bodies)
    {
        int target = bodies * PairsPerBody;
        if (_pairsMade >= target) return;
        for (int i = _pairsMade; i < target; i++) _pairPool.Push(new ContactPair());
        _pairsMade = target;
        ReservePairRoom();
        // About one joint a body in a ragdoll, the most jointed thing there is.
        _rules.ReserveJointPairs(bodies);
        _owner.Joints.Reserve(bodies);
    }

    // The tables and lists that hold pairs get room for every pair made, together with the pool: none of them can
    // hold more, so none grows between two growths of the pool.
    private void ReservePairRoom()
    {
        int room = _pairsMade;
        _contactPairs.EnsureCapacity(room);
        _triggerPairs.EnsureCapacity(room);
        _dispatch.EnsureCapacity(room);
        _ended.EnsureCapacity(room);
        _severalArbiters.EnsureCapacity(room);
        if (_restingPairs.Length < room) _restingPairs = new ContactPair[room];
        if (_world.SubstepCount > 1) _substepImpulses.EnsureCapacity(room);
    }

    // Once three quarters of the pairs made are in use, the pool gets as many again: it grows by doubling, ahead of
    // the scene's peak, instead of a pair at a time at every new peak.
    private ContactPair RentPair()
    {
        if (_pairPool.Count == 0 || 4 * (_pairsMade - _pairPool.Count + 1) > 3 * _pairsMade)
        {
            int more = Math.Max(8, _pairsMade);
            for (int i = 0; i < more; i++) _pairPool.Push(new ContactPair());
            _pairsMade += more;
            ReservePairRoom();
        }
        return _pairPool.Pop();
    }

    // The count of component changes the last gathering saw: a listener added to a sleeping body since then makes
    // the next gathering look at the sleeping contacts too.
    private int _gatheredComponentChanges = -1;

    /// <summary>
    /// After the step: folds Jitter2's contacts into collider pairs and records trigger overlaps. Awake contacts are
    /// read all; of the sleeping ones (bodies at rest on each other or on the ground, which Jitter2 leaves as they
    /// were) only those of pairs someone already follows, unless components were added or removed since the last
    /// step (a listener may have come to a sleeping body), when all are read. <paramref name="step"/> is the count
    /// of the step whose contacts these are. The same as <see cref="GatherAwake"/>, <see cref="GatherResting"/> over
    /// every pair <see cref="ListRestingPairs"/> lists and <see cref="FinishGathering"/>, in turn.
    /// </summary>
    public void GatherContacts(long step)
    {
        GatherAwake(step);
        GatherResting(0, ListRestingPairs(step), step);
        FinishGathering(step);
    }

    // Whether the last GatherAwake read every contact, sleeping ones too (then no resting pair is left to read).
    private bool _gatheredAll;

    /// <summary>
    /// The first part of the gathering: the awake contacts (or every contact, after components were added or
    /// removed) into their pairs. Writes the table of pairs; one thread.
    /// </summary>
    public void GatherAwake(long step)
    {
        int changes = Volatile.Read(ref _owner.Runtime.ComponentChanges);
        bool all = changes != _gatheredComponentChanges;
        _gatheredComponentChanges = changes;
        _gatheredAll = all;
        Span<ContactData> contacts = all ? _world.RawData.Contacts : _world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++) GatherContact(ref contacts[i], step);
    }

    // The pairs followed but not seen among the awake contacts of the step being gathered (ListRestingPairs).
    private ContactPair[] _restingPairs = [];
    private int _restingCount;

    /// <summary>
    /// After <see cref="GatherAwake"/>: lists the pairs followed that the awake contacts did not reach, which
    /// <see cref="GatherResting"/> then reads by place; returns how many (none when every contact was read).
    /// </summary>
    public int ListRestingPairs(long step)
    {
        _restingCount = 0;
        if (_gatheredAll) return 0;
        if (_restingPairs.Length < _contactPairs.Count) _restingPairs = new ContactPair[Math.Max(_contactPairs.Count, 2 * _restingPairs.Length)];
        int count = 0;
        foreach (ContactPair pair in _contactPairs.Values)
            if (pair.LastSeen != step) _restingPairs[count++] = pair;
        _restingCount = count;
        return count;
    }

    /// <summary>
    /// The listed pairs from <paramref name="start"/> up to <paramref name="end"/> whose bodies both sleep (or are
    /// static): their contacts still stand, asleep, and are read from the arbiters between the two. Each pair's
    /// reading writes that pair alone (and, under a lock, the list of pairs made of several contacts), so ranges may
    /// be read on several threads at once while nothing else changes the pairs or Jitter2's contacts.
    /// </summary>
    public void GatherResting(int start, int end, long step)
    {
        ContactPair[] pairs = _restingPairs;
        for (int i = start; i < end; i++)
        {
            ContactPair pair = pairs[i];
            if (pair.A.World != _owner || pair.B.World != _owner) continue;
            if (!IsResting(pair.A) || !IsResting(pair.B)) continue;
            // Nobody listens to the pair any more: nothing to read (it parts at the dispatch).
            if (((pair.A.Handlers | pair.B.Handlers) & ContactHandlers.Collision) == 0) continue;
            Jitter2.Dynamics.RigidBody? body = pair.A.Owner?.Body ?? pair.B.Owner?.Body;
            if (body is null) continue;
            // The pair is at hand, so it is not looked up again for each of its contacts.
            foreach (Arbiter arb in body.Contacts)
            {
                ref ContactData cd = ref arb.Handle.Data;
                if (!_shapeOwners.TryGet(cd.Key.Key1, out Collider? c1) || !_shapeOwners.TryGet(cd.Key.Key2, out Collider? c2)) continue;
                if (!((c1 == pair.A && c2 == pair.B) || (c1 == pair.B && c2 == pair.A))) continue;
                uint mask = TouchingSlots(in cd);
                if (mask == 0) continue;
                Fold(ref cd, step, mask, c1, pair);
            }
        }
    }

    /// <summary>The last part of the gathering, after every resting pair was read: the pairs' points put in order, and the trigger overlaps.</summary>
    public void FinishGathering(long step)
    {
        for (int i = 0; i < _severalArbiters.Count; i++) _severalArbiters[i].SortPoints();
        _severalArbiters.Clear();
        Array.Clear(_restingPairs, 0, _restingCount);
        _restingCount = 0;

        FindRestingTriggerOverlaps();
        List<(ulong, ulong)> overlaps = _filter.TriggerOverlaps;
        for (int i = 0; i < overlaps.Count; i++)
        {
            (ulong s1, ulong s2) = overlaps[i];
            if (!_shapeOwners.TryGet(s1, out Collider? c1) || !_shapeOwners.TryGet(s2, out Collider? c2) || c1 == c2) continue;
            PairOf(_triggerPairs, c1, c2, trigger: true).LastSeen = step;
        }
    }

    /// <summary>Folds one Jitter2 contact into its collider pair (when anyone listens to the pair).</summary>
    private void GatherContact(ref ContactData cd, long step)
    {
        uint mask = TouchingSlots(in cd);
        if (mask == 0) return;
        if (!_shapeOwners.TryGet(cd.Key.Key1, out Collider? c1) || !_shapeOwners.TryGet(cd.Key.Key2, out Collider? c2)) return;
        if (c1 == c2) return;
        // Nobody listens to this pair: no need to follow it (a listener added later hears from the next touch).
        if (((c1.Handlers | c2.Handlers) & ContactHandlers.Collision) == 0) return;
        Fold(ref cd, step, mask, c1, PairOf(_contactPairs, c1, c2, trigger: false));
    }

    // One contact's touching points (slots in `mask`) into its pair; c1 is the collider of the contact's first shape.
    private void Fold(ref ContactData cd, long step, uint mask, Collider c1, ContactPair pair)
    {
        ulong low = Math.Min(cd.Key.Key1, cd.Key.Key2), high = Math.Max(cd.Key.Key1, cd.Key.Key2);
        if (pair.LastSeen != step)
        {
            pair.LastSeen = step;
            pair.Points.Clear();
            pair.ImpulseOnB = Vector3.Zero;
            pair.ImpulseScale = 1f;
            pair.FromSeveralArbiters = false;
        }
        else if (!pair.FromSeveralArbiters && (pair.LastArbiter1 != low || pair.LastArbiter2 != high))
        {
            // Jitter2 keeps its contacts in the order the threads of the step made them.
            pair.FromSeveralArbiters = true;
            // Resting pairs are read on several threads at once (GatherResting).
            lock (_severalArbiters) _severalArbiters.Add(pair);
        }
        pair.LastArbiter1 = low;
        pair.LastArbiter2 = high;
        float sign = c1 == pair.A ? 1f : -1f;
        Vector3 origin1 = cd.Body1.Data.Position.ToN();
        Vector3 origin2 = cd.Body2.Data.Position.ToN();
        float last = 0f;
        int firstPoint = pair.Points.Count;
        for (int j = 0; j < 4; j++)
        {
            if ((mask & (1u << j)) == 0) continue;
            ref ContactData.Contact c = ref GetContact(ref cd, j);
            Vector3 n = c.Normal.ToN() * sign;
            Vector3 p1 = origin1 + c.RelativePosition1.ToN();
            Vector3 p2 = origin2 + c.RelativePosition2.ToN();
            pair.Points.Add(new ContactPair.RawContact
            {
                Point = (p1 + p2) * 0.5f,
                NormalAToB = n,
                Separation = Vector3.Dot(p1 - p2, c.Normal.ToN()),
                Impulse = c.Impulse,
                ShapeLow = low,
                ShapeHigh = high,
                Slot = j,
            });
            pair.ImpulseOnB += n * c.Impulse;
            last += c.Impulse;
        }
        if (_trackingSubsteps && last > 0f && _substepImpulses.TryGetValue(cd.Key, out float total))
        {
            float scale = total / last;
            for (int k = firstPoint; k < pair.Points.Count; k++)
            {
                ContactPair.RawContact p = pair.Points[k];
                pair.ImpulseOnB += p.NormalAToB * (p.Impulse * (scale - 1f));
                p.Impulse *= scale;
                pair.Points[k] = p;
            }
        }
    }

    /// <summary>
    /// Jitter2 tests no pair in which neither body is dynamic, so a kinematic body in a static trigger (or a
    /// trigger on a kinematic body touching static geometry) is found here, with the triggers' own shapes.
    /// </summary>
    private void FindRestingTriggerOverlaps()
    {
        for (int t = 0; t < _triggers.Count; t++)
        {
            Collider trigger = _triggers[t];
            if (trigger.Owner is { IsKinematic: false } || trigger.Shapes.Count == 0) continue;
            foreach (RigidBodyShape mine in trigger.Shapes)
            {
                JBoundingBox box = mine.WorldBoundingBox;
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, in box);
                for (int i = 0; i < _candidates.Count; i++)
                {
                    if (_candidates[i] is not RigidBodyShape other || ReferenceEquals(other, mine)) continue;
                    Collider? c = _shapeOwners.Resolve(other);
                    if (c is null || c == trigger || c.Owner is { IsKinematic: false }) continue;
                    if (!_rules.ShouldCollide(trigger, c)) continue;
                    RigidBodyShape a = mine, b = other;
                    JQuaternion qa = a.RigidBody.Orientation, qb = b.RigidBody.Orientation;
                    JVector pa = a.RigidBody.Position, pb = b.RigidBody.Position;
                    if (!NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb)) continue;
                    _filter.TriggerOverlaps.Add((a.ShapeId, b.ShapeId));
                }
                _candidates.Clear();
            }
        }
    }


    private static ref ContactData.Contact GetContact(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>After the step <paramref name="step"/>, on the main thread: enter, stay and exit callbacks in collider-id order.</summary>
    public void Dispatch(long step)
    {
        CollectDispatch(_contactPairs, step, keepSleeping: false);
        DispatchList();
        CollectDispatch(_triggerPairs, step, keepSleeping: true);
        DispatchList();
    }

    private void CollectDispatch(Dictionary<long, ContactPair> pairs, long step, bool keepSleeping)
    {
        _dispatch.Clear();
        _ended.Clear();
        foreach (ContactPair pair in pairs.Values)
        {
            if (pair.LastSeen == step && pair.A.World is not null && pair.B.World is not null)
            {
                // A pair still in touch that nobody hears staying needs no call (most listeners want the touch and the parting only).
                if (pair.IsNew || ((pair.A.Handlers | pair.B.Handlers) & (pair.IsTrigger ? ContactHandlers.TriggerStay : ContactHandlers.CollisionStay)) != 0)
                    _dispatch.Add(pair);
                continue;
            }
            // Jitter2 does not test pairs that are both asleep or static: a sleeping body stays in its trigger.
            if (keepSleeping && pair.A.World is not null && pair.B.World is not null && IsResting(pair.A) && IsResting(pair.B) && !pair.IsNew)
            {
                pair.LastSeen = step;
                continue;
            }
            _ended.Add(pair);
        }
        foreach (ContactPair pair in _ended) pairs.Remove(pair.Key);
        _dispatch.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        _ended.Sort(static (x, y) => x.Key.CompareTo(y.Key));
    }

    private static bool IsResting(Collider c) => c.Owner?.Body is not { IsActive: true };

    private void DispatchList()
    {
        foreach (ContactPair pair in _dispatch)
        {
            int kind = pair.IsNew ? 0 : 1;
            pair.IsNew = false;
            Dispatch(pair, kind);
        }
        foreach (ContactPair pair in _ended)
        {
            if (!pair.IsNew) Dispatch(pair, 2);
            pair.A = pair.B = null!;
            pair.Points.Clear();
            pair.ForA.Forget();
            pair.ForB.Forget();
            _pairPool.Push(pair);
        }
        _dispatch.Clear();
        _ended.Clear();
    }

    private void Dispatch(ContactPair pair, int kind)
    {
        if (pair.IsTrigger)
        {
            DispatchTrigger(pair.A, pair.B, kind);
            DispatchTrigger(pair.B, pair.A, kind);
            return;
        }
        DispatchCollision(pair, true, kind);
        DispatchCollision(pair, false, kind);
    }

    private void DispatchTrigger(Collider self, Collider other, int kind)
    {
        GameObject go = self.GameObject;
        if (go.IsDestroyed) return;
        InvokeTrigger(go, other, kind);
        GameObject? bodyGo = self.Owner?.GameObject;
        if (bodyGo is not null && bodyGo != go && !bodyGo.IsDestroyed) InvokeTrigger(bodyGo, other, kind);
    }

    private void InvokeTrigger(GameObject go, Collider other, int kind)
    {
        if (!go.ActiveInHierarchy) return;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case 0 when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case 1 when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case 2 when c is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _owner.Runtime.Log.Exception(e, c);
            }
        }
    }

    private void DispatchCollision(ContactPair pair, bool sideA, int kind)
    {
        Collider self = sideA ? pair.A : pair.B;
        GameObject go = self.GameObject;
        GameObject? bodyGo = self.Owner?.GameObject;
        if (bodyGo == go) bodyGo = null;
        ContactHandlers wanted = kind == 0 ? ContactHandlers.CollisionEnter : kind == 1 ? ContactHandlers.CollisionStay : ContactHandlers.CollisionExit;
        if (go.IsDestroyed || (self.Handlers & wanted) == 0) return;
        bool selfHas = go.ActiveInHierarchy && HasCollisionHandler(go, kind);
        bool bodyHas = bodyGo is not null && !bodyGo.IsDestroyed && bodyGo.ActiveInHierarchy && HasCollisionHandler(bodyGo, kind);
        if (!selfHas && !bodyHas) return;

        Collider other = sideA ? pair.B : pair.A;
        Collision collision = sideA ? pair.ForA : pair.ForB;
        collision.Clear();
        collision.ThisCollider = self;
        collision.Collider = other;
        Vector3 vSelf = _owner.BodySteps.PreStepVelocityOf(self.Owner);
        Vector3 vOther = _owner.BodySteps.PreStepVelocityOf(other.Owner);
        collision.RelativeVelocity = vOther - vSelf;
        if (kind != 2)
        {
            float sign = sideA ? -1f : 1f;
            collision.Impulse = pair.ImpulseOnB * sign;
            foreach (ContactPair.RawContact raw in pair.Points)
            {
                collision.AddContact(new ContactPoint
                {
                    Point = raw.Point,
                    Normal = raw.NormalAToB * sign,
                    Separation = raw.Separation,
                    Impulse = raw.Impulse,
                    ThisCollider = self,
                    OtherCollider = other,
                });
            }
        }
        if (selfHas) InvokeCollision(go, collision, kind);
        if (bodyHas) InvokeCollision(bodyGo!, collision, kind);
    }

    private static bool HasCollisionHandler(GameObject go, int kind)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (kind == 0 ? c is ICollisionEnterHandler : kind == 1 ? c is ICollisionStayHandler : c is ICollisionExitHandler) return true;
        }
        return false;
    }

    private void InvokeCollision(GameObject go, Collision collision, int kind)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case 0 when c is ICollisionEnterHandler h: h.OnCollisionEnter(collision); break;
                    case 1 when c is ICollisionStayHandler h: h.OnCollisionStay(collision); break;
                    case 2 when c is ICollisionExitHandler h: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                _owner.Runtime.Log.Exception(e, c);
            }
        }
    }
}
