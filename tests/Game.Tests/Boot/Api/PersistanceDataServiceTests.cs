/*
 * Checks how stored preferences become login days, ad revenue and unlocked entities. The test
 * framework builds a new instance for each test, so each gets its own temporary folder, static
 * data files and host, and Dispose removes them. Tests write to Store what an earlier session
 * would have left, call the service, then read its answers, the store or the log.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Progress;

namespace Tarnwick.Game.Tests.Boot.Api;

public sealed class PersistanceDataServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-persist-" + Guid.NewGuid().ToString("N"));
    private readonly StaticDataFiles _files = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Half an hour before midnight UTC, so that one hour is enough to reach the next date.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 10, 23, 30, 0, TimeSpan.Zero));
    private readonly PersistanceDataService _service;
    private readonly StaticDataService _staticData;

    public PersistanceDataServiceTests()
    {
        // The entities must be described before Start builds the static data from them. The prices
        // 3 and 2 are the thresholds the progress test pays against.
        _files.Entity("Crate", "crate").Entity("Rifle", "rifle").Salable("CrateCard", "card-crate", "crate", price: 3).Salable("RifleCard", "card-rifle", "rifle", price: 2);
        _host = new HeadlessHost(dataFolder: _folder);
        _staticData = _files.Start();
        _service = new PersistanceDataService(_staticData, null!, null!, _host.Preferences, _clock, _host.Runtime.Log);
    }

    private Preferences Store => _host.Preferences;

    [Fact]
    public void LoginDay_CountsWholeUtcDaysSinceTheFirstCall()
    {
        Assert.Equal(0, _service.GetLoginDayNumber());
        Assert.Equal("2026-03-10", Store.GetString(PersistanceDataService.FirstLoginDateKey));

        int[] days = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // Steps of 1, 25 and 25 hours lead to 00:30 on the 11th, 01:30 on the 12th and 02:30
            // on the 13th. The first step gives day 1 after only an hour, so dates are counted and
            // not spans of 24 hours.
            _clock.Advance(TimeSpan.FromHours(1 + 24 * (i == 0 ? 0 : 1)));
            days[i] = _service.GetLoginDayNumber();
        }

        Assert.Equal([1, 2, 3], days);
    }

    [Fact]
    public void UnreadableStoredValues_AreReportedAndLeftAlone()
    {
        Store.SetString(PersistanceDataService.FirstLoginDateKey, "10.03.2026");
        Store.SetString(PersistanceDataService.BannerStoredRevenueKey, "lots");
        Store.SetString(PersistanceDataService.RewardStoredRevenueKey, "0.25");

        // A date that cannot be parsed answers day 0 and is not overwritten; the unreadable banner
        // revenue adds nothing, which leaves the 0.25 from rewards. Each bad value logs one line,
        // two in all.
        Assert.Equal(0, _service.GetLoginDayNumber());
        Assert.Equal(0.25, _service.GetTotalStoredRevenue());
        Assert.Equal("10.03.2026", Store.GetString(PersistanceDataService.FirstLoginDateKey));
        Assert.Equal(2, _host.LogLines.Lines.Count(l => l.Contains("cannot be read", StringComparison.Ordinal) || l.Contains("is not a number", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadingProgress_UnlocksWhatIsPaidFor_AndLocksTheRest()
    {
        // Three paid of a price of 3 unlocks the crate; one of 2 leaves the rifle locked.
        Store.SetInt("card-crate", 3);
        Store.SetInt("card-rifle", 1);

        _service.LoadPersistanceDataToStaticData();

        Assert.Equal(EntityStatus.Unlocked, _staticData.GetEntityData("crate")!.EntityStatus);
        Assert.Equal(EntityStatus.Locked, _staticData.GetEntityData("rifle")!.EntityStatus);
        Assert.Equal(3, _staticData.GetAllSalableEntities().Single(s => s.ID == "card-crate").CurentState);
    }

    /// <summary>
    /// The host is disposed before its data folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
