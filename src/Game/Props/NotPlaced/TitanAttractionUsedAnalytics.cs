using Tarnwick.Analytics;
using Tarnwick.Interaction;

namespace Tarnwick.Props.NotPlaced;

/// <summary>Reports each time the titan attraction takes hold of a mind; letting go reports nothing.</summary>
public sealed class TitanAttractionUsedAnalytics : AttractionEventBase
{
    // Editor data.
    internal InteractableObject? _interactableObject;

    private IMindController? _mindController;

    protected override void OnEnable()
    {
        if (_interactableObject is null || !_interactableObject.TryGetInteractive(out _mindController)) return;
        _mindController.MindControllerSet += OnMindControllerSet;
    }

    protected override void OnDisable()
    {
        if (_mindController is not null) _mindController.MindControllerSet -= OnMindControllerSet;
        _mindController = null;
    }

    private void OnMindControllerSet(IMindController? controller)
    {
        if (controller is not null) SendUsed();
    }
}
