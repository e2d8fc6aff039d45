using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Ads;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Progress;
using Tarnwick.Unlocks;
using Tarnwick.Unlocks.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Actions.Behavior;

public sealed class UnlockResourceEntityTests
{
    // The button reports the press and asks for a rewarded advertisement with the item's name; only a granted
    // reward unlocks the entity (priced at one advertisement), in the static data and in the stored progress.
    [Theory]
    [InlineData(true, EntityStatus.Unlocked)]
    [InlineData(false, EntityStatus.Locked)]
    public void Unlock_ReportsThePress_AndUnlocksOnlyWhenTheRewardIsGranted(bool granted, EntityStatus expected)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-unlock-" + Guid.NewGuid().ToString("N"));
        using var files = new StaticDataFiles();
        using var host = new HeadlessHost(dataFolder: folder);
        files.Entity("Crate", "crate");
        files.Salable("CrateCard", "card-crate", "crate", price: 1);
        var staticData = files.Start();
        Preferences store = host.Preferences;
        var persistance = new PersistanceDataService(staticData, null!, null!, store, new ManualClock(DateTimeOffset.UnixEpoch), host.Runtime.Log);
        ResourceEntity crate = staticData.GetEntityData("crate")!;
        crate.SetStatus(EntityStatus.Locked);
        var ads = new AdvertisingProbe(granted);
        var analytics = new AnalyticsProbe();
        UnlockableResource item = host.Runtime.CreateObject("Locked crate").AddComponent<UnlockableResource>();
        item._resourceID = "crate";
        item.Construct(staticData, persistance, analytics, null!, ads, null!, null!);
        var action = new UnlockResourceEntity { UnlockableResource = item };

        action.DoAction();

        Assert.Equal(["UnlockEntityFromMapButtonPressed Reward Crate"], analytics.CallsOf("UnlockEntityFromMapButtonPressed"));
        Assert.Equal(["ScatteredReward Crate"], ads.Placements);
        Assert.Equal(expected, crate.EntityStatus);
        string statusKey = PersistanceDataService.EntityStatusKey("crate");
        Assert.Equal(granted, store.HasKey(statusKey));
        if (granted) Assert.Equal((int)EntityStatus.Unlocked, store.GetInt(statusKey));
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
