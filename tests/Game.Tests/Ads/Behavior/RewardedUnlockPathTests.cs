using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Progress;

namespace Tarnwick.Game.Tests.Ads.Behavior;

public sealed class RewardedUnlockPathTests
{
    // What an unlocking screen does with each press: ask for one rewarded advertisement and, on the reward, raise
    // the item's progress and store it. With the desktop's stand-in each press is a granted reward, so an item
    // priced at three advertisements unlocks on the third press, and the progress is kept.
    [Fact]
    public void WithTheDesktopStandIn_AnItemUnlocksAfterItsPriceInPresses()
    {
        using var files = new StaticDataFiles();
        files.Entity("Tank", "tank");
        files.Salable("TankSale", "tank-sale", "tank", price: 3);
        var staticData = files.Start();
        Preferences store = files.Host.Preferences;
        var persistance = new PersistanceDataService(staticData, null!, null!, store, new ManualClock(DateTimeOffset.UnixEpoch), files.Host.Runtime.Log);
        SalableEntity sale = staticData.GetAllSalableEntities().Single();
        IAdvertisingService ads = new DummyAdvertisingService();
        int failures = 0;

        var purchasedAfter = new List<bool>();
        for (int press = 0; press < 3; press++)
        {
            ads.ShowRewardAds(AnalyticsService.RewardPlacement.SandboxSpawnerUnlock, sale.SalableResourceEntity!.ResourceName, () =>
            {
                sale.CurentState++;
                persistance.SaveSalableEntityStatus(sale);
            }, () => failures++);
            purchasedAfter.Add(sale.Purchased);
        }

        Assert.Equal([false, false, true], purchasedAfter);
        Assert.Equal(0, failures);
        Assert.Equal(3, store.GetInt(sale.ID));
    }
}
