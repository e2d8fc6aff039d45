using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Locations.Selection;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class LocationUnlockRestartTests
{
    // A place unlocked from the selection stores its progress at the price under the record's own ID, and the
    // game started again on the same data folder reads it back: the place stays open.
    [Fact]
    public void AnUnlockedPlace_StaysUnlockedAfterARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-unlocks-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new LocationsRun(dataFolder: folder))
            {
                first.RunToMainMenu();
                IStaticDataService data = first.Container.Resolve<IStaticDataService>();
                LocationEntity plain = data.GetLocationData(UnlocksRun.OpenPlainId)!;
                Assert.Equal(LocationState.Locked, plain.LocationState);
                var starter = new LocationStarter(first.Container.Resolve<Tarnwick.UI.IUIService>(), first.Locations, first.Container.Resolve<Tarnwick.Ads.IAdvertisingService>(),
                    first.Container.Resolve<Tarnwick.Progress.IPersistanceDataService>(), first.Container.Resolve<Tarnwick.Analytics.IAnalyticsService>(), data,
                    first.Container.Resolve<Tarnwick.Saves.Files.IFileManagementService>(), first.Runtime.Log);
                Tarnwick.Game.Tests.Vehicles.CarApproachTests.OnMainThread(first, () =>
                {
                    starter.Unlocked(plain);
                    return 0;
                });
                SalableEntity price = data.GetAllSalableEntities().Single(s => s.ID == UnlocksRun.OpenPlainUnlockId);
                Assert.Equal(price.Price, first.Host.Preferences.GetInt(UnlocksRun.OpenPlainUnlockId));
                Assert.True(first.RunToScene("OpenPlain"));
            }
            using var second = new LocationsRun(dataFolder: folder);
            second.RunToMainMenu();
            Assert.Equal(LocationState.Unlocked, second.Container.Resolve<IStaticDataService>().GetLocationData(UnlocksRun.OpenPlainId)!.LocationState);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
