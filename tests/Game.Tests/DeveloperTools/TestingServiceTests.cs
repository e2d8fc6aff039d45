/*
 * Checks that the developer operations of TestingService, such as wiping data, locking items again
 * and changing the coins, reach the services behind it with the right values. Rig joins a real
 * TestingService to real static and persistent data services over a small catalogue it writes, and
 * to test doubles that record calls for the economy, tasks, ads and save files. A test runs
 * operations on its own Rig, then reads those records and the catalogue's state. Order is checked
 * within one record, not across services.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.DeveloperTools;
using Tarnwick.GameplayTasks;
using Tarnwick.Game.Tests.Ads;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Workshop;

namespace Tarnwick.Game.Tests.DeveloperTools;

public sealed class TestingServiceTests
{
    /// <summary>
    /// Records RestoreTask in call order and nothing else. The other methods do nothing, and the
    /// events drop their subscribers because the accessors are empty.
    /// </summary>
    private sealed class RecordingTasks : IGameplayTasksService
    {
        public List<TaskID> Restored { get; } = [];

        public event Action? Initialized { add { } remove { } }

        public void Initialize() { }

        public void IncreaseGameplayTaskProgressByID(TaskID id) { }

        public void RestoreTask(TaskID id) => Restored.Add(id);

        public event Action<TaskID>? TaskStateChanged { add { } remove { } }

        public void RewardTask(TaskID taskID) { }

        public void CompleteTaskProgressByID(TaskID taskID) { }

        public bool HasAnyCompletedTasks() => false;
    }

    // An economy that keeps its balance and writes down every change it sees.
    private sealed class Wallet(int soft) : Tarnwick.Economy.IEconomicService
    {
        /// <summary>
        /// A single balance serves whatever currency is asked for, as the currency type is ignored
        /// throughout. Nothing stops it from going below zero.
        /// </summary>
        public int Soft { get; private set; } = soft;

        /// <summary>
        /// Signed amounts in call order, without the opening balance, so a gift followed by a
        /// withdrawal can be told from one change with the same result.
        /// </summary>
        public List<int> Changes { get; } = [];

        public event Action<Tarnwick.Economy.PlayerCurrency>? CurrencyChanged { add { } remove { } }

        public event Action? Initialized { add { } remove { } }

        public void Initialize() { }

        /// <summary>
        /// Refuses each spend and leaves the balance alone, so coins leave this wallet only through
        /// AddPlayerCurrency with a negative count.
        /// </summary>
        public bool TrySpendPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => false;

        public void AddPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount)
        {
            Changes.Add(currencyCount);
            Soft += currencyCount;
        }

        public bool IsEnoughCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => Soft >= currencyCount;

        public int GetCurrentCurrency(PlayerCurrencyType playerCurrencyType) => Soft;

        /// <summary>
        /// Raises the progress by one without looking at the price or taking any coins.
        /// </summary>
        public void IncreaseSalableEntityState(SalableEntity salableEntity) => salableEntity.CurentState++;
    }

    // The save files as far as these operations reach them: every call is written down and answers its default.
    public class SaveFilesProbe : System.Reflection.DispatchProxy
    {
        public List<string> Calls { get; } = [];

        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            // Only the name is kept, so tests can check which calls came and in what order, but
            // not their arguments.
            Calls.Add(targetMethod!.Name);
            // The answer has to fit the method's return type: a bool method gets false and an int
            // method 0, while void and reference types get null. A method that returns a Task
            // would therefore hand back null, which cannot be awaited.
            return targetMethod.ReturnType.IsValueType && targetMethod.ReturnType != typeof(void) ? Activator.CreateInstance(targetMethod.ReturnType) : null;
        }
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The property initialisers have already run when this body starts, so Files, Wallet, Ads,
        /// Tasks and Workshop are ready. From there the order counts: the catalogue is written
        /// before Start, and each service is made after those it is given.
        /// </summary>
        public Rig()
        {
            // One unlocked and one hidden entity, each with an unlock card at price 3, give the
            // locking test both of its cases.
            Files.Entity("Zombie", "zombie", extra: """, "entityStatus": "Unlocked" """)
                .Entity("Ghost", "ghost", extra: """, "entityStatus": "Hidden" """)
                .Location("Plain", "plain", extra: """, "locationState": "Unlocked" """)
                .Salable("ZombieUnlock", "zombie-unlock", "zombie", price: 3)
                .Salable("GhostUnlock", "ghost-unlock", "ghost", price: 3)
                .Write("ShopCards/PlainUnlock.json", """{ "type": "SalableEntity", "id": "plain-unlock", "locationEntity": "plain", "price": 2, "currencyType": "Ads" }""")
                .Write("GameplayTasks/A.json", """{ "type": "GameplayTask", "id": "task-a", "taskID": "ZombieInvasion", "maxValue": 5 }""")
                .Write("GameplayTasks/B.json", """{ "type": "GameplayTask", "id": "task-b", "taskID": "BoxPusher", "maxValue": 5 }""");
            StaticData = Files.Start();
            // Create returns an object that implements the interface and derives from
            // SaveFilesProbe, so tests can cast it back to read Calls. For this the probe must
            // stay unsealed and keep its public parameterless constructor.
            SaveFiles = System.Reflection.DispatchProxy.Create<IFileManagementService, SaveFilesProbe>();
            // The null passed here, like the one passed to TestingService below, is a dependency
            // that these tests do not supply; a test of an operation that needs it has to provide
            // it first.
            Persistance = new PersistanceDataService(StaticData, SaveFiles, null!, Files.Host.Preferences, TimeProvider.System, Files.Host.Runtime.Log);
            Service = new TestingService(StaticData, Persistance, Wallet, Ads, Tasks, null!, Workshop);
        }

        public StaticDataFiles Files { get; } = new();

        public StaticDataService StaticData { get; }

        public IFileManagementService SaveFiles { get; }

        public PersistanceDataService Persistance { get; }

        /// <summary>
        /// The opening balance of 250 is what the expected amounts in the money assertions build
        /// on.
        /// </summary>
        public Wallet Wallet { get; } = new(250);

        public AdvertisingProbe Ads { get; } = new();

        public RecordingTasks Tasks { get; } = new();

        public DummyWorkshopService Workshop { get; } = new();

        public TestingService Service { get; }

        public void Dispose() => Files.Dispose();
    }

    // Wiping everything runs every reset in its order: the coins first grow by the gift, then lose the whole new
    // balance; tasks are restored in catalogue order; the saves go, then every stored value.
    [Fact]
    public void DropAllData_RunsEveryResetInOrder_AndEndsWithNoCoins()
    {
        using var rig = new Rig();
        // A key that belongs to no service here, so its absence afterwards shows that the whole
        // store was cleared and not just a list of known keys.
        rig.Files.Host.Preferences.SetInt("SOMETHING_STORED", 7);
        rig.StaticData.GetEntityData("zombie")!.SetStatus(EntityStatus.Unlocked);

        rig.Service.DropAllData();

        Assert.Equal(["drop inter", "drop disable"], rig.Ads.Calls);
        Assert.Equal([TaskID.ZombieInvasion, TaskID.BoxPusher], rig.Tasks.Restored);
        // The second amount is worked out from the balance after the gift; taking off the opening
        // 250 alone would leave the gift in the wallet.
        Assert.Equal([TestingService.MoneyGift, -(250 + TestingService.MoneyGift)], rig.Wallet.Changes);
        Assert.Equal(0, rig.Wallet.Soft);
        Assert.Equal(EntityStatus.Locked, rig.StaticData.GetEntityData("zombie")!.EntityStatus);
        // Exactly one call has reached the save files since the rig was built, so neither the
        // setup nor the other resets touch them.
        Assert.Equal([nameof(IFileManagementService.DeleteAllSaveFiles)], ((SaveFilesProbe)(object)rig.SaveFiles).Calls);
        Assert.False(rig.Files.Host.Preferences.HasKey("SOMETHING_STORED"));
    }

    // Locking again: a location of a price is locked; an entity that is not hidden is locked with its progress back
    // to 0 and stored; a hidden one keeps its status and its progress.
    [Fact]
    public void ResetAllLockedItems_LocksLocationsAndVisibleEntities_AndLeavesHiddenOnes()
    {
        using var rig = new Rig();
        SalableEntity zombie = rig.StaticData.GetAllSalableEntities().Single(s => s.ID == "zombie-unlock");
        SalableEntity ghost = rig.StaticData.GetAllSalableEntities().Single(s => s.ID == "ghost-unlock");
        // Both cards start with progress other than 0, so a reset to 0 and a value left alone can
        // be told apart.
        zombie.CurentState = 3;
        ghost.CurentState = 2;
        rig.StaticData.GetLocationData("plain")!.SetState(LocationState.Unlocked);

        rig.Service.ResetAllLockedItems();

        Assert.Equal(LocationState.Locked, rig.StaticData.GetLocationData("plain")!.LocationState);
        Assert.Equal(EntityStatus.Locked, zombie.SalableResourceEntity!.EntityStatus);
        Assert.Equal(0, zombie.CurentState);
        // The fallback of -1 separates a stored 0 from a missing key: had nothing been written,
        // this would read -1 and fail.
        Assert.Equal(0, rig.Files.Host.Preferences.GetInt("zombie-unlock", -1));
        Assert.Equal(EntityStatus.Hidden, ghost.SalableResourceEntity!.EntityStatus);
        Assert.Equal(2, ghost.CurentState);
        // No key under the ghost's card ID means that the hidden entity was passed over without a
        // write, not merely written back unchanged.
        Assert.False(rig.Files.Host.Preferences.HasKey("ghost-unlock"));
    }

    [Fact]
    public void TheSmallOperations_ReachTheirServices()
    {
        using var rig = new Rig();

        rig.Service.ShowRW();
        rig.Service.Get100000Money();
        rig.Service.ResetMoney();
        rig.Service.SetWorkshopTestMode(true);

        // Compared to the letter, trailing space included.
        Assert.Equal(["Null "], rig.Ads.Placements);
        // ResetMoney takes off the balance it finds and not a fixed sum: 250 + 100000 = 100250, so
        // the second change is -100250. Swapping the two money calls would change both the order
        // and the amount.
        Assert.Equal([100000, -100250], rig.Wallet.Changes);
        Assert.True(rig.Workshop.TestMode);
        // Switched off again as well, so an operation that ignored its argument and only turned
        // the mode on would fail.
        rig.Service.SetWorkshopTestMode(false);
        Assert.False(rig.Workshop.TestMode);
    }
}
