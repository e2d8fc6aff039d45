using System.Collections;
using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;

namespace Tarnwick.Detection;

/// <summary>
/// Catches the targets its volume sensor reports that carry an allowed tag and no excepted one, and keeps the
/// nearest (by distance to each target's root). Re-evaluated on sensor events and once a second of game time, when
/// what the sensor sees is judged again under the targets' tags of the moment;
/// switched off, it forgets everything and announces none. The thing it rides on is never its own target.
/// </summary>
public sealed class TargetCollector : Component
{
    /// <summary>
    /// One wait object serves all collectors, so the endless loop allocates nothing per tick.
    /// </summary>
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly List<ITarget?> _catchedObjects = [];
    private Sensor? _subscribed;
    private Routine? _settingNearest;
    private IInteractable? _own;
    private Predicate<ITarget?>? _notAccepted;

    public event Action<ITarget?>? NearestObjectChanged;

    public Sensor? ItemSensor { get; set; }

    private List<TargetTag> _allowedTags = [];
    private List<TargetTag> _exceptedTags = [];

    /// <summary>
    /// A target must carry at least one of these; an empty list accepts nothing. Setting it while on judges again
    /// what the sensor already sees, so tags handed over after the sensor first looked about still count.
    /// </summary>
    public List<TargetTag> AllowedTags
    {
        get => _allowedTags;
        set
        {
            _allowedTags = value;
            Rejudge();
        }
    }

    /// <summary>A target must carry none of these; setting it judges again like <see cref="AllowedTags"/>.</summary>
    public List<TargetTag> ExceptedTags
    {
        get => _exceptedTags;
        set
        {
            _exceptedTags = value;
            Rejudge();
        }
    }

    public IReadOnlyList<ITarget?> CatchedObjects => _catchedObjects;

    public ITarget? NearestObject { get; private set; }

