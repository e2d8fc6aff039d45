using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Detection;

/// <summary>Republishes the module its view-ray sensor finds.</summary>
public sealed class InteractiveObjectCollector : Component
{
    private RaycastSensor? _subscribed;

    public event Action<IInteractive<IInteractable>?>? NearestObjectChanged;

    public RaycastSensor? RaycastSensor { get; set; }

    public IInteractive<IInteractable>? NearestObject { get; private set; }

    protected override void OnEnable()
    {
        _subscribed = RaycastSensor;
        if (_subscribed is null) return;
        _subscribed.FoundedInteractiveChanged += OnFound;
        // A sensor switched on before this collector has already announced what it sees; take that up.
        if (_subscribed.LastCatchedInteractive is { } found && !ReferenceEquals(found, NearestObject)) OnFound(found);
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.FoundedInteractiveChanged -= OnFound;
        _subscribed = null;
    }

    private void OnFound(IInteractive<IInteractable>? module)
    {
        NearestObject = module;
        NearestObjectChanged?.Invoke(module);
    }
}
