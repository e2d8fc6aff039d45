/*
 * Shows one craft as a workshop card and, when played, builds it in the empty plane. Construct
 * supplies the services and Setup the craft; without a craft, the content update, the sale lookup
 * and Play do nothing. Play passes SpawnCraft as a callback to the play-mode helper, which
 * provides the runtime and the pose. SpawnCraft is static and takes all it needs as arguments, so
 * it does not depend on the card.
 */
using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Locations;
using Tarnwick.Saves.Crafts;
using Tarnwick.UI;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A built-in craft: playing it loads the empty plane and builds the craft in front of the player, ready to drive.</summary>
public sealed class UIWorkshopCraftButton : UIWorkshopRecordButton
{
    private LocationsService _locationsService = null!;
    private EntityIconRenderer _icons = null!;

    public CraftEntity? Craft { get; private set; }

    public override ResourceEntity? CurrentResourceEntity => Craft;

    public override LocationEntity? CurrentLocationEntity => null;

    public override string ItemType => "Craft";

    public override string ItemName => Craft?.ResourceName ?? "";

    public void Construct(LocationsService locationsService, EntityIconRenderer icons)
    {
        _locationsService = locationsService;
        _icons = icons;
    }

    public void Setup(CraftEntity craft)
    {
        Craft = craft;
        // A sale entry found for an earlier craft would no longer match once the card shows
        // another.
        ForgetSalableEntity();
    }

    protected override SalableEntity? FindSalableEntity() =>
        Craft is null ? null : StaticDataService.GetAllSalableEntities().FirstOrDefault(e => e.SalableResourceEntity == Craft);

    protected override void UpdateContent()
    {
        if (Craft is not { } craft) return;
        if (_mapName is not null) _mapName.Text = craft.ResourceName.ToUpperInvariant();
        // The icon arrives later; the second delegate tells whether the card still shows the craft
        // it was requested for.
        if (_mapImage is not null) _mapImage.ApplySprite(() => _icons.LoadIcon(craft), () => Craft == craft).Forget(Log);
        ShowPrice(" BUY");
        ShowStars(craft.Stars);
    }

    protected override void Play()
    {
        // The callback keeps this local, so the craft that was played is the one built, even if
        // Setup changes the card during loading.
        if (Craft is not { } craft) return;
        UIWorkshopPlaymodeHelper.LoadPlaneEmptyAndSpawn(Runtime, UIService, _locationsService,
            (runtime, position, rotation) => SpawnCraft(runtime, craft, position, rotation)).Forget(Log);
    }

    /// <summary>Builds the craft's shipped record with the sandbox's craft tool at the pose.</summary>
    public static async Task SpawnCraft(EngineRuntime runtime, CraftEntity craft, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(craft);
        if (string.IsNullOrEmpty(craft.SaveFile))
        {
            runtime.Log.Error("[UIWorkshopCraftButton] Craft save file is missing: " + craft.ResourceName);
            return;
        }
        if (UIWorkshopPlaymodeHelper.FindCraftSpawner(runtime) is not { } spawner)
        {
            runtime.Log.Error("[UIWorkshopCraftButton] Could not find SpawnCraftTool.");
            return;
        }
        await spawner.CreateCraft(craft.GetSaveData(), position, rotation).ConfigureAwait(true);
    }
}
