using Tarnwick.Boot;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Progress;

namespace Tarnwick.Game.Tests.Boot.Behavior;

/// <summary>An economy with a real balance, so that the reset's zeroing shows.</summary>
internal sealed class CountingEconomy(int soft) : IEconomicService
{
    public int Soft { get; private set; } = soft;

    /// <summary>
    /// The empty accessors accept subscribers and drop them, so this economy never notifies anyone
    /// that it is ready.
    /// </summary>
    public event Action? Initialized { add { } remove { } }

    public void Initialize() { }

    /// <summary>
    /// Only the soft currency has a balance here; another currency type reads as 0, and
    /// AddPlayerCurrency ignores amounts given for it.
    /// </summary>
    public int GetCurrentCurrency(PlayerCurrencyType currencyType) => currencyType == PlayerCurrencyType.Soft ? Soft : 0;

    public void AddPlayerCurrency(PlayerCurrencyType currencyType, int amount)
    {
        if (currencyType == PlayerCurrencyType.Soft) Soft += amount;
    }

    public event Action<PlayerCurrency>? CurrencyChanged { add { } remove { } }

    /// <summary>
    /// Refuses each purchase and leaves the balance alone, so in these tests Soft moves only
    /// through AddPlayerCurrency.
    /// </summary>
    public bool TrySpendPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => false;

    public bool IsEnoughCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => Soft >= currencyCount;

    public void IncreaseSalableEntityState(SalableEntity salableEntity) => salableEntity.CurentState++;
}

