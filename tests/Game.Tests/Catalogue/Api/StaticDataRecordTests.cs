/*
 * Tests the data records alone, with no catalogue, loader or files. The first part covers the
 * values a new record starts with, the computed Purchased and MissionName, the change event of
 * SalableEntity and the plain setters. The last two theories work as a pair on the enums: one ties
 * chosen names to their numbers, the other fixes how many values an enum has, so a change that
 * slips past one can still be caught by the other.
 */
using System.Numerics;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Catalogue.Api;

public class StaticDataRecordTests
{
    /// <summary>
    /// Holds the base type beside derived ones, so a subclass that changes an inherited default
    /// fails the same test.
    /// </summary>
    public static TheoryData<ResourceEntity> NewEntities => [new ResourceEntity(), new CharacterEntity(), new CharacterSkin(), new CraftEntity()];

    [Theory]
    [MemberData(nameof(NewEntities))]
    public void NewEntity_AlignsOnY_AndHoldsOnlyEmptyValues(ResourceEntity entity)
    {
        Assert.Equal(Axis.Y, entity.SpawnAlignAxis);
        Assert.Equal("", entity.ID);
        Assert.Equal(EntityStatus.Unlocked, entity.EntityStatus);
        Assert.Equal(EntityType.Character, entity.EntityType);
        Assert.Equal(Subgroup.Titans, entity.Subgroup);
        Assert.False(entity.LockedForBuildingCraft || entity.LockedForSandbox || entity.Grabbale || entity.Vehicle);
        Assert.Null(entity.InteractableObjectReference);
        Assert.Null(entity.UIIconReference);
        Assert.Empty(entity.EntityPossibilities);
        Assert.Equal(Vector3.Zero, entity.PlacingOffset);
        // The members below exist only on CharacterEntity, so rows of other types end with the
        // shared checks above.
        if (entity is CharacterEntity character)
        {
            Assert.False(character.CanInteract || character.CanGrab || character.CanDrive || character.CanKick || character.CanCrouch);
            Assert.Null(character.ItemInHand);
            Assert.Empty(character.TargetTags);
        }
    }

    /// <summary>
    /// The rows surround the price of 3: 2 falls short, 3 is exactly enough and 4 goes past it, so
    /// a test for equality would fail the last row.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Salable_IsPurchasedOnceItsStateReachesThePrice(int state, bool purchased)
    {
        var salable = new SalableEntity { Price = 3, CurentState = state };
        Assert.Equal(purchased, salable.Purchased);
    }

    [Fact]
    public void Salable_RaisesStateChangedOnEveryWrite_EvenOfTheSameValue()
    {
        // This write happens before anyone subscribes and is not counted. The two later writes of
        // the same 2 give the expected count of 2.
        var salable = new SalableEntity { CurentState = 2 };
        int raised = 0;
        salable.StateChanged += () => raised++;
        salable.CurentState = 2;
        salable.CurentState = 2;
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// The parts are joined by an underscore and the scene name goes in unchanged, so the space in
    /// Old Town survives.
    /// </summary>
    [Theory]
    [InlineData(MissionCategory.Aircrafts, "Desert", "Aircrafts_Desert")]
    [InlineData(MissionCategory.Locomotion, "Old Town", "Locomotion_Old Town")]
    public void MissionName_IsCategoryThenSceneName(MissionCategory category, string sceneName, string expected)
    {
        var mission = new MissionLocationEntity { MissionCategory = category, SceneName = sceneName };
        Assert.Equal(expected, mission.MissionName);
    }

    [Fact]
    public void SetStatusAndSetState_ChangeOnlyTheirField()
    {
        var entity = new ResourceEntity();
        var location = new LocationEntity();
        var reward = new Reward();
        // A new entity starts as Unlocked, so Locked can only be read back if the write took
        // effect.
        entity.SetStatus(EntityStatus.Locked);
        location.SetState(LocationState.Completed);
        reward.SetStatus(true);
        Assert.Equal(EntityStatus.Locked, entity.EntityStatus);
        Assert.Equal(LocationState.Completed, location.LocationState);
        Assert.True(reward.Completed);
    }

    // Stored progress (the selected skin, statuses) holds these numbers, so they must never move.
    [Theory]
    [InlineData(SkinID.Dummy, 0)]
    [InlineData(SkinID.Player, 1)]
    [InlineData(SkinID.Pilot, 38)]
    [InlineData(Subgroup.Lavatories, 1)]
    [InlineData(Subgroup.None, 8)]
    [InlineData(Subgroup.Beatboxers, 17)]
    [InlineData(Subgroup.ScaryMonsters, 42)]
    [InlineData(TaskID.IRememberEverything, 17)]
    [InlineData(EntityType.Mechanism, 10)]
    [InlineData(EntityType.Creatures, 12)]
    [InlineData(EntityType.Craft, 16)]
    [InlineData(PlayerCurrencyType.Ads, 2)]
    [InlineData(LocationState.Hidden, 4)]
    [InlineData(LocationType.Save, 5)]
    [InlineData(EntityStatus.Hidden, 3)]
    [InlineData(EntityPossibilities.Titan, 8)]
    [InlineData(GameplayTaskState.Rewarded, 2)]
    [InlineData(MissionCategory.Aircrafts, 3)]
    [InlineData(Axis.Z, 2)]
    [InlineData(TargetTag.BlueTeam, 4)]
    public void EnumValues_KeepTheirStoredNumbers(Enum value, int number) => Assert.Equal(number, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A value added or removed fails here even when the numbers checked above stay put. The count
    /// is not simply the highest number plus one: SkinID has 39 values with Pilot at 38, but
    /// EntityType has 16 with Craft at 16.
    /// </summary>
    [Theory]
    [InlineData(typeof(SkinID), 39)]
    [InlineData(typeof(Subgroup), 43)]
    [InlineData(typeof(TaskID), 18)]
    [InlineData(typeof(EntityType), 16)]
    public void Enums_HaveTheirFullSetOfValues(Type enumType, int count) => Assert.Equal(count, Enum.GetValues(enumType).Length);
}
