using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Progress;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.Unlocks;

/// <summary>
/// A stand placed in a location that sells something the player has not unlocked: when the player's body walks
/// into its sensor one rewarded advertisement is offered, and watching it unlocks the stand's entity (or entities)
/// for good and makes them on the spot. Every change of the stored progress makes the stand look again at what it
/// sells, so an unlock anywhere else clears it too. While hidden, or while an answer is awaited, it does not react.
/// </summary>
public abstract class LockedStand : Component
{
    public const string UnlockStartEventName = "scattered_reward_unlock_start";
    public const string UnlockSuccessEventName = "scattered_reward_unlock_success";
    public const string UnlockFailedEventName = "scattered_reward_unlock_failed";
    public const string UnknownItemName = "Unknown";

    // Editor data.
    internal Sensor? _sensor;
    internal List<GameObject> _objectsToHide = [];

    private protected IStaticDataService? _staticData;
    private protected IAdvertisingService? _advertising;
    private protected IPlayer? _player;
    private protected IPersistanceDataService? _persistance;
    private protected IAnalyticsService? _analytics;
    private protected IUIService? _uiService;
    private protected EntitiesFactory? _factory;
    private protected LocationsService? _locations;
    private protected IAssetProvider? _assets;
    private protected EntityIconRenderer? _icons;

    public void Construct(IStaticDataService staticDataService, IAdvertisingService advertisingService, IPlayer player, IPersistanceDataService persistanceDataService,
        IAnalyticsService analyticsService, IUIService uiService, EntitiesFactory entitiesFactory, LocationsService locationsService, IAssetProvider assetProvider,
        EntityIconRenderer? icons = null)
    {
        _staticData = staticDataService;
        _advertising = advertisingService;
        _player = player;
        _persistance = persistanceDataService;
        _analytics = analyticsService;
        _uiService = uiService;
        _factory = entitiesFactory;
        _locations = locationsService;
        _assets = assetProvider;
        _icons = icons;
        Constructed();
    }

    /// <summary>Shown: something is still for sale here.</summary>
    public bool IsShown { get; private set; }

    /// <summary>An advertisement was asked for and its answer has not come yet.</summary>
    public bool IsRequestPending { get; private set; }

    /// <summary>Raised when a reward has been made and placed, with what was made.</summary>
    public event Action<IReadOnlyList<InteractableObject>>? RewardSpawned;

    private protected virtual void Constructed()
    {
    }

    protected override void OnEnable()
    {
        BeforeEnable();
        UpdateState();
        if (_persistance is not null) _persistance.PersistanceDataChanged += UpdateState;
        if (_sensor is not null) _sensor.Detected += OnDetected;
    }

    protected override void OnDisable()
    {
        if (_persistance is not null) _persistance.PersistanceDataChanged -= UpdateState;
        if (_sensor is not null) _sensor.Detected -= OnDetected;
    }

    private protected virtual void BeforeEnable()
    {
    }

    /// <summary>Looks up what the stand sells and shows or hides it.</summary>
    internal abstract void UpdateState();

    private protected abstract string RewardName { get; }

    private protected abstract void RewardCompleted();

    internal void OnDetected(GameObject detectedObject, Sensor sensor)
    {
        if (!IsShown || IsRequestPending || _player is null || _advertising is null) return;
        InteractableObject? thing = detectedObject.GetComponentInParent<InteractableObject>();
        if (thing is null || !ReferenceEquals(thing, _player.BindedInteractable) || !IsNewEntry(sensor, detectedObject, thing) || !CanUnlock(thing)) return;
        TryBuy();
    }

