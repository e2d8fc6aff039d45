using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Collisions;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Unlocks;

/// <summary>
/// A vehicle a map offers before the player owns it: the pickup shows a copy of the car and the advertisements
/// watched out of those needed. Each advertisement adds one step; at the price the car is unlocked for good and
/// the real one is made where the pickup stands, which then keeps neither its copy nor its collisions. A pickup
/// whose car is already owned when the map starts removes itself.
/// </summary>
public sealed class UnlockableResource : Component, IInteractive<IInteractable>, IIndestructible, IUnlockable
{
    // Editor data.
    internal string _resourceID = "";
    internal Label? _text;
    internal GameObject[] _adPriceObjects = [];
    internal GameObject? _canvas;
    internal bool _useCustomMaterial;
    internal Material? _material;
    internal Transform? _visualRoot;

    private IStaticDataService? _staticDataService;
    private IPersistanceDataService? _persistanceDataService;
    private IAnalyticsService? _analyticsService;
    private IUIService? _uiService;
    private IAdvertisingService? _advertisingService;
    private IAssetProvider? _assetProvider;
    private EntitiesFactory? _entitiesFactory;
    private SalableEntity? _salableEntity;
    private ResourceEntity? _entity;
    private SalableEntity? _subscribed;
    private GameObject? _copy;
    private bool _creating;
    private bool _requestPending;

    public new string Name => "UNLOCKABLE RESOURCE";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The price record of the offered car, or none when the catalogue sells no such thing.</summary>
    public SalableEntity? SalableEntity => _salableEntity;

    /// <summary>The car that the unlock made, once it is there.</summary>
    public InteractableObject? CreatedVehicle { get; private set; }

    /// <summary>The progress as the pickup shows it ("1/3").</summary>
    public string ProgressText => _text?.Text ?? "";

    public bool IsOffered => _salableEntity is { Purchased: false } && EngineObject.IsAlive(_visualRoot) && _visualRoot.GameObject.ActiveSelf;

    public void Construct(IStaticDataService staticDataService, IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService,
        IUIService uiService, IAdvertisingService advertisingService, IAssetProvider assetProvider, EntitiesFactory entitiesFactory)
    {
        _staticDataService = staticDataService;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
        _uiService = uiService;
        _advertisingService = advertisingService;
        _assetProvider = assetProvider;
        _entitiesFactory = entitiesFactory;
        _salableEntity = staticDataService.GetAllSalableEntities().FirstOrDefault(s => s.SalableResourceEntity?.ID == _resourceID);
        _entity = staticDataService.GetAllEntitiesData().FirstOrDefault(e => e.ID == _resourceID);
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (_salableEntity is null || _entity is null) return;
        if (!ReferenceEquals(_subscribed, _salableEntity))
        {
            _salableEntity.StateChanged += OnStateChanged;
            _subscribed = _salableEntity;
        }
        WriteProgress();
        if (_entity.EntityStatus == EntityStatus.Unlocked)
        {
            // The car is owned already: nothing is offered here any more.
            initData.Destroy();
            return;
        }
        if (_copy is null) BuildCopy().Forget(Log);
        _canvas?.SetActive(true);
        foreach (GameObject price in _adPriceObjects) price.SetActive(true);
    }

    public void Dispose()
    {
        if (_subscribed is null) return;
        _subscribed.StateChanged -= OnStateChanged;
        _subscribed = null;
    }

    public void StopInteract()
    {
    }

