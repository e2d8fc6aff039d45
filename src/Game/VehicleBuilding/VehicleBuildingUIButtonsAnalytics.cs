/*
 * Sends the analytics ID paired with a tracked button whenever that button is clicked. OnEnable
 * subscribes one shared handler to the listed buttons and OnDisable takes it off again. The
 * handler looks the clicked button up in the same list, so an entry removed while enabled would
 * keep its subscription but find no ID.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>Reports each press of the building screens' tracked buttons to analytics under the button's name.</summary>
public sealed class VehicleBuildingUIButtonsAnalytics : Component
{
    // Editor data.
    internal List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> _trackedButtons = [];

    private IAnalyticsService? _analyticsService;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    public IReadOnlyList<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> TrackedButtons => _trackedButtons;

    protected override void OnEnable()
    {
        foreach (KeyValuePair<UIButton, VehicleCraftingWindowButtonID> pair in _trackedButtons) pair.Key.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDisable()
    {
        foreach (KeyValuePair<UIButton, VehicleCraftingWindowButtonID> pair in _trackedButtons)
        {
            // A button may be destroyed before this component is disabled, so dead ones are
            // skipped.
            if (EngineObject.IsAlive(pair.Key)) pair.Key.ButtonClicked -= OnButtonClicked;
        }
    }

    private void OnButtonClicked(UIButton button)
    {
        foreach (KeyValuePair<UIButton, VehicleCraftingWindowButtonID> pair in _trackedButtons)
        {
            if (ReferenceEquals(pair.Key, button)) _analyticsService?.SendVehicleCraftingWindowButtonPressed(pair.Value);
        }
    }
}
