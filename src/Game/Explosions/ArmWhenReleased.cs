using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;

namespace Tarnwick.Explosions;

/// <summary>
/// A hand grenade's pin: the grenade lies safe until a hand has held it; once the hand lets go (a throw, a drop) its
/// contact trigger is live and the first thing it touches sets it off.
/// </summary>
public sealed class ArmWhenReleased : IReactor<IGrabbable>
{
    // Template data.
    internal ExplodeWhenCollide? _trigger;

    private IGrabbable? _grabbable;

    public string Name => "ARM WHEN RELEASED";

    public bool Armed => _trigger is { Enabled: true };

    public void Init(IGrabbable reactSource)
    {
        _grabbable = reactSource;
        reactSource.Ungrabbed += OnUngrabbed;
    }

    public void Dispose()
    {
        if (_grabbable is not null) _grabbable.Ungrabbed -= OnUngrabbed;
        _grabbable = null;
    }

    private void OnUngrabbed(GrabData data)
    {
        if (EngineObject.IsAlive(_trigger)) _trigger.Enabled = true;
    }
}
