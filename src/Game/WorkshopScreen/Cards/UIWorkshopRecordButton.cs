using System.Globalization;
using Tarnwick.Data;
using Tarnwick.Engine.UI;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>
/// A card of a catalogue record that is not priced by itself (a craft, a workshop map, a built-in map save): it finds
/// its price among the catalogue's entries, and shows the record's stars.
/// </summary>
public abstract class UIWorkshopRecordButton : UIWorkshopPurchaseButton
{
    public static readonly UIColor LitStar = UIColor.FromBytes(255, 200, 40);
    public static readonly UIColor DimStar = UIColor.FromBytes(70, 78, 104);

    // Editor data.
    internal Label? _mapName;
    internal Image? _mapImage;
    internal Label? _price;
    internal List<Image> _stars = [];

    private SalableEntity? _salableEntity;

    /// <summary>The number of stars shown lit.</summary>
    public int LitStars => _stars.Count(s => s.Color == LitStar);

    public override SalableEntity? CurrentSalableEntity => _salableEntity ??= FindSalableEntity();

    protected abstract SalableEntity? FindSalableEntity();

    /// <summary>A new record forgets the entry found for the last one.</summary>
    protected void ForgetSalableEntity() => _salableEntity = null;

    protected void ShowStars(int stars)
    {
        for (int i = 0; i < _stars.Count; i++) _stars[i].Color = i < stars ? LitStar : DimStar;
    }

    protected void ShowPrice(string suffix)
    {
        if (_price is null) return;
        _price.Text = CurrentSalableEntity is { } entry ? entry.Price.ToString(CultureInfo.InvariantCulture) + suffix : "";
    }

    protected override void PurchaseStarted() => AnalyticsService.SendWorkshopWindowItemButtonPressed("DownloadStart", ItemType, ItemName);

    protected override void PurchaseCompleted() => AnalyticsService.SendWorkshopWindowItemButtonPressed("Downloaded", ItemType, ItemName);

    protected virtual string FailedRewardName => "WorkshopSaveDownloaded";

    protected override void PurchaseFailed()
    {
        AnalyticsService.RewardWatched(FailedRewardName);
        AnalyticsService.SendWorkshopWindowItemButtonPressed("DownloadFailed", ItemType, ItemName);
    }
}