    /// <summary>
    /// Whether <paramref name="part"/> coming into <paramref name="sensor"/> is the first of <paramref name="thing"/>'s
    /// bodies inside it: a ragdoll walks in limb by limb, and only the first limb is the thing entering. A piece cut
    /// off the body (a head rolling away, a severed limb) is never the thing entering.
    /// </summary>
    public static bool IsNewEntry(Sensor sensor, GameObject part, InteractableObject thing)
    {
        if (CutPiece.IsCutOff(part)) return false;
        IReadOnlyList<GameObject> inside = sensor.DetectedObjects;
        for (int i = 0; i < inside.Count; i++)
        {
            GameObject other = inside[i];
            if (!ReferenceEquals(other, part) && !other.IsDestroyed && !CutPiece.IsCutOff(other) && ReferenceEquals(other.GetComponentInParent<InteractableObject>(), thing)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the body may buy at a stand: never a titan or a big creature, a creature of normal size always, and
    /// otherwise a human body; vehicles and props never.
    /// </summary>
    public static bool CanUnlock(IInteractable bound)
    {
        ITitanable? titan = bound.GetInteractive<ITitanable>();
        if (titan is { isTitan: true }) return false;
        if (bound.GetInteractive<IGenericCharacter>() is { } creature) return !creature.IsBig;
        return titan is not null || bound.GetInteractive<ICharacter>() is not null;
    }

    private void TryBuy()
    {
        SendUnlockEvent(UnlockStartEventName);
        IsRequestPending = true;
        _advertising!.ShowRewardAds(AnalyticsService.RewardPlacement.ScatteredReward, RewardName, OnRewardCompleted, RewardFailed);
    }

    private void OnRewardCompleted()
    {
        IsRequestPending = false;
        if (IsDestroyed) return;
        RewardCompleted();
    }

    private void RewardFailed()
    {
        IsRequestPending = false;
        SendUnlockEvent(UnlockFailedEventName);
        _uiService?.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);
    }

    private protected void Show()
    {
        IsShown = true;
        foreach (GameObject part in _objectsToHide) part.SetActive(true);
    }

    private protected void Hide()
    {
        IsShown = false;
        foreach (GameObject part in _objectsToHide) part.SetActive(false);
    }

    private protected abstract void SendUnlockEvent(string eventName);

    private protected void SendNestedUnlockEvent(string eventName, string unlockType, string itemName) =>
        _analytics?.SendNestedEvent(AnalyticsEventType.Reward, eventName, [AnalyticsEventParam.P(unlockType, [AnalyticsEventParam.P(itemName)])]);

    private protected string CurrentSceneName => _locations is { IsDestroyed: false, CurrentLocation: { } location } ? location.SceneName : "";

    /// <summary>Stores an unlock whatever the price: one advertisement at a stand buys the whole of it.</summary>
    private protected void Unlock(SalableEntity salable)
    {
        salable.CurentState = salable.Price;
        _persistance?.SaveSalableEntityStatus(salable);
        if (salable.SalableResourceEntity is { } entity) _persistance?.SaveResourceEntityStatus(entity.ID, EntityStatus.Unlocked);
    }

    /// <summary>
    /// Makes the entity the way the spawn panel would: a human, a vehicle (empty), or anything else, placed by the
    /// creature or prop path of the factory.
    /// </summary>
    private protected async Task<InteractableObject> Create(ResourceEntity entity, Vector3 position, Quaternion rotation)
    {
        if (_factory is null) throw new InvalidOperationException("The stand has no entities factory.");
        if (entity is CharacterEntity) return await _factory.CreateCharacter(entity.ID, position, rotation, true).ConfigureAwait(true);
        if (entity.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane || entity.Vehicle)
            return await _factory.CreateVehicle(entity.ID, position, rotation, string.Empty).ConfigureAwait(true);
        return await _factory.CreateGenericCharacter(entity.ID, position, rotation, null).ConfigureAwait(true);
    }

    private protected void Spawned(IReadOnlyList<InteractableObject> made) => RewardSpawned?.Invoke(made);

    /// <summary>Whether a record sells something the factory can make (not a location alone, not a skin).</summary>
    public static bool HasSpawnable(SalableEntity salable) =>
        salable.SalableResourceEntity is { } entity && entity is not CharacterSkin && entity.EntityType != EntityType.Skin
        && entity.InteractableObjectReference is { } reference && !string.IsNullOrEmpty(reference.RuntimeKey);

    /// <summary>Puts the player's body at the wheel of a vehicle reward, or a reward it can hold into its hand.</summary>
    private protected void HandToPlayer(InteractableObject made)
    {
        if (_player?.BindedInteractable is not { } body || IsDestroyed) return;
        if (made.GetInteractive<IVehicle>() is { } vehicle && body.GetInteractive<IDriver>() is { } driver)
        {
            if (driver.DrivingBlocked) return;
            driver.Drive(DriverDriveArgs.Make(vehicle));
            vehicle.PutDriver(driver);
            _player.BindInteractable(made);
            return;
        }
        if (made.GetInteractive<IGrabbable>() is { } grabbable && body.GetInteractive<IGrabber>() is { GrabbingBlocked: false } grabber)
        {
            grabber.Grab(grabbable);
            (_player.CurrentInteractableController as CharacterController)?.Reset();
        }
    }
}
