/*
 * Covers StaticDataService on small catalogues that StaticDataFiles writes to disk and loads
 * through the real loader. CreateService gives a service that has not started, while Start returns
 * one that is ready; the helper also counts Initialized events and collects failures. The tests go
 * through lookups by ID, the order and filtering of lists, mission chains, links between records,
 * which lists are copies, and a second Initialize. Records are compared by reference in many
 * places, because the rest of the catalogue is expected to share one instance per record.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Catalogue.Behavior;

public class StaticDataServiceTests
{
    [Fact]
    public void Initialize_LoadsFromTheFiles_AndRaisesInitializedBeforeReturning()
    {
        using var files = new StaticDataFiles().Entity("Crate", "crate-id").Location("Field", "field-id");
        StaticDataService service = files.CreateService();
        Assert.False(service.IsInitialized);

        // No frame is run after this call, so the checks below hold only if a load from files
        // completes inside it.
        service.Initialize();

        Assert.True(service.IsInitialized);
        Assert.Equal(1, files.InitializedCount);
        Assert.Empty(files.Failures);
    }

    [Fact]
    public void Lookups_ById_GiveTheSharedRecordOfItsKind_OrNullForAnUnknownId()
    {
        using var files = new StaticDataFiles()
            .Entity("Crate", "crate-id", extra: """, "entityStatus": "Locked", "placingOffset": [0, 0.5, 0] """)
            .Entity("Guard", "guard-id", "CharacterEntity", """, "skinID": "Soldier", "itemInHand": "crate-id" """)
            .Location("Field", "field-id")
            .Location("Save01", "save-id", "Save", type: "MapSaveEntity", extra: """, "saveFile": { "SaveName": "Tower" } """);
        StaticDataService service = files.Start();

        ResourceEntity crate = Assert.IsType<ResourceEntity>(service.GetEntityData("crate-id"));
        var guard = Assert.IsType<CharacterEntity>(service.GetEntityData("guard-id"));
        Assert.Same(crate, service.GetEntityData("crate-id"));
        Assert.Equal(EntityStatus.Locked, crate.EntityStatus);
        Assert.Equal(new System.Numerics.Vector3(0, 0.5f, 0), crate.PlacingOffset);
        // The file holds only the string crate-id; loading replaces it with the very record the
        // lookup returns, not with a copy.
        Assert.Same(crate, guard.ItemInHand);
        Assert.Equal(SkinID.Soldier, guard.SkinID);
        // The nested object is kept as JSON text without the spaces it had in the file.
        Assert.Equal("""{"SaveName":"Tower"}""", Assert.IsType<MapSaveEntity>(service.GetLocationData("save-id")).SaveFile);
        Assert.Equal("field-id", service.GetLocationData("field-id")!.ID);

        // Entities and locations have separate tables: field-id exists, but not as an entity, so
        // the answer is null.
        Assert.Null(service.GetEntityData("field-id"));
        Assert.Null(service.GetEntityData("no-such-id"));
        Assert.Null(service.GetLocationData("crate-id"));
        // A null ID is a caller's mistake and throws, unlike an unknown ID, which gives null.
        Assert.Throws<ArgumentNullException>(() => service.GetEntityData(null!));
        Assert.Throws<ArgumentNullException>(() => service.GetLocationData(null!));
    }

    [Fact]
    public void Lookups_BeforeInitialize_FailWithAClearError()
    {
        using var files = new StaticDataFiles();
        StaticDataService service = files.CreateService();
        // Throwing keeps a lookup that comes too early apart from one for an unknown ID.
        var error = Assert.Throws<InvalidOperationException>(() => service.GetEntityData("any"));
        Assert.Contains("not initialised", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => service.GetAllCharacterSkins());
    }

    [Fact]
    public void Locations_AreOrderedByAssetName_NotById_NorSceneName_AndFilteredByType()
    {
        // IDs and scene names sort the other way round from the file names; ordinal order would put "Banana" first.
        using var files = new StaticDataFiles()
            .Location("cherry", "a-id", "Save", "A scene", "MapSaveEntity")
            .Location("Banana", "b-id", "Sandbox", "B scene")
            .Location("apple", "c-id", "Save", "C scene", "MapSaveEntity")
            .Location("date", "d-id", "Save", "D scene", "MapSaveEntity");
        StaticDataService service = files.Start();

        // Case is ignored when sorting, so Banana lands between apple and cherry. The filtered
        // list below keeps the same order with Banana left out.
        Assert.Equal(["apple", "Banana", "cherry", "date"], service.GetAllLocationsData().Select(l => l.AssetName));
        Assert.Equal(["apple", "cherry", "date"], service.GetAllLocationsDataByType(LocationType.Save).Select(l => l.AssetName));
        // A type without locations gives an empty list, not null.
        Assert.Empty(service.GetAllLocationsDataByType(LocationType.Mission));
    }

    [Fact]
    public void Locations_WithEqualAssetNames_KeepTheirTableOrder()
    {
        // The file in folder b is written first, yet the one in folder a must come first: the
        // table follows the paths, and sorting by asset name must leave equal names in that order.
        using var files = new StaticDataFiles()
            .Write("Locations/b/Same.json", """{ "id": "second" }""")
            .Write("Locations/a/Same.json", """{ "id": "first" }""")
            .Write("Locations/Other.json", """{ "id": "other" }""");
        Assert.Equal(["other", "first", "second"], files.Start().GetAllLocationsData().Select(l => l.ID));
    }

    [Fact]
    public void ARecordInAFolderNotReadForIt_IsIgnoredWithAWarning()
    {
        using var files = new StaticDataFiles().Write("Entities/Prize.json", """{ "type": "Reward", "id": 1 }""");
        StaticDataService service = files.Start();
        // The load still succeeds: the stray reward is left out of the list and only a log line
        // naming its path tells of it.
        Assert.Empty(service.GetAllRewardsData());
        Assert.True(files.Host.LogLines.Contains("Entities/Prize.json"), string.Join(" | ", files.Host.LogLines.Lines));
    }

    [Fact]
    public void GetNextMission_GivesTheNextOfItsCategory_AndTheLastGivesItself()
    {
        using var files = new StaticDataFiles()
            .Mission("Guns01", "g1", "Guns", "Range")
            .Mission("Guns02", "g2", "Guns", "Rooftops")
            .Mission("Guns015", "v1", "Vehicles", "Track") // sorts between the two gun missions
            .Mission("Guns03", "g3", "Guns", "Harbour");
        StaticDataService service = files.Start();
        MissionLocationEntity Mission(string id) => (MissionLocationEntity)service.GetLocationData(id)!;

        // The direct neighbour of g1 in name order is v1, but it belongs to Vehicles, so the step
        // must go on to g2.
        Assert.Same(Mission("g2"), service.GetNextMission(Mission("g1")));
        Assert.Same(Mission("g3"), service.GetNextMission(Mission("g2")));
        // Getting the same record back is how a caller can tell that the chain has ended.
        Assert.Same(Mission("g3"), service.GetNextMission(Mission("g3")));
        // The only mission of a category is also its last, so it gives itself.
        Assert.Same(Mission("v1"), service.GetNextMission(Mission("v1")));
        // A mission that is not in the catalogue starts its category's chain.
        Assert.Same(Mission("g1"), service.GetNextMission(new MissionLocationEntity { MissionCategory = MissionCategory.Guns }));
    }

    [Fact]
    public void GetNextMission_FailsForNull_ForACategoryWithoutMissions_AndForAMissionThatIsNotAMissionRecord()
    {
        using var files = new StaticDataFiles().Mission("Guns01", "g1", "Guns");
        StaticDataService service = files.Start();
        Assert.Throws<ArgumentNullException>(() => service.GetNextMission(null!));
        // With no Aircrafts mission there is nothing to return, not even a first one, so the call
        // throws.
        Assert.Throws<InvalidOperationException>(() => service.GetNextMission(new MissionLocationEntity { MissionCategory = MissionCategory.Aircrafts }));

        // The second location has the type Mission but is a plain location record. The catalogue
        // loads with it, and the error comes only when the chain reaches it, naming its ID.
        using var plain = new StaticDataFiles().Mission("Guns01", "g1", "Guns").Location("Guns02", "plain", "Mission");
        StaticDataService broken = plain.Start();
        var error = Assert.Throws<InvalidOperationException>(() => broken.GetNextMission((MissionLocationEntity)broken.GetLocationData("g1")!));
        Assert.Contains("plain", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SalableRecords_AreFiledUnderTheEntityTheyUnlock_AndLinkToThatSharedRecord()
    {
        using var files = new StaticDataFiles()
            .Entity("Rifle", "rifle-id")
            .Write("Skins/Zombie.json", """{ "type": "CharacterSkin", "id": "zombie-skin", "skinID": "Zombie", "resourceName": "Zombie" }""")
            .Salable("RifleCard", "rifle-card", "rifle-id", price: 3)
            .Salable("ZombieCard", "zombie-card", "zombie-skin")
            .Location("Canyon", "canyon-id")
            .Entity("CanyonTicket", "canyon-ticket")
            .Write("ShopCards/CanyonCard.json", """{ "id": "canyon-card", "salableResourceEntity": "canyon-ticket", "locationEntity": "canyon-id", "price": 2 }""")
            .Write("ShopCards/Coins.json", """{ "type": "CurrencyEntity", "currencyType": "Soft", "count": 500 }""");
        StaticDataService service = files.Start();

        List<SalableEntity> salables = service.GetAllSalableEntities();
        // The rifle card is written first, yet the list starts with the canyon card, so the order
        // of writing does not decide.
        Assert.Equal(["canyon-card", "rifle-card", "zombie-card"], salables.Select(s => s.ID));
        Assert.Same(service.GetLocationData("canyon-id"), salables[0].LocationEntity);
        // The first card is checked by now; removing it moves the rifle card to index 0 and the
        // zombie card to index 1 for the lines below.
        salables.RemoveAt(0);
        Assert.Same(service.GetEntityData("rifle-id"), salables[0].SalableResourceEntity);
        // A card may unlock a skin as well as an entity, and the link again leads to the shared
        // record.
        Assert.Same(service.GetAllCharacterSkins()[0], salables[1].SalableResourceEntity);
        Assert.Equal(3, salables[0].Price);
        // The shared folder gives each list its own kind only.
        Assert.Equal(500, Assert.Single(service.GetAllCurrencyEntities()).Count);
    }

    [Fact]
    public void GetMainMenuLocation_IsTheFirstMainMenuInTableOrder_OrNullWithoutOne()
    {
        using var without = new StaticDataFiles().Location("Field", "field-id");
        // A catalogue without a main menu still loads; only this lookup gives null.
        Assert.Null(without.Start().GetMainMenuLocation());

        using var with = new StaticDataFiles().Location("Field", "field-id").Location("Menu", "menu-id", "MainMenu").Location("Menu2", "menu-2", "MainMenu");
        Assert.Equal("menu-id", with.Start().GetMainMenuLocation()?.ID);
    }

    [Fact]
    public void Lists_NewListsAreCopies_WhileTheOthersAreTheServicesOwn()
    {
        using var files = new StaticDataFiles().Entity("Crate", "crate-id").Location("Field", "field-id")
            .Write("Skins/Player.json", """{ "id": "player-skin", "skinID": "Player", "resourceName": "Classic" }""")
            .Write("PhysicalConnections/Weld.json", """{ "id": "weld", "physicalConnectionPrefab": "Connections/Weld" }""");
        StaticDataService service = files.Start();

        List<ResourceEntity> entities = service.GetAllEntitiesData();
        // Clearing the returned list must not empty the service's table, which the next call
        // shows.
        entities.Clear();
        Assert.Single(service.GetAllEntitiesData());
        Assert.NotSame(service.GetAllLocationsData(), service.GetAllLocationsData());
        // The same list object comes back each time, so a caller that sorts or changes it changes
        // it for everyone.
        Assert.Same(service.GetAllCharacterSkins(), service.GetAllCharacterSkins());
        Assert.Same(service.GetAllPhysicalConnectionParameters(), service.GetAllPhysicalConnectionParameters());
        // Only the list is a copy; the records in it are the shared ones.
        Assert.Same(service.GetEntityData("crate-id"), service.GetAllEntitiesData()[0]);
        // This one gives null and not an empty list, so a caller has to check before looping over
        // it.
        Assert.Null(service.GetAllEffectsData());
    }

    [Fact]
    public void Initialize_Again_RebuildsTheTablesFromTheFiles_AndRaisesInitializedAgain()
    {
        using var files = new StaticDataFiles().Entity("Crate", "crate-id");
        StaticDataService service = files.Start();
        ResourceEntity first = service.GetEntityData("crate-id")!;
        // The running service does not see this file until Initialize reads the folders again.
        files.Entity("Ball", "ball-id");

        service.Initialize();

        Assert.Equal(2, files.InitializedCount);
        // A reload creates new records, so references kept from before it still point to the old
        // ones.
        Assert.NotSame(first, service.GetEntityData("crate-id"));
        Assert.NotNull(service.GetEntityData("ball-id"));
    }
}
