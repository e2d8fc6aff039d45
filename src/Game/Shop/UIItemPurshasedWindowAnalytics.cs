using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Shop;

/// <summary>Reports every item the unlocked-item window shows: how it was unlocked (coins or ads) and its name.</summary>
public sealed class UIItemPurshasedWindowAnalytics : Component
{
    public const string EventName = "item_unlock_success";
    public const string UnknownItemName = "Unknown";

    internal UIItemPurshasedWindow? _window;

    private IAnalyticsService? _analyticsService;
    private readonly Action<IReadOnlyList<SalableEntity>> _onShown;

    public UIItemPurshasedWindowAnalytics() => _onShown = Report;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    protected override void Awake() => _window ??= GetComponent<UIItemPurshasedWindow>();

    protected override void OnEnable()
    {
        if (_window is not null) _window.ItemsShown += _onShown;
    }

    protected override void OnDisable()
    {
        if (_window is not null) _window.ItemsShown -= _onShown;
    }

    private void Report(IReadOnlyList<SalableEntity> shown)
    {
        if (shown is null || _analyticsService is null) return;
        foreach (SalableEntity entry in shown)
        {
            string? unlockType = entry.CurrencyType switch
            {
                PlayerCurrencyType.Soft => "Coins",
                PlayerCurrencyType.Ads => "Ads",
                _ => null,
            };
            if (unlockType is null) continue;
            _analyticsService.SendNestedEvent(AnalyticsEventType.Buy, EventName, [AnalyticsEventParam.P(unlockType, [AnalyticsEventParam.P(ItemName(entry))])]);
        }
    }

    /// <summary>The name an unlock is reported under: the item's, else the location's, else the record's own, else "Unknown".</summary>
    public static string ItemName(SalableEntity entry) =>
        entry.SalableResourceEntity?.ResourceName is { } name && !string.IsNullOrWhiteSpace(name) ? name
        : entry.LocationEntity?.SceneName is { } scene && !string.IsNullOrWhiteSpace(scene) ? scene
        : !string.IsNullOrWhiteSpace(entry.AssetName) ? entry.AssetName
        : UnknownItemName;
}
