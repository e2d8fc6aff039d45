/*
 * Checks how PersistanceDataService keeps progress, revenue, login days and saves, and how
 * EconomicService behaves on top of it. xUnit builds a new instance for each test, so each starts
 * with its own bench, a hand-moved clock, a screenshot recorder and a zero change count. Tests act
 * through the service, then look at the preferences or the loaded catalogue. Opening a second
 * Preferences on the same file shows what has reached the disk, as opposed to what is only in
 * memory.
 */
using System.Globalization;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Economy.NotPlaced;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Progress;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Locations;
using Tarnwick.Saves.Pictures;
using Image = Tarnwick.Engine.Rendering.Image;
using Label = Tarnwick.Engine.UI.Label;
using UIControls = Tarnwick.Engine.UI.UIControls;

namespace Tarnwick.Game.Tests.Saves.Api;

/// <summary>
/// Stands in for the screen: it returns a generated picture and notes each requested size, so a
/// test can tell whether a preview was taken and how large.
/// </summary>
internal sealed class RecordingScreenshots : IScreenshotTaker
{
    public List<(int Height, int Width)> Asked { get; } = [];

    public void TakeScreenshot(string path, string name) { }

    public Image? TakeScreenshot(int heigth, int width)
    {
        // The interface passes height first while the sample helper takes width first, so the
        // arguments swap on the next line.
        Asked.Add((heigth, width));
        return SaveSamples.Picture(width, heigth, 77);
    }
}

public sealed class PersistanceKeysTests : IDisposable
{
    private const string Locked = "0aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private readonly SavesBench _bench;
    /// <summary>
    /// Half an hour before midnight UTC, so a small step of the clock crosses into a new date.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 10, 23, 30, 0, TimeSpan.Zero));
    private readonly RecordingScreenshots _screenshots = new();
    private readonly PersistanceDataService _service;
    /// <summary>
    /// Counts how often PersistanceDataChanged is raised.
    /// </summary>
    private int _changes;

    public PersistanceKeysTests()
    {
        // The price is the progress at which a card counts as paid: 3 for the crate, 2 for the
        // rifle, 1 for the secret, 2 for the hill. The crate and its card share the ID "crate",
        // which the key tests need. The secret starts hidden and the hill starts locked, and the
        // hill's card points at both an entity and a location.
        _bench = new SavesBench(files => files
            .Entity("Crate", "crate").Entity("Rifle", "rifle").Entity("Secret", "secret", extra: """, "entityStatus": "Hidden" """).Entity("Pass", "hill-pass")
            .Salable("CrateCard", "crate", "crate", price: 3).Salable("RifleCard", "card-rifle", "rifle", price: 2).Salable("SecretCard", "card-secret", "secret", price: 1)
            .Location("Hill", Locked, extra: """, "locationState": "Locked" """)
            .Write("ShopCards/HillCard.json", $$"""{ "type": "SalableEntity", "id": "card-hill", "salableResourceEntity": "hill-pass", "locationEntity": "{{Locked}}", "price": 2, "currencyType": "Ads" }""")
            .Write("GameplayTasks/Push.json", """{ "type": "GameplayTask", "id": "task-push", "taskID": "BoxPusher", "maxValue": 5 }"""));
        _service = new PersistanceDataService(_bench.StaticData, _bench.Service, _screenshots, Store, _clock, _bench.Host.Runtime.Log);
        _service.PersistanceDataChanged += () => _changes++;
    }

    private Preferences Store => _bench.Host.Preferences;

    private IStaticDataService Data => _bench.StaticData;

    /// <summary>
    /// Single throws when the ID is missing or used by two cards.
    /// </summary>
    private SalableEntity Salable(string id) => Data.GetAllSalableEntities().Single(s => s.ID == id);

