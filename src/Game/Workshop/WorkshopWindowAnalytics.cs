using Tarnwick.Analytics;
using Tarnwick.UI;
using static Tarnwick.Analytics.AnalyticsEventParam;

namespace Tarnwick.Workshop;

/// <summary>Reports the workshop window's opening, its category buttons and its close button as "ui_workshop_window" paths.</summary>
public sealed class WorkshopWindowAnalytics : ButtonEventSender<AnalyticsEventParam>
{
    private const string EventName = "ui_workshop_window";

    // Editor data; any of them may be missing.
    internal UIButton? _featuredButton;
    internal UIButton? _charactersButton;
    internal UIButton? _weaponsButton;
    internal UIButton? _vehiclesButton;
    internal UIButton? _mapsButton;
    internal UIButton? _savesButton;
    internal UIButton? _closeButton;

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    protected override IEnumerable<(UIButton? Button, AnalyticsEventParam Value)> Buttons =>
    [
        (_featuredButton, Category("Featured")), (_charactersButton, Category("Characters")), (_weaponsButton, Category("Weapons")),
        (_vehiclesButton, Category("Vehicles")), (_mapsButton, Category("Maps")), (_savesButton, Category("Saves")),
        (_closeButton, P("OtherButtons", [P("CloseWorkshop")])),
    ];

    protected override void OnEnable()
    {
        base.OnEnable();
        Pressed(P("Open"));
    }

    protected override void Pressed(AnalyticsEventParam value) => AnalyticsService?.SendNestedEvent(AnalyticsEventType.UI, EventName, [value]);

    private static AnalyticsEventParam Category(string name) => P("CategoryButtons", [P(name)]);
}
