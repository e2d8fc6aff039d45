/*
 * Ties a hand's release event to the crosshair panel: enabling subscribes both handlers, disabling
 * removes them, and only OnUngrabbed acts, by deactivating the crosshair.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.PlayerControl.Hud;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>Hides the crosshair when the first-person hand lets go of what it held.</summary>
public sealed class UICrosshairController : Component
{
    // Editor data.
    internal UIPlayerCrosshairPanel? _uiCrosshair;
    internal Hand? _hand;

    protected override void OnEnable()
    {
        if (_hand is null) return;
        _hand.Grabbed += OnGrabbed;
        _hand.Ungrabbed += OnUngrabbed;
    }

    protected override void OnDisable()
    {
        // This must be the same hand OnEnable subscribed to; replacing it while enabled would
        // leave the handlers on the former one.
        if (_hand is null) return;
        _hand.Grabbed -= OnGrabbed;
        _hand.Ungrabbed -= OnUngrabbed;
    }

    private void OnGrabbed(IGrabbable grabbable, IGrabber grabber)
    {
    }

    private void OnUngrabbed(IGrabbable grabbable, IGrabber grabber) => _uiCrosshair?.DeactivateCrosshair();
}
