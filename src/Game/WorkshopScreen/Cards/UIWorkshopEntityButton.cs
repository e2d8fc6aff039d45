using System.Globalization;
using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.Locations.Selection;
using Tarnwick.UI;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>
/// A card of a character, vehicle or weapon entry: playing it loads the empty plane and spawns the entity in front
/// of the player (a weapon straight into the player's hand).
/// </summary>
public abstract class UIWorkshopEntityButton : UIWorkshopPurchaseButton
{
    // Editor data.
    internal Label? _entityName;
    internal Image? _entityImage;
    internal Label? _price;

    protected LocationsService LocationsService { get; private set; } = null!;

    protected EntityIconRenderer Icons { get; private set; } = null!;

    public SalableEntity? SalableEntity { get; private set; }

    public ResourceEntity? ResourceEntity => SalableEntity?.SalableResourceEntity;

    public LocationEntity? LocationEntity => SalableEntity?.LocationEntity;

    public override SalableEntity? CurrentSalableEntity => SalableEntity;

    /// <summary>
    /// A resource with a non-empty name wins; otherwise the location's scene name is used, and
    /// without a location the result is an empty string.
    /// </summary>
    public override string ItemName => ResourceEntity is { ResourceName.Length: > 0 } resource ? resource.ResourceName : LocationEntity?.SceneName ?? "";

    /// <summary>
    /// Takes effect for props only: characters and vehicles return from SpawnResource before the
    /// flag is looked at.
    /// </summary>
    protected virtual bool SpawnInPlayerHand => false;

    public void Construct(LocationsService locationsService, EntityIconRenderer icons)
    {
        LocationsService = locationsService;
        Icons = icons;
    }

    /// <summary>The entry the card shows; set by the factory before <see cref="UIWorkshopPurchaseButton.Init"/>.</summary>
    public void Setup(SalableEntity salableEntity) => SalableEntity = salableEntity;

    protected override void UpdateContent()
    {
        if (SalableEntity is not { } entry) return;
        if (_entityName is not null) _entityName.Text = ItemName.ToUpperInvariant();
        // The invariant culture keeps the price's format the same under every system language.
        if (_price is not null) _price.Text = entry.Price.ToString(CultureInfo.InvariantCulture);
        if (_entityImage is not null)
        {
            // These locals fix what is being loaded. The properties follow SalableEntity, so
            // reading them inside the delayed delegate could mix in a later entry.
            Image image = _entityImage;
            ResourceEntity? resource = ResourceEntity;
            LocationEntity? location = LocationEntity;
            // The location's picture is only a fallback for a null icon. The second delegate tells
            // whether the card still shows the entry the load began with.
            image.ApplySprite(async () => await Icons.LoadIcon(resource).ConfigureAwait(true) ?? (location is null ? null : LocationPictures.PictureOf(location)),
                () => SalableEntity == entry).Forget(Log);
        }
    }

    protected override void Play()
    {
        // An entry that sells only a location has no resource, so playing it does nothing here.
        if (ResourceEntity is not { } resource) return;
        // Read now, because the static SpawnResource has no card to ask.
        bool inHand = SpawnInPlayerHand;
        UIWorkshopPlaymodeHelper.LoadPlaneEmptyAndSpawn(Runtime, UIService, LocationsService,
            (runtime, position, rotation) => SpawnResource(runtime, resource, inHand, position, rotation)).Forget(Log);
    }

    /// <summary>Creates the entity in the loaded scene at the pose, as the sandbox spawner would; a weapon goes into the player's hand.</summary>
    public static async Task SpawnResource(EngineRuntime runtime, ResourceEntity resource, bool inHand, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(resource);
        if (UIWorkshopPlaymodeHelper.SceneService<EntitiesFactory>(runtime) is not { } factory)
        {
            runtime.Log.Error("[UIWorkshopEntityButton] Could not find EntitiesFactory.");
            return;
        }
        if (resource is CharacterEntity)
        {
            await factory.CreateCharacter(resource.ID, position, rotation, true, UIWorkshopPlaymodeHelper.CreateSandboxCharacterParameters()).ConfigureAwait(true);
            return;
        }
        if (resource.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane || resource.Vehicle)
        {
            await factory.CreateVehicle(resource.ID, position, rotation, "").ConfigureAwait(true);
            return;
        }
        InteractableObject created = await factory.CreateProp(resource.ID, position, rotation).ConfigureAwait(true);
        if (inHand) TryGrabSpawnedObject(runtime, created);
    }

    /// <summary>
    /// Needs both sides: an object that can be grabbed and a player whose bound interactable can
    /// grab. If either is missing, only a warning is logged and the object stays in the scene.
    /// </summary>
    private static void TryGrabSpawnedObject(EngineRuntime runtime, InteractableObject? created)
    {
        if (created is null || !created.TryGetInteractive(out IGrabbable? grabbable))
        {
            runtime.Log.Warning("[UIWorkshopEntityButton] Spawned object cannot be grabbed.");
            return;
        }
        if (UIWorkshopPlaymodeHelper.SceneService<IPlayer>(runtime)?.BindedInteractable is { } bound && bound.TryGetInteractive(out IGrabber? grabber))
        {
            grabber.Grab(grabbable);
            return;
        }
        runtime.Log.Warning("[UIWorkshopEntityButton] Could not find player grabber.");
    }
}
