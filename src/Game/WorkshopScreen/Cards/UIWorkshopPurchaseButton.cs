/*
 * Draws a workshop card and decides what a press on it does. Init hooks the press and the price
 * entry's StateChanged event, and UpdatePreview redraws the badges from IsUnlocked and the entry.
 * A press is reported first, then goes to Play, to a rewarded advertisement or to Purchase; the
 * advertisement ends in ApplyAdsReward, which stores the progress, or in RejectAdsReward. Derived
 * cards supply the item and its name and override the hooks they need. Construct and the choice of
 * the item come before Init, and Dispose undoes Init.
 */
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.UI;
using static Tarnwick.Analytics.AnalyticsEventParam;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>
/// One card of a workshop list: the item's name, picture and price, and what a press does. An unlocked item is
/// played; a locked one priced in rewarded advertisements is unlocked one advertisement at a time (each stored at
/// once); anything else only reports the press. The card is the button; its PLAY and advertisement badges show
/// which a press will do.
/// </summary>
public abstract class UIWorkshopPurchaseButton : UIHighlightedButton
{
    public const string WorkshopWindowEventName = "WorkshopWindow";
    public const string UnknownItemName = "Unknown";

    // Editor data; each may be missing.
    internal GameObject? _adsButton;
    internal GameObject? _playButton;
    internal GameObject? _loadingPreviewPanel;
    internal Label? _adsCount;
    internal GameObject? _lockedMark;

    private IAdvertisingService _advertisingService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    /// <summary>
    /// True from the request for an advertisement until one of its two callbacks runs; presses in
    /// between ask for no second one.
    /// </summary>
    private bool _rewardInProcess;
    private bool _initialized;
    /// <summary>
    /// The entry Init subscribed to, kept because CurrentSalableEntity may give another one by the
    /// time Dispose unsubscribes.
    /// </summary>
    private SalableEntity? _subscribed;

    protected IUIService UIService { get; private set; } = null!;

    protected IAnalyticsService AnalyticsService { get; private set; } = null!;

    protected IStaticDataService StaticDataService { get; private set; } = null!;

    /// <summary>True while the card shows its play badge.</summary>
    public bool ShowsPlay => _playButton is { ActiveSelf: true };

    /// <summary>True while the card shows its advertisement badge.</summary>
    public bool ShowsAds => _adsButton is { ActiveSelf: true };

    public void Construct(IAdvertisingService advertisingService, IUIService uiService, IAnalyticsService analyticsService, IStaticDataService staticDataService,
        IPersistanceDataService persistanceDataService)
    {
        _advertisingService = advertisingService;
        UIService = uiService;
        AnalyticsService = analyticsService;
        StaticDataService = staticDataService;
        _persistanceDataService = persistanceDataService;
    }

    public abstract SalableEntity? CurrentSalableEntity { get; }

    public virtual ResourceEntity? CurrentResourceEntity => CurrentSalableEntity?.SalableResourceEntity;

    public virtual LocationEntity? CurrentLocationEntity => CurrentSalableEntity?.LocationEntity;

    public abstract string ItemType { get; }

    public abstract string ItemName { get; }

    /// <summary>
    /// The resource's ID wins over the location's; null when the item has neither.
    /// </summary>
    public string? ItemId => CurrentResourceEntity?.ID ?? CurrentLocationEntity?.ID;

