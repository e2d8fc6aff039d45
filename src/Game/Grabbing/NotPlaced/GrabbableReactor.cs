/*
 * Ties a subclass's two hooks to the grab and release events of one holdable thing at a time, from
 * Init until Dispose.
 */
using Tarnwick.Combat;

namespace Tarnwick.Grabbing.NotPlaced;

/// <summary>An effect of a holdable thing that reacts to it being grabbed and released.</summary>
public abstract class GrabbableReactor : IReactor<IGrabbable>
{
    private IGrabbable? _grabbable;

    public void Init(IGrabbable reactSource)
    {
        ArgumentNullException.ThrowIfNull(reactSource);
        // Drops the earlier source first, so a repeated Init neither doubles the reactions nor
        // leaves the old thing calling them.
        Dispose();
        _grabbable = reactSource;
        _grabbable.Grabbed += ReactOnGrab;
        _grabbable.Ungrabbed += ReactOnUngrab;
    }

    public void Dispose()
    {
        // Null before Init and after Dispose, so a repeated Dispose does nothing.
        if (_grabbable is null) return;
        _grabbable.Grabbed -= ReactOnGrab;
        _grabbable.Ungrabbed -= ReactOnUngrab;
        _grabbable = null;
    }

    public abstract string Name { get; }

    protected abstract void ReactOnGrab(GrabData grabData);

    protected abstract void ReactOnUngrab(GrabData grabData);
}
