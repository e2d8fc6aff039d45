using Tarnwick.Collisions;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Grabbing.NotPlaced;

/// <summary>
/// The first-person hand of the older first-person character. It tells the thing it holds and lets it go, but does
/// not move it; the rest of the holder contract is not supported here.
/// </summary>
public sealed class Hand : Component, IGrabber
{
    /// <summary>The hand's own grab report: the thing and the hand.</summary>
    public event Action<IGrabbable, IGrabber>? Grabbed;

    /// <summary>The hand's own release report: the thing and the hand.</summary>
    public event Action<IGrabbable, IGrabber>? Ungrabbed;

    event Action<GrabData>? IGrabber.Grabbed
    {
        add => throw NotSupported();
        remove => throw NotSupported();
    }

    event Action<GrabData>? IGrabber.Ungrabbed
    {
        add => throw NotSupported();
        remove => throw NotSupported();
    }

    public CollidersContainer? PuppetColliders { get; set; }

    public ConfigurableJointParameters? ConfigurableJointParameters { get; set; }

    public Transform? PhysicalRoot { get; set; }

    public Transform? VisualRoot { get; set; }

    public Grabbable? CurentGrabbable { get; set; }

    public ConfigurableJoint? Joint { get; set; }

    IGrabbable? IGrabber.CurentGrabbable => throw NotSupported();

    public bool HasGrabbable => throw NotSupported();

    public bool GrabbingBlocked
    {
        get => throw NotSupported();
        set => throw NotSupported();
    }

    public void Grab() => throw NotSupported();

    /// <summary>Holds <paramref name="grabbable"/>, which must be a <see cref="Grabbable"/>; releases what it held first.</summary>
    public void Grab(IGrabbable grabbable)
    {
        if (grabbable is not null and not Grabbable)
            throw new InvalidCastException($"The hand can only hold a {nameof(Grabbable)}, not a {grabbable.GetType().Name}.");
        if (CurentGrabbable is not null) Ungrab();
        CurentGrabbable = (Grabbable?)grabbable;
        if (CurentGrabbable is null) return;
        CurentGrabbable.Grab(this);
        Grabbed?.Invoke(CurentGrabbable, this);
    }

    public void Ungrab()
    {
        Grabbable? held = CurentGrabbable;
        if (held is null) return;
        held.Restore();
        held.Ungrab();
        CurentGrabbable = null;
        Ungrabbed?.Invoke(held, this);
    }

    public void SetGrabbable(IGrabbable grabbable) { }

    private static NotImplementedException NotSupported() => new("The first-person hand does not support this part of the holder contract.");
}
