using Tarnwick.Analytics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Menus.MainMenu;

/// <summary>Sends the main menu's ready-made "main_menu" event on the menu scene's first frame.</summary>
public sealed class MainMenuStart : Component
{
    private IAnalyticsService? _analyticsService;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    protected override void Start() => _analyticsService?.ReportJsonEvent("main_menu", "{\"days_since_reg\":\"10\"}", sendBuffer: false);
}
