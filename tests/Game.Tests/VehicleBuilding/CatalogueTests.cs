/*
 * Checks which parts the building catalogue offers and how its categories share one list of tiles.
 * The filter test needs no running game: it builds a ResourceEntity for each data row and asks
 * UIEntitiesGrid directly. The category test opens the catalogue in a BuildingRun and switches
 * between craft parts and props, following the tile count, the tiles' active state and the
 * selection.
 */
using Tarnwick.Data;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class CatalogueTests
{
    /// <summary>
    /// After the label come status, premium, kept out of crafts, has a template, and the expected
    /// answer. Each refused row differs from the "unlocked" row in one value, so that value alone
    /// must cause the refusal: "premium" is unlocked and has a template, and fails on its premium
    /// flag.
    /// </summary>
    public static TheoryData<string, EntityStatus, bool, bool, bool, bool> Filter => new()
    {
        { "unlocked", EntityStatus.Unlocked, false, false, true, true },
        { "locked", EntityStatus.Locked, false, false, true, true },
        { "in development", EntityStatus.InDevelopment, false, false, true, false },
        { "hidden", EntityStatus.Hidden, false, false, true, false },
        { "premium", EntityStatus.Unlocked, true, false, true, false },
        { "kept out of crafts", EntityStatus.Unlocked, false, true, true, false },
        { "nothing to place", EntityStatus.Unlocked, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Filter))]
    public void BuildingFilter_TakesUnlockedAndLockedParts_Only(string _, EntityStatus status, bool premium, bool lockedForCraft, bool hasTemplate, bool expected)
    {
        var entity = new ResourceEntity
        {
            EntityType = EntityType.Craft,
            IsPremium = premium,
            LockedForBuildingCraft = lockedForCraft,
            InteractableObjectReference = hasTemplate ? new AssetReference("Entities/Craft/Wheel") : null,
        };
        entity.SetStatus(status);
        Assert.Equal(expected, UIEntitiesGrid.IsBuildable(entity, EntityType.Craft));
        // The entity is a craft part, so a request for props refuses it in each row, even where
        // the craft request accepts it.
        Assert.False(UIEntitiesGrid.IsBuildable(entity, EntityType.Prop));
    }

    // The catalogue opens on the craft parts with the first chosen and previewed; the props category makes the prop
    // tiles once (never the tornado) and a second visit to a category makes no new tiles, only switches them.
    [Fact]
    public void Categories_ShowOneTypeAtATime_AndMakeEachTypesTilesOnce()
    {
        using var run = new BuildingRun();
        UISpawnToolPanel builder = run.Builder;
        run.Press(builder._entitiesButton);
        UIEntitiesPanel catalogue = builder.EntitiesPanel;
        Assert.True(builder.IsCatalogueOpen);
        // A copy is taken because the catalogue's own list grows once the prop tiles are made; the
        // copy's length and first tile are compared later.
        UIEntityItemButton[] parts = catalogue.Buttons.ToArray();
        Assert.NotEmpty(parts);
        Assert.All(parts, t => Assert.Equal(EntityType.Craft, t.ResourceEntity!.EntityType));
        Assert.Equal(WorkshopRun.FrameBlockId, catalogue.CurrentSelectedButton!.ResourceEntity!.ID);
        Assert.Equal(UISpawnerObjectItemState.Selected, catalogue.CurrentSelectedButton.CurrentState);
        Assert.Equal("FRAME BLOCK", catalogue._entitiesPreview._name.Text);

        UIHighlightedButtonPair props = Category(catalogue, EntityType.Prop);
        run.Press(props.Button);
        // A selected prop shows that the prop tiles exist, so the count is read only after this
        // wait.
        Assert.True(run.Host.RunUntil(() => catalogue.CurrentSelectedButton?.ResourceEntity?.EntityType == EntityType.Prop, 3000));
        int made = catalogue.Buttons.Count;
        Assert.True(made > parts.Length);
        Assert.True(props.Button.IsHighlighted);
        Assert.False(Category(catalogue, EntityType.Craft).Button.IsHighlighted);
        Assert.DoesNotContain(catalogue.Buttons, t => t.ResourceEntity!.ResourceName == "Tornado");
        // Craft tiles stay in the list and are only switched off: a tile is active exactly when it
        // is a prop.
        Assert.All(catalogue.Buttons, t => Assert.Equal(t.ResourceEntity!.EntityType == EntityType.Prop, t.GameObject.ActiveSelf));

        // Both types have their tiles by now, so three more switches must leave the count alone.
        // Ending on the craft parts lets the last checks see the first part chosen again.
        run.Press(Category(catalogue, EntityType.Craft).Button);
        run.Press(props.Button);
        run.Press(Category(catalogue, EntityType.Craft).Button);
        Assert.Equal(made, catalogue.Buttons.Count);
        Assert.All(catalogue.Buttons, t => Assert.Equal(t.ResourceEntity!.EntityType == EntityType.Craft, t.GameObject.ActiveSelf));
        Assert.Same(parts[0], catalogue.CurrentSelectedButton);
    }

    private static UIHighlightedButtonPair Category(UIEntitiesPanel catalogue, EntityType type) =>
        new(catalogue._entitiesCategoryButtons.First(p => p.Value == type).Key);

    private readonly record struct UIHighlightedButtonPair(Tarnwick.UI.UIHighlightedButton Button);
}
