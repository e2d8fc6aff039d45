using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;

namespace Tarnwick.Detection;

/// <summary>
/// Catches the placed things its volume sensor reports, keeps the nearest (by distance to each thing's root) and
/// outlines it: through its own outline highlighter, or else with the outline material over all its renderers. The nearest is re-evaluated every frame and after every sensor event; while nothing is caught,
/// none is announced each time.
/// </summary>
public sealed class InteractableObjectCollector : Component, ILateUpdate
{
    private readonly List<IInteractable> _catchedObjects = [];
    private Sensor? _subscribed;
    private Material? _outline;

    public event Action<IInteractable?>? NearestObjectChanged;

    public Sensor? ItemSensor { get; set; }

    public IReadOnlyList<IInteractable> CatchedObjects => _catchedObjects;

    /// <summary>Outline the nearest thing.</summary>
    public bool Highlight { get; set; } = true;

    public IInteractable? NearestObject { get; private set; }

    /// <summary>Things caught but never offered as the nearest (the player's view skips the body it plays).</summary>
    public Func<IInteractable, bool>? Ignores { get; set; }

    public void Construct(ResourceLibrary? resources = null) => _outline = resources?.Load<Material>(OutlineHighlighter.OutlineMaterialPath);

    protected override void OnEnable()
    {
        _subscribed = ItemSensor;
        if (_subscribed is null) return;
        // Room for as many things as the sensor's first pulses look at, so a crowd coming within reach grows no list
        // mid-game. A sensor whose buffer grows later (a crowd of limbs fills it) mostly finds the same few things
        // in many bodies: the list grows only once it really holds more.
        _catchedObjects.EnsureCapacity(_subscribed.BufferSize);
        _subscribed.Detected += ItemDetected;
        _subscribed.Lost += ItemLost;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.Detected -= ItemDetected;
            _subscribed.Lost -= ItemLost;
            _subscribed = null;
        }
        foreach (IInteractable thing in _catchedObjects) SetOutline(thing, false);
        _catchedObjects.Clear();
    }

    public void LateUpdate() => Evaluate();

    private void ItemDetected(GameObject detected, Sensor sensor)
    {
        IInteractable? thing = FindThing(detected);
        if (thing is null || _catchedObjects.Contains(thing) || IsOwnHolder(thing)) return;
        _catchedObjects.Add(thing);
        Evaluate();
    }

    private void ItemLost(GameObject lost, Sensor sensor)
    {
        IInteractable? thing = FindThing(lost);
        if (thing is null || !_catchedObjects.Contains(thing)) return;
        // A thing of several bodies (a human's limbs) stays caught while any of its bodies is still in the volume.
        // Only an object on the thing's own object or below it can lead back to it.
        IReadOnlyList<GameObject> still = sensor.DetectedObjects;
        Transform? own = (thing as Component)?.Transform;
        for (int i = 0; i < still.Count; i++)
            if ((own is null || still[i].Transform.IsChildOf(own)) && ReferenceEquals(FindThing(still[i]), thing)) return;
        if (ReferenceEquals(thing, NearestObject)) NearestObject = null;
        _catchedObjects.Remove(thing);
        SetOutline(thing, false);
        Evaluate();
    }

    private void Evaluate()
    {
        if (_catchedObjects.Count == 0)
        {
            NearestObject = null;
            NearestObjectChanged?.Invoke(null);
            return;
        }

        for (int i = _catchedObjects.Count - 1; i >= 0; i--)
        {
            IInteractable thing = _catchedObjects[i];
            if (Exists(thing)) continue;
            _catchedObjects.RemoveAt(i);
            if (ReferenceEquals(thing, NearestObject)) NearestObject = null;
        }

        if (NearestObject is not null && IsIgnored(NearestObject))
        {
            SetOutline(NearestObject, false);
            NearestObject = null;
        }

        if (NearestObject is null)
        {
            IInteractable? best = null;
            float bestDistance = float.PositiveInfinity;
            for (int i = 0; i < _catchedObjects.Count; i++)
            {
                IInteractable thing = _catchedObjects[i];
                if (IsIgnored(thing)) continue;
                float d = DistanceTo(thing);
                if (best is not null && d >= bestDistance) continue;
                best = thing;
                bestDistance = d;
            }
            if (best is null)
            {
                if (_catchedObjects.Count > 0) NearestObjectChanged?.Invoke(null);
                return;
            }
            NearestObject = best;
            SetOutline(best, true);
            NearestObjectChanged?.Invoke(best);
            return;
        }

        for (int i = 0; i < _catchedObjects.Count; i++)
        {
            IInteractable thing = _catchedObjects[i];
            if (ReferenceEquals(thing, NearestObject) || IsIgnored(thing) || DistanceTo(thing) >= DistanceTo(NearestObject)) continue;
            SetOutline(NearestObject, false);
            NearestObject = thing;
            SetOutline(thing, true);
            NearestObjectChanged?.Invoke(thing);
        }
    }

    private bool IsIgnored(IInteractable thing) => Ignores is { } ignores && ignores(thing);

    // A character's hands never catch the character itself.
    private bool IsOwnHolder(IInteractable thing) => EngineObject.IsAlive(thing.Root) && Transform.IsChildOf(thing.Root);

    internal static IInteractable? FindThing(GameObject? go) =>
        EngineObject.IsAlive(go) ? go.GetComponentInParent<IInteractable>() : null;

    internal static bool Exists(IInteractable? thing) =>
        thing is not null && (thing is not EngineObject engineObject || EngineObject.IsAlive(engineObject)) && EngineObject.IsAlive(thing.Root);

    private float DistanceTo(IInteractable thing) => Vector3.Distance(Transform.Position, BodyPosition(thing));

    // A human's root stays where it was placed while its body walks, falls and is thrown about: where the body
    // is counts, or else the nearest thing offered is whatever lies by the spot a human once stood on.
    internal static Vector3 BodyPosition(IInteractable thing) =>
        thing.GetInteractive<ITarget>()?.TargetRoot is { } body && EngineObject.IsAlive(body) ? body.Position : thing.Root.Position;

    private void SetOutline(IInteractable? thing, bool on)
    {
        if (!Highlight || !Exists(thing)) return;
        OutlineHighlighter? highlighter = thing!.Root.GameObject.GetComponent<OutlineHighlighter>();
        if (highlighter is not null)
        {
            if (on) highlighter.Highlight();
            else highlighter.Deactivate();
            return;
        }
        if (thing is not InteractableObject placed) return;
        if (on) InteractableObjectHighlighter.HighlightInteraciveObject(placed, _outline);
        else InteractableObjectHighlighter.UnhighlightInteractiveObject(placed, _outline);
    }
}
