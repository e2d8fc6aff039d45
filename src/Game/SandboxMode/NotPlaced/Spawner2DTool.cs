using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// The spawner of the side-on sandbox, where everything lives in the plane z = 0.5: a ghost of the chosen entity
/// follows the finger, and lifting the finger spawns the entity there, hands a prop to a holder under the finger
/// and pins the new body to the plane. Lifting the finger over the interface only puts the tool away.
/// </summary>
public sealed class Spawner2DTool : Component, IActivatiable, ILateUpdate
{
    public const float CastDistance = 100f;
    public const float PlaneZ = Sandbox2DRigidbodyFixer.PlaneZ;
    /// <summary>
    /// Largest random shift per axis, either way, added to the spawn position.
    /// </summary>
    public const float Jitter = 0.001f;

    // Editor data.
    internal GameObject? _viewRoot;
    internal int _propsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal int _buildingsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal Material? _spawnMaterial;
    internal Material? _spawnBuildingMaterial;
    internal Material? _lockedMaterial;

    private EntitiesFactory? _entitiesFactory;
    private IAssetProvider? _assetProvider;
    private IAnalyticsService? _analyticsService;
    private InputService? _inputService;
    private PhysicsWorld _physics = null!;
    private UISystem _ui = null!;
    private ResourceEntity? _resourceEntityForSpawn;
    private bool _subscribed;
    // Counts ghost builds and deactivations: a build that finishes under another number is stale and dropped.
    private int _ghostGeneration;

    public bool IsActive { get; private set; }

    public ResourceEntity? ResourceEntityForSpawn => _resourceEntityForSpawn;

    /// <summary>The last placement cast.</summary>
    public RaycastHit PlacingHit { get; private set; }

    /// <summary>Euler angles of the ghost, in degrees.</summary>
    public Vector3 SpawnRotation { get; private set; }

    /// <summary>The ghost, or null.</summary>
    public GameObject? EntityView { get; private set; }

    /// <summary>Collider bounds of the ghost's template, in the template's own frame.</summary>
    public Bounds EntityBounds { get; private set; }

    /// <summary>The player is handed over by the container but not used.</summary>
    public void Construct(EntitiesFactory entitiesFactory, IPlayer player, IAssetProvider assetProvider, IAnalyticsService analyticsService, InputService inputService, PhysicsWorld physics, UISystem ui)
    {
        _physics = physics;
        _ui = ui;
        _entitiesFactory = entitiesFactory;
        _assetProvider = assetProvider;
        _analyticsService = analyticsService;
        _inputService = inputService;
        if (Enabled && GameObject.ActiveInHierarchy) Subscribe();
    }

    public void Activate()
    {
        SetShown(true);
        IsActive = true;
    }

    public void Deactivate()
    {
        _resourceEntityForSpawn = null;
        SetShown(false);
        // A template still loading now finds another number and is dropped, so no ghost appears
        // after the tool has been put away.
        _ghostGeneration++;
        DestroyGhost();
        IsActive = false;
    }

    public void SetSpawningResource(ResourceEntity? resourceEntity)
    {
        // Set before BuildGhost, which reads the field before its first await. Null is allowed and
        // removes the present ghost.
        _resourceEntityForSpawn = resourceEntity;
        BuildGhost().Forget(Runtime.Log);
    }

    public void RotateEntityViewToRight() => Turn(90f);

    public void RotateEntityViewToLeft() => Turn(-90f);

    /// <summary>The rotation a kind of entity is always shown and spawned in, or the given one for the rest.</summary>
    public static Vector3 RotationFor(EntityType type, Vector3 rotation) => type switch
    {
        EntityType.Character => new Vector3(0f, -180f, 0f),
        EntityType.Car or EntityType.Helicopter or EntityType.Firearm or EntityType.MeleeWeapon or EntityType.Syringe => new Vector3(0f, 90f, 0f),
        _ => rotation,
    };

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    public void LateUpdate()
    {
        if (!IsActive || !EngineObject.IsAlive(EntityView) || _resourceEntityForSpawn is not { } entity) return;
        // Without a touch ray the ghost and PlacingHit stay as they were, so the release can still
        // use the last placement.
        if (_inputService?.GetCurrentTouchRay3D() is not { } ray) return;
        Quaternion rotation = Quaternion.Euler(SpawnRotation);
        Bounds bounds = EntityBounds;
        PhysicsWorld physics = _physics;
        RaycastHit hit;
        Vector3 position;
        if (entity.EntityType == EntityType.BuildingBlock)
        {
            physics.BoxCast(ray.Origin, CastExtents(bounds.Extents * 0.5f), ray.Direction, out hit, rotation, CastDistance, _buildingsLayerMask, QueryTriggerInteraction.Ignore);
            Vector3 raw = ray.Origin - bounds.Center * 0.5f + ray.Direction * hit.Distance;
            // Blocks snap to whole units, with halves going to the even neighbour: raw x 2.5 gives
            // 2 and raw y 3.5 gives 4. The entity's offset is added after rounding, so it can move
            // a block off the whole numbers.
            position = new Vector3(MathF.Round(raw.X, MidpointRounding.ToEven), MathF.Round(raw.Y, MidpointRounding.ToEven), MathF.Round(raw.Z, MidpointRounding.ToEven)) + entity.PlacingOffset;
        }
        else
        {
            physics.BoxCast(ray.Origin, CastExtents(bounds.Extents), ray.Direction, out hit, rotation, CastDistance, _propsLayerMask, QueryTriggerInteraction.Ignore);
            // The cast box's centre ends at origin plus direction times distance; taking off the
            // bounds' centre gives the template's own origin. With origin (0, 5, -10), direction
            // (0, 0, 1), distance 8 and centre (0, 1, 0) this is (0, 4, -2).
            position = ray.Origin - bounds.Center + ray.Direction * hit.Distance;
        }
        // Replaces whatever z the cast, the rounding and the placing offset gave, so only their x
        // and y count.
        position.Z = PlaneZ;
        EntityView.Transform.Position = position;
        PlacingHit = hit;
        if (EngineObject.IsAlive(_viewRoot)) _viewRoot.Transform.Position = hit.Point;
    }

