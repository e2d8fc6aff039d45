using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Grabbing.NotPlaced;

/// <summary>
/// A character's simple holder: it carries a thing kinematically under its hand, the physical part under the
/// physical hand and the visual part under the visual hand. The thing itself is not told it is held.
/// </summary>
public sealed class CharacterObjectGrabber : Component, IGrabber, IInteractive<IInteractable>
{
    public IGrabbable? CurentGrabbable { get; private set; }

    public event Action<GrabData>? Grabbed;

    public event Action<GrabData>? Ungrabbed;

    /// <summary>The visual hand, which follows the animated skeleton.</summary>
    public Transform? VisualRoot { get; set; }

    /// <summary>The physical hand.</summary>
    public Transform? PhysicalRoot { get; set; }

    public IInteractable Interactable { get; private set; } = null!;

    string IInteractive<IInteractable>.Name => "CHARACTER GRABBER";

    public bool GrabbingBlocked { get; set; }

    public bool HasGrabbable => throw new NotImplementedException("The character grabber does not report whether it holds something; read CurentGrabbable.");

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() => Ungrab();

    public void Grab() { }

    public void Grab(IGrabbable grabbable)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        if (CurentGrabbable is not null) Ungrab();
        CurentGrabbable = grabbable;
        HandHold.Hold(grabbable, PhysicalRoot, VisualRoot);
        Grabbed?.Invoke(new GrabData(grabbable, this));
    }

    public void Ungrab()
    {
        IGrabbable? held = CurentGrabbable;
        if (held is null) return;
        HandHold.Release(held);
        CurentGrabbable = null;
        Ungrabbed?.Invoke(new GrabData(held, this));
    }
}
