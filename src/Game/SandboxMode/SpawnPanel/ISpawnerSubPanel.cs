using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>One category of the spawn panel: builds its tiles on first use and shows them in the shared list.</summary>
public interface ISpawnerSubPanel
{
    event Action? NeedRefresh;

    event Action<UIEntityItemButton>? ItemClicked;

    void Construct(IStaticDataService staticDataService, IAnalyticsService analytics, UIFactory uIFactory, UIHighlightedButton button, ScrollRect? itemsScrollRect);

    Task Activate();

    void Deactivate();

    void Refresh();

    UIEntityItemButton? GetFirstItemButton();
}