    /// <summary>
    /// Offers one rewarded advertisement towards the car. A press while an answer is still awaited is ignored: a
    /// second request would take the place of the first, which would then be told it failed.
    /// </summary>
    public void TryUnlock()
    {
        if (_salableEntity is null || _entity is null || _advertisingService is null || _requestPending) return;
        _requestPending = true;
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.ScatteredReward, _entity.ResourceName, () => ApplyAdsReward().Forget(Log), () => RejectAdsReward().Forget(Log));
        _analyticsService?.UnlockEntityFromMapButtonPressed("Reward", _entity.ResourceName);
    }

    private async Task ApplyAdsReward()
    {
        _requestPending = false;
        SalableEntity? salable = _salableEntity;
        if (salable is null || _entity is null || salable.Purchased) return;
        salable.CurentState += 1;
        _persistanceDataService?.SaveSalableEntityStatus(salable);
        if (!salable.Purchased) return;
        _persistanceDataService?.SaveResourceEntityStatus(_entity.ID, EntityStatus.Unlocked);
        _analyticsService?.ItemPurchased(_entity.ID, _entity.ResourceName, salable.Price);
        if (_uiService is not null) await _uiService.OpenWindow<UIItemPurshasedWindow>([salable]).ConfigureAwait(true);
    }

    private async Task RejectAdsReward()
    {
        _requestPending = false;
        if (_uiService is not null) await _uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).ConfigureAwait(true);
    }

    // Runs on every write of the record's progress, whoever made it (another pickup, the shop, a reload of the store).
    private void OnStateChanged()
    {
        WriteProgress();
        if (_salableEntity is { Purchased: true } salable && !_creating && EngineObject.IsAlive(_visualRoot) && _visualRoot.GameObject.ActiveSelf && !IsDestroyed)
            CreateVehicle(salable).Forget(Log);
    }

    private async Task CreateVehicle(SalableEntity salable)
    {
        if (_entitiesFactory is null || salable.SalableResourceEntity is not { } car) return;
        _creating = true;
        Transform root = Interactable?.Root ?? Transform;
        // The pickup stops colliding first, so the new car is not born inside it and thrown out.
        SetCollisions(false);
        try
        {
            CreatedVehicle = await _entitiesFactory.CreateVehicle(car.ID, root.Position, root.Rotation, string.Empty).ConfigureAwait(true);
            if (EngineObject.IsAlive(_visualRoot)) _visualRoot.GameObject.SetActive(false);
            Log.Info($"[UNLOCKABLE RESOURCE] {car.ResourceName} unlocked: the car stands where its pickup was.");
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"[UNLOCKABLE RESOURCE] The unlocked {car.ResourceName} could not be made: {e.Message}");
            if (!IsDestroyed) SetCollisions(true);
        }
        finally
        {
            _creating = false;
        }
    }

    private void SetCollisions(bool on)
    {
        if (IsDestroyed) return;
        InteractableObject? owner = Interactable as InteractableObject;
        Rigidbody? body = owner?.Rigidbody ?? GetComponent<Rigidbody>();
        if (body is { IsDestroyed: false }) body.DetectCollisions = on;
        // Its colliders go too, so that the view and F find the car standing in it, not the empty offer.
        if (owner is null) return;
        foreach (CollidersContainer colliders in owner.CollidersContainers)
        {
            if (!EngineObject.IsAlive(colliders)) continue;
            if (on) colliders.ActivateAllColliders();
            else colliders.DeactivateAllColliders();
        }
    }

    private void WriteProgress()
    {
        if (_text is null || _salableEntity is null) return;
        _text.Text = _salableEntity.CurentState.ToString(CultureInfo.InvariantCulture) + "/" + _salableEntity.Price.ToString(CultureInfo.InvariantCulture);
    }

    // The copy holds still in the template's pose: meshes only, no bodies, no colliders.
    private async Task BuildCopy()
    {
        if (_assetProvider is null || _entity?.InteractableObjectReference is not { } reference || !EngineObject.IsAlive(_visualRoot)) return;
        _copy = _visualRoot.GameObject; // marks the build as started
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(reference).ConfigureAwait(true);
        if (IsDestroyed || !EngineObject.IsAlive(_visualRoot)) return;
        if (Runtime.GetPrototype(template).GetComponent<InteractableObject>() is not { } thing)
        {
            Log.Warning($"[UNLOCKABLE RESOURCE] The template of {_entity.ResourceName} has no placed thing; the pickup shows no car.");
            return;
        }
        GameObject copy = _useCustomMaterial && _material is not null
            ? InteractableObjectViewCreator.CreateInteractableObjectView(thing, _material, _visualRoot)
            : InteractableObjectViewCreator.CreateLookalike(thing, _visualRoot);
        copy.Name = "Offer Copy";
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        _copy = copy;
    }
}
