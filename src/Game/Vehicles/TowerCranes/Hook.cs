using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.TowerCranes;

/// <summary>
/// The crane's hook: it takes up the nearest placed thing its sensor reports by joining that thing's body to the
/// hook block, and lets it go again. While it holds something nothing else is detected, and the held thing cannot
/// be deleted: the hook makes it indestructible for as long as it holds it, unless it was so already.
/// </summary>
public sealed class Hook : Component, ITowerCraneHook, IUpdate
{
    private ConfigurableJoint? _grabJoint;
    private InteractableObject? _held;
    private Indestructible? _addedIndestructible;
    private bool _initialGrabDone;

    internal InteractableObjectCollector? InteractableObjectCollector { get; set; }

    /// <summary>The hook block's body.</summary>
    internal Rigidbody? SelfRigidbody { get; set; }

    /// <summary>How the grab joint is set up.</summary>
    internal ConfigurableJointParameters ConfigurableJointParameters { get; set; } = new();

    /// <summary>A body hanging on the hook from the start, or none.</summary>
    internal Rigidbody? InitialGrabbedRB { get; set; }

    public bool HasGrabbedObject { get; private set; }

    public bool HasObjectToGrab { get; private set; }

    /// <summary>The placed thing on the hook, or null.</summary>
    public InteractableObject? Held => _held;

    protected override void OnEnable()
    {
        if (_initialGrabDone || InitialGrabbedRB is not { IsDestroyed: false } start) return;
        _initialGrabDone = true;
        if (start.GetComponentInParent<InteractableObject>() is { } thing) GrabThing(thing, start);
        else GrabBody(start);
    }

    public void Update() => Refresh();

    /// <summary>Brings <see cref="HasGrabbedObject"/> and <see cref="HasObjectToGrab"/> up to date.</summary>
    public void Refresh()
    {
        HasGrabbedObject = EngineObject.IsAlive(_grabJoint);
        HasObjectToGrab = InteractableObjectCollector is { IsDestroyed: false, NearestObject: not null };
    }

    /// <summary>Takes up the nearest thing in reach; nothing while holding one or with none in reach.</summary>
    public void Grab()
    {
        if (EngineObject.IsAlive(_grabJoint)) return;
        if (InteractableObjectCollector is not { IsDestroyed: false, NearestObject: InteractableObject thing } || !EngineObject.IsAlive(thing)) return;
        if (thing.Rigidbody is not { IsDestroyed: false } body) return;
        GrabThing(thing, body);
    }

    /// <summary>Lets the held thing go; nothing while empty.</summary>
    public void Ungrab()
    {
        if (!EngineObject.IsAlive(_grabJoint))
        {
            _grabJoint = null;
            return;
        }
        // Only the protection the hook gave comes off: a thing that was indestructible before stays so.
        if (_addedIndestructible is { } added && EngineObject.IsAlive(_held))
        {
            _held.RemoveInteractive(added);
            added.Dispose();
        }
        _addedIndestructible = null;
        _held = null;
        Runtime.Destroy(_grabJoint);
        _grabJoint = null;
        if (EngineObject.IsAlive(InteractableObjectCollector)) InteractableObjectCollector.GameObject.SetActive(true);
        Refresh();
    }

    private void GrabThing(InteractableObject thing, Rigidbody body)
    {
        _held = thing;
        if (!thing.HasInteractive<IIndestructible>())
        {
            var indestructible = new Indestructible();
            indestructible.Init(thing);
            thing.AddInteractive(indestructible);
            _addedIndestructible = indestructible;
        }
        GrabBody(body);
    }

    private void GrabBody(Rigidbody body)
    {
        if (SelfRigidbody is not { IsDestroyed: false } self) return;
        ConfigurableJoint joint = self.GameObject.AddComponent<ConfigurableJoint>();
        ConfigurableJointParameters.ApplyParametersToJoint(joint);
        joint.ConnectedBody = body;
        _grabJoint = joint;
        if (EngineObject.IsAlive(InteractableObjectCollector)) InteractableObjectCollector.GameObject.SetActive(false);
        Refresh();
    }
}