/// <summary>The main-menu components over static data files of the test's own and a fresh preferences folder.</summary>
internal sealed class MainMenuBench : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-menu-" + Guid.NewGuid().ToString("N"));

    public MainMenuBench(Action<StaticDataFiles> data)
    {
        // The callback must write its files before Files.Start reads them. Files already exists at
        // this point because property initialisers run before the constructor body.
        data(Files);
        Host = new HeadlessHost(dataFolder: _folder);
        StaticData = Files.Start();
        Preferences = Host.Preferences;
        // The two null services are tolerable only while the tests keep to calls that do not reach
        // them. The clock is fixed at the Unix epoch, so nothing here depends on the real time.
        Persistance = new PersistanceDataService(StaticData, null!, null!, Preferences, new ManualClock(DateTimeOffset.UnixEpoch), Host.Runtime.Log);
    }

    public StaticDataFiles Files { get; } = new();

    public HeadlessHost Host { get; }

    public StaticDataService StaticData { get; }

    public Preferences Preferences { get; }

    public PersistanceDataService Persistance { get; }

    public CountingEconomy Economy { get; } = new(250);

    public MainMenuStarter Starter()
    {
        var starter = Host.Runtime.CreateObject("starter").AddComponent<MainMenuStarter>();
        // Only the persistence, static data, clock and preferences are real. A test that calls
        // more of the starter than CheckPlayerSkinAllowed may need some of the null arguments
        // filled in.
        starter.Construct(null!, Persistance, StaticData, null!, null!, null!, new ManualClock(DateTimeOffset.UnixEpoch), Host.Preferences);
        return starter;
    }

    public GamePersistanceDataManager Manager()
    {
        var manager = Host.Runtime.CreateObject("manager").AddComponent<GamePersistanceDataManager>();
        // Takes the same Economy and Preferences that the bench exposes, so the assertions see
        // what the manager did to them.
        manager.Construct(StaticData, Persistance, Economy, Host.Preferences);
        return manager;
    }

    public void Dispose()
    {
        // The host goes first because it works inside _folder, which the last line deletes.
        Host.Dispose();
        Files.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

public sealed class MainMenuDataTests
{
    /// <summary>
    /// Writes an unlocked Player skin, the default to fall back on, and a Fighter skin with the
    /// given status. The second literal starts with two dollar signs, so single braces stay plain
    /// JSON and only the doubled braces insert fighterStatus.
    /// </summary>
    private static void Skins(StaticDataFiles files, string fighterStatus) => files
        .Write("Skins/Player.json", """{ "type": "CharacterSkin", "id": "skin-player", "entityStatus": "Unlocked", "skinID": "Player" }""")
        .Write("Skins/Fighter.json", $$"""{ "type": "CharacterSkin", "id": "skin-fighter", "entityStatus": "{{fighterStatus}}", "skinID": "Fighter" }""");

    [Theory]
    [InlineData("Unlocked", SkinID.Fighter)]
    [InlineData("Locked", SkinID.Player)]
    [InlineData("InDevelopment", SkinID.Player)]
    [InlineData("Hidden", SkinID.Player)]
    public void SkinCheck_FallsBackToTheDefaultSkin_UnlessTheSelectedOneIsUnlocked(string status, SkinID expected)
    {
        using var bench = new MainMenuBench(f => Skins(f, status));
        bench.Persistance.SaveSelectedPlayerSkin(SkinID.Fighter);

        // With "Locked", the saved Fighter is replaced by Player and the change is logged; with
        // "Unlocked", Fighter stays and the change line must be absent. The status line names
        // Fighter in both cases, as it reports the skin found before any fallback.
        bench.Starter().CheckPlayerSkinAllowed();

        Assert.Equal(expected, bench.Persistance.GetSelectedPlayerSkin());
        Assert.Contains($"[SKINS] Current player skin is Fighter and it status is {status}", bench.Host.LogLines.Lines);
        Assert.Equal(expected == SkinID.Player, bench.Host.LogLines.Contains("[SKINS] Current player skin changed to default"));
    }

    [Fact]
    public void SkinCheck_ASelectedSkinWithNoRecord_FallsBackToTheDefault()
    {
        using var bench = new MainMenuBench(f => Skins(f, "Unlocked"));
        // Skins writes records for Player and Fighter only, so the saved Zombie has no status to
        // look up.
        bench.Persistance.SaveSelectedPlayerSkin(SkinID.Zombie);

        bench.Starter().CheckPlayerSkinAllowed();

        Assert.Equal(SkinID.Player, bench.Persistance.GetSelectedPlayerSkin());
    }

    /// <summary>
    /// Builds chains of one, two and five missions, which covers a lone mission, a chain with
    /// nothing between its ends, and one with a middle.
    /// </summary>
    private static void Missions(StaticDataFiles files)
    {
        files.Entity("Crate", "crate").Entity("Rifle", "rifle")
            .Salable("CrateCard", "card-crate", "crate").Salable("RifleCard", "card-rifle", "rifle")
            .Mission("L1", "l1", "Locomotion")
            .Mission("G1", "g1", "Guns").Mission("G2", "g2", "Guns")
            .Mission("V1", "v1", "Vehicles").Mission("V2", "v2", "Vehicles").Mission("V3", "v3", "Vehicles").Mission("V4", "v4", "Vehicles").Mission("V5", "v5", "Vehicles");
    }

    [Fact]
    public void Reset_LocksSalables_ZeroesSoftCurrency_RestartsEachMissionChain_AndEmptiesTheStore()
    {
        using var bench = new MainMenuBench(Missions);
        foreach (LocationEntity l in bench.StaticData.GetAllLocationsDataByType(LocationType.Mission))
        {
            // The state and the Completed flag are set separately, so the reset has to undo both
            // on each mission.
            l.SetState(LocationState.Completed);
            ((MissionLocationEntity)l).Completed = true;
        }
        bench.StaticData.GetEntityData("crate")!.SetStatus(EntityStatus.Unlocked);
        bench.Preferences.SetString("installDate", "03/10/2026 09:00:00");
        bench.Preferences.SetInt("ID_QUALITY_LEVEL", 2);

        Assert.True(bench.Manager().DropAllDataAsFirstLaunch());

        Assert.Equal(EntityStatus.Locked, bench.StaticData.GetEntityData("crate")!.EntityStatus);
        Assert.Equal(EntityStatus.Locked, bench.StaticData.GetEntityData("rifle")!.EntityStatus);
        Assert.Equal(0, bench.Economy.Soft);
        Assert.Equal(0, bench.Preferences.Count);
        // Opens a second Preferences over the same file, which shows that the emptied store
        // reached the disk and not only the object in memory.
        Assert.Equal(0, new Preferences(bench.Preferences.FilePath, new Engine.Diagnostics.Log()).Count);
        (string Id, LocationState State)[] expected =
        [
            ("l1", LocationState.Unlocked),
            ("g1", LocationState.Unlocked), ("g2", LocationState.InDevelopment),
            ("v1", LocationState.Unlocked), ("v2", LocationState.Locked), ("v3", LocationState.Locked), ("v4", LocationState.Locked), ("v5", LocationState.InDevelopment),
        ];
        // In the five-mission chain v1 opens, v2 to v4 are locked and v5 is in development. With
        // two missions, g1 opens and g2 is in development; the lone l1 is first and last at once,
        // and being first wins.
        foreach ((string id, LocationState state) in expected)
        {
            var mission = (MissionLocationEntity)bench.StaticData.GetLocationData(id)!;
            Assert.True(state == mission.LocationState, $"{id}: expected {state}, got {mission.LocationState}");
            Assert.False(mission.Completed, id);
        }
    }

    [Fact]
    public void Reset_WithAMissionLocationThatIsNoMissionRecord_ChangesNothing()
    {
        using var bench = new MainMenuBench(f =>
        {
            Missions(f);
            // This record carries the Mission location type but is written as a plain location, so
            // it turns up among the missions without being a MissionLocationEntity.
            f.Location("Broken", "broken", locationType: "Mission");
        });
        bench.StaticData.GetEntityData("crate")!.SetStatus(EntityStatus.Unlocked);
        bench.Preferences.SetInt("ID_QUALITY_LEVEL", 2);
        var g2 = (MissionLocationEntity)bench.StaticData.GetLocationData("g2")!;
        g2.Completed = true;

        Assert.False(bench.Manager().DropAllDataAsFirstLaunch());

        // Status, currency, preferences and mission progress are each checked for their old value,
        // so a reset that gave up halfway would show in one of them.
        Assert.Equal(EntityStatus.Unlocked, bench.StaticData.GetEntityData("crate")!.EntityStatus);
        Assert.Equal(250, bench.Economy.Soft);
        Assert.Equal(2, bench.Preferences.GetInt("ID_QUALITY_LEVEL"));
        Assert.True(g2.Completed);
        Assert.Contains(bench.Host.LogLines.Errors, l => l.Contains("'broken'", StringComparison.Ordinal) && l.Contains("nothing was reset", StringComparison.Ordinal));
    }
}