    protected override void OnEnable()
    {
        _own = GetComponentInParent<InteractableObject>();
        _subscribed = ItemSensor;
        if (_subscribed is not null)
        {
            // Room for as many targets as the sensor's pulses look at first: a crowd coming into sight grows no list.
            _catchedObjects.EnsureCapacity(_subscribed.BufferSize);
            _subscribed.Detected += ItemDetected;
            _subscribed.Lost += ItemLost;
        }
        _settingNearest = StartRoutine(SettingNearest());
        // A sensor that was already on reports what it sees only once; take that in now.
        Rejudge();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.Detected -= ItemDetected;
            _subscribed.Lost -= ItemLost;
            _subscribed = null;
        }
        // Cleared after the handlers are removed, so no sensor event can refill the list while the
        // collector is off.
        _catchedObjects.Clear();
        StopRoutine(_settingNearest);
        _settingNearest = null;
        NearestObject = null;
        // Raised even if nothing was nearest, so listeners must accept a repeated null.
        NearestObjectChanged?.Invoke(null);
    }

    private IEnumerator SettingNearest()
    {
        while (true)
        {
            // Judged again from what the sensor sees: a body is often seen before it is given its team (the factory
            // tags it a moment after it appears), and the sensor reports it only once.
            Rejudge();
            yield return OneSecond;
        }
    }

    private void ItemDetected(GameObject detected, Sensor sensor)
    {
        // Nothing is accepted without an allowed tag: no need to look the thing up (a sight sensor over a crowd
        // reports every limb that comes into view).
        if (AllowedTags is not { Count: > 0 }) return;
        IInteractable? thing = InteractableObjectCollector.FindThing(detected);
        if (thing is null || ReferenceEquals(thing, _own) || !thing.TryGetInteractive(out ITarget? target) || _catchedObjects.Contains(target)) return;
        if (!IsAccepted(target.TargetTags)) return;
        _catchedObjects.Add(target);
        Evaluate();
    }

    private void ItemLost(GameObject lost, Sensor sensor)
    {
        if (_catchedObjects.Count == 0) return;
        IInteractable? thing = InteractableObjectCollector.FindThing(lost);
        if (thing is null || !thing.TryGetInteractive(out ITarget? target) || !_catchedObjects.Contains(target)) return;
        _catchedObjects.Remove(target);
        Evaluate();
    }

    // The tags changed, a target's or ours (or the collector came on beside a sensor already looking): let go of
    // what they no longer accept and take what the sensor sees that they do. A nearest that is let go is replaced
    // without a gap.
    private void Rejudge()
    {
        if (!IsActiveAndEnabled) return;
        _catchedObjects.RemoveAll(_notAccepted ??= t => t is null || !IsAccepted(t.TargetTags));
        if (_subscribed is not null && _allowedTags is { Count: > 0 })
        {
            IReadOnlyList<GameObject> seen = _subscribed.DetectedObjects;
            for (int i = 0; i < seen.Count; i++)
            {
                IInteractable? thing = InteractableObjectCollector.FindThing(seen[i]);
                if (thing is null || ReferenceEquals(thing, _own) || !thing.TryGetInteractive(out ITarget? target)) continue;
                if (!_catchedObjects.Contains(target) && IsAccepted(target.TargetTags)) _catchedObjects.Add(target);
            }
        }
        bool dropped = NearestObject is not null && !_catchedObjects.Contains(NearestObject);
        if (dropped) NearestObject = null;
        Evaluate();
        if (dropped && NearestObject is null) NearestObjectChanged?.Invoke(null);
    }

    /// <summary>
    /// An excepted tag wins wherever it stands: with A allowed and B excepted, the tags A, B first
    /// set allowed to true and then return false at B. Null or empty tags are refused.
    /// </summary>
    private bool IsAccepted(List<TargetTag>? tags)
    {
        if (tags is null) return false;
        bool allowed = false;
        foreach (TargetTag tag in tags)
        {
            if (ExceptedTags.Contains(tag)) return false;
            allowed |= AllowedTags.Contains(tag);
        }
        return allowed;
    }

    private static bool IsGone(ITarget? target) => target is null || !target.Detectable || !EngineObject.IsAlive(target.TargetRoot);

    private void Evaluate()
    {
        // Pruning comes first because the counts and loops below expect living targets. A target
        // dropped here returns only through a new Detected event.
        _catchedObjects.RemoveAll(IsGone);
        int n = _catchedObjects.Count;
        if (n == 1 && NearestObject is null)
        {
            NearestObject = _catchedObjects[0];
            NearestObjectChanged?.Invoke(NearestObject);
            return;
        }
        if (n == 0 && NearestObject is not null)
        {
            NearestObject = null;
            NearestObjectChanged?.Invoke(null);
            return;
        }
        if (n > 1)
        {
            float best;
            if (NearestObject is null)
            {
                NearestObject = _catchedObjects[0];
                best = DistanceTo(NearestObject);
                // With distances 5, 3 and 4 the search starts at 5, moves to 3 and skips 4.
                for (int i = 0; i < n; i++)
                {
                    float d = DistanceTo(_catchedObjects[i]);
                    if (d >= best) continue;
                    best = d;
                    NearestObject = _catchedObjects[i];
                    NearestObjectChanged?.Invoke(NearestObject);
                }
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    ITarget target = _catchedObjects[i]!;
                    // Only a strictly smaller distance replaces the current one, so ties do not
                    // make it flicker. Each improvement is announced: from 5, targets at 4 and 3
                    // raise two events in one pass, the last being the closest.
                    if (ReferenceEquals(target, NearestObject) || DistanceTo(target) >= DistanceTo(NearestObject)) continue;
                    NearestObject = target;
                    NearestObjectChanged?.Invoke(target);
                }
            }
        }
        // Covers a nearest target that has gone while others remain. It is cleared here, and the
        // next Evaluate chooses among the rest.
        if (NearestObject is not null && IsGone(NearestObject))
        {
            NearestObject = null;
            NearestObjectChanged?.Invoke(null);
        }
    }

    /// <summary>
    /// A missing or destroyed root counts as infinitely far, so it loses to any target at a finite
    /// distance.
    /// </summary>
    private float DistanceTo(ITarget? target) =>
        target?.TargetRoot is { } root && EngineObject.IsAlive(root) ? Vector3.Distance(Transform.Position, root.Position) : float.PositiveInfinity;
}