    [Fact]
    public void AFreshInstall_ReadsTheDefaults_AndTheFirstLoginDayIsStored()
    {
        Assert.Equal(SkinID.Player, _service.GetSelectedPlayerSkin());
        Assert.True(_service.IsItFirstLaunch());
        Assert.Equal((0d, 0d, 0d), (_service.GetBannerStoredRevenue(), _service.GetRewardStoredRevenue(), _service.GetTotalStoredRevenue()));
        // This call also stores today as the first login day, so it has to come before the key is
        // read.
        Assert.Equal(0, _service.GetLoginDayNumber());
        Assert.Equal("2026-03-10", Store.GetString("FirstLoginDateKey"));
        Assert.False(_service.IsLoginDayRevenueSent(0));

        _service.SetNotFirstLaunch();
        _service.SaveSelectedPlayerSkin((SkinID)3);
        _service.SetLoginDayRevenueSent(5);

        Assert.False(_service.IsItFirstLaunch());
        Assert.Equal((SkinID)3, _service.GetSelectedPlayerSkin());
        Assert.True(_service.IsLoginDayRevenueSent(5));
        Assert.Equal(1, Store.GetInt("LOGIN_DAY_5"));
        Assert.True(Store.HasUnsavedChanges); // the login-day flag alone waits for the next save
        // A second Preferences on the same file sees only what was saved, so the first-launch flag
        // is on disk while the login-day flag is still in memory.
        Assert.Equal(1, new Preferences(Store.FilePath, new()).GetInt("ID_FIRST_LAUNCH"));
        // Three setters ran, but only one change was announced.
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void LoginDays_CountUtcDates_SoTheDayTurnsAtUtcMidnight()
    {
        Assert.Equal(0, _service.GetLoginDayNumber());
        _clock.Advance(TimeSpan.FromMinutes(40)); // 00:10 UTC on the next day
        Assert.Equal(1, _service.GetLoginDayNumber());
        // It is now 23:10 on the same UTC date, so the number stays 1; one more hour reaches 00:10
        // and makes it 2.
        _clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(1, _service.GetLoginDayNumber());
        _clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(2, _service.GetLoginDayNumber());
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3, _service.GetLoginDayNumber());
    }

