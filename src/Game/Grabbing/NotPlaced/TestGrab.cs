using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Grabbing.NotPlaced;

/// <summary>A hand-placed probe that makes one placed thing grab another, and let go, on request.</summary>
public sealed class TestGrab : Component
{
    internal InteractableObject? _grabberObject;
    internal InteractableObject? _grabbableObject;

    private IGrabber? _grabber;
    private IGrabbable? _grabbable;

    public void Grab()
    {
        _grabber = _grabberObject?.GetInteractive<IGrabber>();
        _grabbable = _grabbableObject?.GetInteractive<IGrabbable>();
        if (_grabber is not null && _grabbable is not null) _grabber.Grab(_grabbable);
    }

    public void Ungrab()
    {
        _grabber = _grabberObject?.GetInteractive<IGrabber>();
        _grabber?.Ungrab();
    }
}