    private void OnTouchReleased(InputCallbackContext context)
    {
        if (!IsActive) return;
        if (_ui.Events.IsPointerOverUI() || _resourceEntityForSpawn is not { } entity || entity.EntityStatus != EntityStatus.Unlocked
            || _entitiesFactory is null || !EngineObject.IsAlive(EntityView))
        {
            Deactivate();
            return;
        }
        Vector3 position = EntityView.Transform.Position + new Vector3(Runtime.Random.Range(-Jitter, Jitter), Runtime.Random.Range(-Jitter, Jitter), Runtime.Random.Range(-Jitter, Jitter));
        Quaternion rotation = EntityView.Transform.Rotation;
        IGrabber? holder = PlacingHit.Collider?.GetComponentInParent<InteractableObject>(includeInactive: true)?.GetInteractive<IGrabber>();
        Spawn(entity, position, rotation, holder).Forget(Runtime.Log);
    }

    private async Task Spawn(ResourceEntity entity, Vector3 position, Quaternion rotation, IGrabber? holder)
    {
        EntitiesFactory factory = _entitiesFactory!;
        // Characters get neither a holder nor a plane fixer; both belong to props alone.
        if (entity is CharacterEntity)
        {
            await factory.CreateCharacter(entity.ID, position, rotation, true);
            _analyticsService?.SendEntitySpawnedEvent(entity.ResourceName);
        }
        else
        {
            InteractableObject spawned = await factory.CreateProp(entity.ID, position, rotation);
            _analyticsService?.SendEntitySpawnedEvent(entity.ResourceName);
            if (holder is not null && spawned.GetInteractive<IGrabbable>() is { } grabbable) holder.Grab(grabbable);
            if (spawned.Root.GetComponent<Rigidbody>() is { } body) body.GameObject.AddComponent<Sandbox2DRigidbodyFixer>().Init(body);
        }
        // The tool may have been destroyed while the factory was working. Otherwise the
        // deactivation ends the placement, so the entity must be chosen again for the next one.
        if (!IsDestroyed) Deactivate();
    }

    private async Task BuildGhost()
    {
        // Each build takes its own number before loading. If A takes 1 and B then takes 2, A finds
        // 2 after its load and stops, whichever of the two loads finishes first.
        int generation = ++_ghostGeneration;
        ResourceEntity? entity = _resourceEntityForSpawn;
        if (entity?.InteractableObjectReference is not { } reference || string.IsNullOrEmpty(reference.RuntimeKey) || _assetProvider is null)
        {
            DestroyGhost();
            return;
        }
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(reference);
        if (generation != _ghostGeneration || IsDestroyed) return;
        if (Runtime.GetPrototype(template).GetComponent<InteractableObject>() is not { } thing) return;

        // The old ghost goes only now, so it stays in view while the next template loads.
        DestroyGhost();
        // Being locked outranks the kind: a locked building block gets the locked material, not
        // the building one.
        Material? material = entity.EntityStatus != EntityStatus.Unlocked ? _lockedMaterial
            : entity.EntityType == EntityType.BuildingBlock ? _spawnBuildingMaterial
            : _spawnMaterial;
        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(thing, material, Transform);
        ghost.Transform.LocalScale = Vector3.One;
        EntityView = ghost;
        // Only the first container counts. With none the bounds are empty, and CastExtents raises
        // each half-size to 0.001.
        EntityBounds = thing.CollidersContainers.Count > 0 ? thing.CollidersContainers[0].Bounds : default;
        ApplyRotation();
    }

    private void Turn(float yaw)
    {
        // The turn is added first and may then be overruled: a prop goes from 0 to 90 degrees,
        // while a car goes from 90 to 180 and is put straight back to 90.
        SpawnRotation += new Vector3(0f, yaw, 0f);
        ApplyRotation();
    }

    private void ApplyRotation()
    {
        // A fixed rotation is written back to SpawnRotation, so an entity that turns freely,
        // chosen after a car, starts at 90 degrees.
        if (_resourceEntityForSpawn is { } entity) SpawnRotation = RotationFor(entity.EntityType, SpawnRotation);
        if (EngineObject.IsAlive(EntityView)) EntityView.Transform.Rotation = Quaternion.Euler(SpawnRotation);
    }

    private void SetShown(bool shown)
    {
        if (EngineObject.IsAlive(_viewRoot)) _viewRoot.SetActive(shown);
    }

    private void DestroyGhost()
    {
        if (EngineObject.IsAlive(EntityView)) Runtime.Destroy(EntityView);
        EntityView = null;
    }

    // A template without collider bounds casts a ray's worth of box: the physics layer takes no empty box.
    private static Vector3 CastExtents(Vector3 extents) => Vector3.Max(Vector3.Abs(extents), new Vector3(1e-3f));

    private void Subscribe()
    {
        if (_subscribed || _inputService is null) return;
        _inputService.InputPlayerData.Player.TouchPress.Canceled += OnTouchReleased;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _inputService is null) return;
        _inputService.InputPlayerData.Player.TouchPress.Canceled -= OnTouchReleased;
        _subscribed = false;
    }
}
