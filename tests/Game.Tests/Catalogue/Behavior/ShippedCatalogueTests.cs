using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;
using Tarnwick.SandboxTools;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Game.Tests.Catalogue.Behavior;

/// <summary>The catalogue the game ships with, read from the output folder as the game reads it.</summary>
public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>
    /// These IDs must equal the id values in the shipped records; a record that gets a new ID makes
    /// its lookup return null and the test fail.
    /// </summary>
    private const string PlayerBodyId = "cbe6c795a084ade439357a6be23376e2";
    private const string VehicleBuildingId = "ed3a9c8a996f9414d9a4c8343a1c9574";
    private const string EmptyPlaneId = "38fae23688e08cd4b86ac9d266ce2f43";

    private readonly HeadlessHost _host = new();
    private readonly StaticDataService _service;

    public ShippedCatalogueTests()
    {
        _service = new StaticDataService(new JsonStaticDataLoader(), _host.Runtime.Log);
        _service.Initialize();
    }

    /// <summary>
    /// xUnit calls this after each test, which releases the host created for that instance.
    /// </summary>
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loads_WithoutASingleProblem()
    {
        // A failed load is written to the log as errors, so when this fails the assertion output
        // shows the problems themselves.
        Assert.Empty(_host.LogLines.Errors);
        Assert.True(_service.IsInitialized);
    }

    [Fact]
    public void HasTheLocationsTheGameNeeds()
    {
        Assert.Equal(LocationType.MainMenu, _service.GetMainMenuLocation()?.LocationType);
        // At least one sandbox map must be open from the start; the others may have any state.
        Assert.Contains(_service.GetAllLocationsDataByType(LocationType.Sandbox), l => l.LocationState == LocationState.Unlocked);
        Assert.Equal(LocationType.Sandbox, _service.GetLocationData(VehicleBuildingId)?.LocationType);
        Assert.Equal(LocationType.Sandbox, _service.GetLocationData(EmptyPlaneId)?.LocationType);
        // Both are reached from their own buttons, not from the map list.
        Assert.Equal(LocationState.Hidden, _service.GetLocationData(VehicleBuildingId)?.LocationState);
        Assert.Equal(LocationState.Hidden, _service.GetLocationData(EmptyPlaneId)?.LocationState);
    }

    [Fact]
    public void HasThePlayersBody_ItsSkins_TheJointPresets_AndTheProps()
    {
        var body = Assert.IsType<CharacterEntity>(_service.GetEntityData(PlayerBodyId));
        Assert.Equal(SkinID.Player, body.SkinID);
        Assert.True(body.CanGrab && body.CanDrive && body.CanInteract && body.CanKick && body.CanCrouch);

        Assert.Equal(EntityStatus.Unlocked, _service.GetAllCharacterSkins().Single(s => s.SkinID == SkinID.Player).EntityStatus);
        Assert.Contains(_service.GetAllCharacterSkins(), s => s.SkinID == SkinID.Dummy);

        Assert.Equal(["Rope", "Spring", "Weld"], _service.GetAllPhysicalConnectionParameters().Select(p => p.AssetName).Order());
        Assert.All(_service.GetAllPhysicalConnectionParameters(), p => Assert.NotNull(p.ConfigurableJointParameters));
        Assert.Equal(34, _service.GetAllEntitiesData().Count(e => e.EntityType == EntityType.Prop && e.EntityStatus == EntityStatus.Unlocked));
    }

    // The zombie invasion task counts the spawner's zombies by the zombie's entity ID.
    [Fact]
    public void TheZombie_IsTheOneTheZombieTaskCounts()
    {
        // The ID comes from SpawnerTool itself, so the tool and the catalogue cannot drift apart
        // unnoticed.
        var zombie = Assert.IsType<CharacterEntity>(_service.GetEntityData(SpawnerTool.ZombieID));
        Assert.Equal(SkinID.Zombie, zombie.SkinID);
    }

    [Fact]
    public void EveryRecord_HasANameThePlayerReads_AndValidReferences()
    {
        // Skins come from their own list, so they are joined on here to get the same name and icon
        // checks as the entities.
        IEnumerable<ResourceEntity> entities = _service.GetAllEntitiesData().Concat(_service.GetAllCharacterSkins());
        // The source file is passed as the failure message, so a failing record can be found at
        // once.
        Assert.All(entities, e => Assert.False(string.IsNullOrWhiteSpace(e.ResourceName), e.SourceFile));
        Assert.All(_service.GetAllLocationsData(), l => Assert.False(string.IsNullOrWhiteSpace(l.SceneName), l.SourceFile));
        // A missing reference makes the expression null, and Assert.True fails on null as it does
        // on false.
        Assert.All(_service.GetAllLocationsData(), l => Assert.True(l.SceneAssetReference?.RuntimeKeyIsValid(), l.SourceFile));
        // A built-in craft is built from its parts, so it carries a craft record instead of a template.
        Assert.All(_service.GetAllEntitiesData().Where(e => e is not CraftEntity), e => Assert.True(e.InteractableObjectReference?.RuntimeKeyIsValid(), e.SourceFile));
        // GetSaveData throws for a craft without a saveFile, so this covers both a missing craft
        // record and one without parts.
        Assert.All(_service.GetAllEntitiesData().OfType<CraftEntity>(), c => Assert.NotEmpty(c.GetSaveData().EntitySaveDatas));
        Assert.All(_service.GetAllPhysicalConnectionParameters(), p => Assert.True(p.PhysicalConnectionPrefab?.RuntimeKeyIsValid(), p.SourceFile));
        // IsType rejects null, so an icon reference must be present; whether its key is valid is
        // not checked.
        Assert.All(entities.Select(e => e.UIIconReference), r => Assert.IsType<AssetReference>(r));
    }
}