    public void Init()
    {
        // A second Init without a Dispose would hook the press twice, and one click would then
        // play or buy twice.
        if (_initialized) return;
        _initialized = true;
        ButtonClicked += PurchaseButtonClicked;
        _subscribed = CurrentSalableEntity;
        if (_subscribed is not null) _subscribed.StateChanged += UpdatePreview;
        UpdatePreview();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        ButtonClicked -= PurchaseButtonClicked;
        if (_subscribed is not null) _subscribed.StateChanged -= UpdatePreview;
        _subscribed = null;
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    public virtual void UpdatePreview()
    {
        UpdateContent();
        bool unlocked = IsUnlocked();
        SalableEntity? entry = CurrentSalableEntity;
        // An unlocked item shows no advertisement badge even if its entry is priced in
        // advertisements.
        bool ads = !unlocked && entry is { CurrencyType: PlayerCurrencyType.Ads };
        _adsButton?.SetActive(ads);
        _playButton?.SetActive(unlocked);
        _lockedMark?.SetActive(!unlocked);
        // With one advertisement watched of a price of three, the label reads "1/3".
        if (ads && _adsCount is not null) _adsCount.Text = $"{entry!.CurentState}/{entry.Price}";
        _loadingPreviewPanel?.SetActive(false);
    }

    protected abstract void UpdateContent();

    public bool IsUnlocked()
    {
        // The price entry decides first: while it is not Purchased the item is locked, even if its
        // resource is marked Unlocked. The resource, then the location, is asked when there is no
        // entry, and an item with none of the three is locked.
        if (CurrentSalableEntity is { } entry) return entry.Purchased;
        if (CurrentResourceEntity is { } resource) return resource.EntityStatus == EntityStatus.Unlocked;
        if (CurrentLocationEntity is { } location) return location.LocationState is LocationState.Unlocked or LocationState.Completed;
        return false;
    }

    /// <summary>
    /// Runs for a locked item that is not priced in advertisements; left empty, the press does no
    /// more than send its click event.
    /// </summary>
    protected virtual void Purchase()
    {
    }

    protected virtual void PurchaseStarted()
    {
    }

    protected virtual void Play()
    {
    }

    /// <summary>
    /// Runs after the unlocking has been stored and before the purchase window opens.
    /// </summary>
    protected virtual void PurchaseCompleted()
    {
    }

    protected virtual void PurchaseFailed()
    {
    }

    private void PurchaseButtonClicked(UIButton _)
    {
        SendItemButtonClickedEvent();
        if (IsUnlocked()) Play();
        else if (CurrentSalableEntity is { CurrencyType: PlayerCurrencyType.Ads })
        {
            PurchaseStarted();
            TryPurchaseForAds();
        }
        else Purchase();
    }

    private void TryPurchaseForAds()
    {
        if (_rewardInProcess) return;
        _rewardInProcess = true;
        // A map or save priced alone has no resource name; its own name stands in.
        string rewardName = CurrentSalableEntity?.SalableResourceEntity?.ResourceName ?? ItemName;
        // The reward and the refusal arrive later through these callbacks, so each one looks at
        // the card's state afresh.
        _advertisingService.ShowRewardAds(Analytics.AnalyticsService.RewardPlacement.MarketUnlock, rewardName,
            () => ApplyAdsReward().Forget(Log), () => RejectAdsReward().Forget(Log));
    }

    private async Task ApplyAdsReward()
    {
        _rewardInProcess = false;
        if (CurrentSalableEntity is not { } entry) return;
        entry.CurentState++;
        // Stored after each advertisement and before any check for a destroyed card, so a watched
        // advertisement counts even if the list was closed meanwhile.
        _persistanceDataService.SaveSalableEntityStatus(entry);
        if (entry.Purchased)
        {
            // An item with a resource has that resource's status saved by ID; one without, such as
            // a map save, has the state of its location set instead.
            if (CurrentResourceEntity is { } resource) _persistanceDataService.SaveResourceEntityStatus(resource.ID, EntityStatus.Unlocked);
            else CurrentLocationEntity?.SetState(LocationState.Unlocked);
            AnalyticsService.ItemPurchased(ItemId ?? "", ItemName, entry.Price);
            PurchaseCompleted();
            await UIService.OpenWindow<UIItemPurshasedWindow>([entry]).ConfigureAwait(true);
        }
        // The card may have been destroyed while the window was opening, and its badges must not
        // be touched then.
        if (IsDestroyed) return;
        UpdatePreview();
        AnalyticsService.RewardWatched(ItemName);
    }

    private async Task RejectAdsReward()
    {
        // Cleared before the window opens, so the player can try again; the entry's progress stays
        // as it was.
        _rewardInProcess = false;
        PurchaseFailed();
        await UIService.OpenWindow<UIFailedToLoadAdsWindow>([]).ConfigureAwait(true);
    }

    private void SendItemButtonClickedEvent()
    {
        string name = string.IsNullOrWhiteSpace(ItemName) ? UnknownItemName : ItemName;
        AnalyticsService.SendNestedEvent(AnalyticsEventType.UI, WorkshopWindowEventName, [P("ItemButtons", [P("Free", [P(name)])])]);
    }
}