    [Fact]
    public void Revenue_AddsUp_InTheInvariantCulture_ToTheExactDoubleSum()
    {
        // The saves run under a culture with a decimal comma and the reads come after it is
        // restored, so text written in the current culture would not read back correctly.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _service.SaveBannerRevenue(0.1);
            _service.SaveBannerRevenue(0.1);
            _service.SaveRewardRevenue(1e-3);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        // The expected value is the same double sum, compared without tolerance, so the stored
        // text must keep full precision.
        Assert.Equal(0.1 + 0.1, double.Parse(Store.GetString("ID_BANNER_STORED_REVENUE"), CultureInfo.InvariantCulture));
        Assert.Equal(0.1 + 0.1, _service.GetBannerStoredRevenue());
        Assert.Equal(0.1 + 0.1 + 1e-3, _service.GetTotalStoredRevenue());
        // This line comes from the second banner save, which found 0.1 and made it 0.2.
        Assert.Contains(_bench.Host.LogLines.Lines, l => l.Contains("Added Banner revenue: 0.1, total stored banner revenue: 0.2, previously stored revenue: 0.1", StringComparison.Ordinal));
        Assert.Contains(_bench.Host.LogLines.Lines, l => l.Contains("Added Reward revenue: 0.001, total stored reward revenue: 0.001, previously stored revenue: 0", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearData_RemovesEveryKey_OtherSubsystemsToo_AndTheLoginDaysStartAgain()
    {
        // The first login day is fixed only by the call after this step, so the two days added
        // later give 2 and not 5.
        _clock.Advance(TimeSpan.FromDays(3));
        _service.GetLoginDayNumber();
        // Keys this service does not own; clearing must take them too.
        Store.SetInt("ID_PREFS_TARGET_FPS", 30);
        Store.SetString("gdpr", "1");
        _clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(2, _service.GetLoginDayNumber());

        _service.ClearData();

        Assert.Equal(0, Store.Count);
        // Read again from the file, to show the keys are gone from disk and not only from memory.
        Assert.Equal(0, new Preferences(Store.FilePath, new()).Count);
        Assert.Equal(1, _changes);
        // The clock has not moved back: with its key gone, the first login day is recorded anew as
        // today.
        Assert.Equal(0, _service.GetLoginDayNumber());
    }

    [Fact]
    public void LoadingProgress_UnlocksWhatIsPaidFor_LocksTheRest_AndKeepsHiddenThingsHidden()
    {
        // Crate 3 of 3 and hill 2 of 2 are paid for; rifle 1 of 2 and secret 0 of 1 are not.
        Store.SetInt("crate", 3);
        Store.SetInt("card-rifle", 1);
        Store.SetInt("card-secret", 0);
        Store.SetInt("card-hill", 2);

        _service.LoadPersistanceDataToStaticData();

        Assert.Equal(EntityStatus.Unlocked, Data.GetEntityData("crate")!.EntityStatus);
        Assert.Equal(EntityStatus.Locked, Data.GetEntityData("rifle")!.EntityStatus);
        // The secret is not paid for either, but it must stay hidden rather than become locked
        // like the rifle.
        Assert.Equal(EntityStatus.Hidden, Data.GetEntityData("secret")!.EntityStatus);
        Assert.Equal(LocationState.Unlocked, Data.GetLocationData(Locked)!.LocationState); // a location unlock is applied again at every load
        Assert.Equal(1, Salable("card-rifle").CurentState);
        Assert.Contains(_bench.Host.LogLines.Lines, l => l.EndsWith("[PERSISTANCE DATA SERVICE] All Persistance Salable Data Loaded!", StringComparison.Ordinal));
    }

    [Fact]
    public void UnlockingAnItem_NeverOverwritesItsOwnProgress_EvenWhenTheyShareAnID()
    {
        // Entity and card are both called "crate", so a status written under the bare ID would
        // replace the card's progress of 2. The status therefore has its own key from
        // EntityStatusKey.
        SalableEntity crate = Salable("crate");
        crate.CurentState = 2;
        _service.SaveSalableEntityStatus(crate);

        _service.SaveResourceEntityStatus("crate", EntityStatus.Unlocked);

        Assert.Equal(2, Store.GetInt("crate"));
        Assert.Equal(2, crate.CurentState);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt(PersistanceDataService.EntityStatusKey("crate"), -1));
        Assert.Equal(EntityStatus.Locked, Data.GetEntityData("crate")!.EntityStatus); // 2 of 3 watched: still locked
        Assert.Equal(2, _changes);
    }

    [Fact]
    public void TaskProgress_IsStored_AndLoadedBackIntoTheTask()
    {
        _service.SaveTaskStatus("task-push", 4, GameplayTaskState.Completed);
        GameplayTask task = Data.GetAllGameplayTasks().Single();
        // The task is reset in memory, so only the load can bring back 4 and Completed.
        task.CurrentValue = 0;
        task.GameplayTaskState = GameplayTaskState.InProgress;

        _service.LoadPersistanceDataToStaticData();

        Assert.Equal((4, GameplayTaskState.Completed), (task.CurrentValue, task.GameplayTaskState));
        Assert.Equal((4, 1), (Store.GetInt("task-pushvalue"), Store.GetInt("task-pushstate")));
        // Neither saving a task nor loading progress announces a change.
        Assert.Equal(0, _changes);
    }

    [Fact]
    public void ProgressKeysThatMeet_AreReportedAtTheFirstLoad()
    {
        // Task keys are the ID plus "value" or "state", so task 'push' stores under "pushvalue",
        // which is also the card's ID here. This needs its own bench because the shared catalogue
        // has no such clash.
        using var bench = new SavesBench(files => files
            .Entity("Crate", "crate").Salable("Card", "pushvalue", "crate")
            .Write("GameplayTasks/Push.json", """{ "type": "GameplayTask", "id": "push", "taskID": "BoxPusher", "maxValue": 5 }""")
            .Write("GameplayTasks/Skin.json", """{ "type": "GameplayTask", "id": "ID_SELECTED_PLAYER_SKIN", "taskID": "BoxPusher", "maxValue": 5 }"""));
        var service = new PersistanceDataService(bench.StaticData, bench.Service, _screenshots, bench.Host.Preferences, _clock, bench.Host.Runtime.Log);

        service.LoadPersistanceDataToStaticData();
        // The second load must not report the clash again.
        service.LoadPersistanceDataToStaticData();

        Assert.Single(bench.Errors, e => e.Contains("'pushvalue'", StringComparison.Ordinal) && e.Contains("also used by task 'push'", StringComparison.Ordinal));
        Assert.DoesNotContain(bench.Errors, e => e.Contains("ID_SELECTED_PLAYER_SKIN", StringComparison.Ordinal)); // its keys get suffixes
        Assert.Single(bench.Errors);
    }

    [Fact]
    public void SavingALocation_TakesAPreviewOnlyWhenAsked_AndWritesThroughTheFileService()
    {
        _service.SaveLocationData(SaveSamples.Record(SavesBench.Meadow, "With picture"), needScreenshot: true);
        LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "");
        auto.IsAutosave = true;
        _service.SaveLocationData(auto, needScreenshot: false);

        // Two saves, one request: only the save that asked for a screenshot got one, 576 high and
        // 1024 wide.
        Assert.Equal([(576, 1024)], _screenshots.Asked);
        Image preview = _bench.Service.GetLocationSaveFiles(SavesBench.Meadow).Single(s => s.SaveName == "With picture").GetLocationPreviewTexture()!;
        Assert.Equal((1024, 576), (preview.Width, preview.Height));
        // The autosave was stored with an empty name and is listed as "AUTOSAVE", without a
        // picture.
        Assert.Null(_bench.Service.GetLocationSaveFiles(SavesBench.Meadow).Single(s => s.SaveName == "AUTOSAVE").PreviewPicture);

        _service.ClearLocationSaves();
        Assert.Empty(_bench.Service.GetAllSaveFiles());
    }

    [Fact]
    public void TheDefaultCraft_IsReadAfreshForEveryCaller()
    {
        var shipped = new PersistanceDataService(Data, _bench.Service, _screenshots, Store, _clock, _bench.Host.Runtime.Log);
        var first = shipped.GetDefaultVehicleCraftSaveData();
        var second = shipped.GetDefaultVehicleCraftSaveData();

        Assert.NotNull(first);
        // Separate objects, so a caller that edits its craft does not change what the next one
        // receives.
        Assert.NotSame(first, second);
        Assert.Equal("DefaultSave", first.SaveName);
        Assert.Equal(6, first.EntitySaveDatas.Count);
        Assert.Equal(5, first.ConnectionsSaveDatas.Count);
        // Nothing was saved for this location, and the answer is null rather than an empty result.
        Assert.Null(_service.GetLocationSavesData(SavesBench.Meadow));
    }

    [Fact]
    public void TheWallet_GivesItsFixedAnswers_AndItsViewShowsZero()
    {
        var economy = new EconomicService(_service);
        int raised = 0;
        economy.CurrencyChanged += _ => raised++;
        SalableEntity rifle = Salable("card-rifle");
        int stateChanges = 0;
        rifle.StateChanged += () => stateChanges++;

        // The balance stays 0 after adding 200, spending 1 is refused, and even an amount of 0
        // counts as not enough. CurrencyChanged is not raised by any of it.
        economy.AddPlayerCurrency(PlayerCurrencyType.Soft, 200);
        economy.Initialize();

        Assert.Equal(0, economy.GetCurrentCurrency(PlayerCurrencyType.Soft));
        Assert.False(economy.TrySpendPlayerCurrency(PlayerCurrencyType.Soft, 1));
        Assert.False(economy.IsEnoughCurrency(PlayerCurrencyType.Soft, 0));
        Assert.True(economy.HasCurrencyListeners);
        // The card moves from 0 to 1 and tells its listeners once, but nothing is written to the
        // preferences; storing it is a separate call.
        economy.IncreaseSalableEntityState(rifle);
        Assert.Equal((1, 1), (rifle.CurentState, stateChanges));
        Assert.False(Store.HasKey("card-rifle"));
        Assert.Equal(0, raised);
        // A negative amount reads as 0.
        Assert.Equal(0, new PlayerCurrency(-5).SoftCurrency);

        Engine.Core.GameObject viewObject = _bench.Host.Runtime.CreateObject("Currency");
        // The object stays inactive until the view has its label and economy, then it is switched
        // on. The label starts as "?", so the "0" must have come from the view.
        viewObject.SetActive(false);
        Label label = UIControls.CreateLabel(viewObject.Transform, "?", new System.Numerics.Vector2(100f, 30f));
        UICurrencyView view = viewObject.AddComponent<UICurrencyView>();
        view._currency = label;
        view.Construct(economy);
        viewObject.SetActive(true);
        Assert.Equal("0", label.Text);
    }

    /// <summary>
    /// xUnit calls this after each test, so no bench outlives the test it was built for.
    /// </summary>
    public void Dispose() => _bench.Dispose();
}
