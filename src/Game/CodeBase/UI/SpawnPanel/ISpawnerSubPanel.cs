using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.SpawnPanel;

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
