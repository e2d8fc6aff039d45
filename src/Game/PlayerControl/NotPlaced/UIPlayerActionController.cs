using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing.NotPlaced;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The first-person hand's buttons: throw while it holds something, grab while something is in reach, the greyed
/// grab button otherwise; kick whenever the hand is empty.
/// </summary>
public sealed class UIPlayerActionController : Component, IUpdate
{
    // Editor data.
    internal Hand? _hand;
    internal InteractableObjectCollector? _interactiveObjectCollector;
    internal GameObject? _hideGrabButton;
    internal GameObject? _grabButton;
    internal GameObject? _throwButton;
    internal GameObject? _kickButton;

    public void Update()
    {
        bool holds = _hand?.CurentGrabbable is not null;
        bool inReach = _interactiveObjectCollector is { CatchedObjects.Count: > 0 };
        Set(_grabButton, !holds && inReach);
        Set(_hideGrabButton, !holds && !inReach);
        Set(_throwButton, holds);
        Set(_kickButton, !holds);
    }

    private static void Set(GameObject? button, bool shown)
    {
        if (button is not null && button.ActiveSelf != shown) button.SetActive(shown);
    }
}
