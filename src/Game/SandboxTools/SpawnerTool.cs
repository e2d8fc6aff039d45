using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.GameplayTasks;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Puts new things into the location. While active it shows a ghost of the selected entity where the aim meets the
/// world, snaps building blocks to whole metres and marks a holder under the aim that could take the entity; the
/// spawn operations create the entity there, in the player character's hand or in the marked holder's hand.
/// </summary>
public sealed partial class SpawnerTool : SandboxTool, ILateUpdate
{
    public const float CastDistance = 100f;
    public const float CharacterJitter = 0.001f;

    /// <summary>Half the width in metres above which a spawned thing is kept off the player's body like a car.</summary>
    public const float LargeHalfWidth = 1f;

    public const string ZombieID = "c82e49e012df3f348820488655b59964";
    public const string BoxPusherCrateID = "31e626e6df166e24c9b9ea62b40649a5";

    // Editor data.
    internal GameObject? _viewRoot;
    internal GameObject? _pivot;
    internal int _propsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal int _buildingsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal Material? _spawnMaterial;
    internal Material? _spawnBuildingMaterial;
    internal Material? _lockedMaterial;
    internal Material? _redTeamMaterial;
    internal Material? _blueTeamMaterial;
    internal Material? _greenSpawnGrabMaterial;
    internal AudioSource? _spawnSource;

    private IPlayer? _player;
    private EntitiesFactory? _entitiesFactory;
    private IAssetProvider? _assetProvider;
    private IAnalyticsService? _analyticsService;
    private IGameplayTasksService? _gameplayTasksService;
    private ResourceEntity? _resourceEntityForSpawn;
    private InteractableObject? _grabberInteractable;
    private IGrabber? _grabber;
    private bool _teamSubscribed;
    // Counts ghost builds and deactivations: a build finishing under another number is stale and dropped.
    private int _ghostGeneration;
    private Material? _ghostMaterial;
    private MeshRenderer[] _ghostRenderers = [];
    private bool _ghostShowsBlocked;

    /// <summary>Raised with the new thing after a spawn on the spot (never after a spawn into a hand).</summary>
    public event Action<InteractableObject>? ObjectSpawned;

    /// <summary>Raised when the holder candidate under the aim changes, with whether there is one now.</summary>
    public event Action<bool>? HasGrabber;

    /// <summary>Editor data: the team, behaviour and sight of spawned characters.</summary>
    public SpawnParameters SpawnParameters { get; internal set; } = new();

    /// <summary>The last placement cast (distance 0, point at the origin and no collider when it hit nothing).</summary>
    public RaycastHit Hit { get; private set; }

    /// <summary>Euler angles of the ghost, in degrees; only the rotate operations change it.</summary>
    public Vector3 SpawnRotation { get; private set; }

    public ResourceEntity? ResourceEntityForSpawn => _resourceEntityForSpawn;

    /// <summary>The ghost, or null.</summary>
    public GameObject? EntityView { get; private set; }

    /// <summary>Collider bounds of the ghost's template, in the template's own frame.</summary>
    public Bounds EntityBounds { get; private set; }

    public IGrabber? Grabber
    {
        get => _grabber;
        private set
        {
            if (ReferenceEquals(_grabber, value)) return;
            HasGrabber?.Invoke(value is not null);
            _grabber = value;
        }
    }

    public InteractableObject? GrabberInteractable => _grabberInteractable;

    /// <summary>Set and cleared by the grid-snapping operations; placement snaps building blocks whatever it says.</summary>
    public bool SnapToGrid { get; private set; }

    public void Construct(EntitiesFactory entitiesFactory, IPlayer player, IAssetProvider assetProvider, IAnalyticsService analyticsService, IGameplayTasksService gameplayTasksService)
    {
        _entitiesFactory = entitiesFactory;
        _player = player;
        _assetProvider = assetProvider;
        _analyticsService = analyticsService;
        _gameplayTasksService = gameplayTasksService;
    }

    public override void Activate()
    {
        SetShown(_viewRoot, true);
        if (!_teamSubscribed)
        {
            SpawnParameters.SpawnTeamChanged += OnSpawnTeamChanged;
            _teamSubscribed = true;
        }
        IsActive = true;
    }

    public override void Deactivate()
    {
        SetShown(_viewRoot, false);
        if (_teamSubscribed)
        {
            SpawnParameters.SpawnTeamChanged -= OnSpawnTeamChanged;
            _teamSubscribed = false;
        }
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_grabberInteractable, _greenSpawnGrabMaterial);
        _ghostGeneration++;
        DestroyGhost();
        IsActive = false;
    }

    protected override void OnDestroy()
    {
        if (_teamSubscribed) SpawnParameters.SpawnTeamChanged -= OnSpawnTeamChanged;
        _teamSubscribed = false;
    }

    public void SetSpawningResource(ResourceEntity? resourceEntity)
    {
        _resourceEntityForSpawn = resourceEntity;
        BuildGhost().Forget(Runtime.Log);
    }

    public void RotateEntityViewToRight() => Turn(new Vector3(0f, -90f, 0f));

    public void RotateEntityViewToLeft() => Turn(new Vector3(0f, 90f, 0f));

    public void RotateEntityViewToUp() => Turn(new Vector3(-90f, 0f, 0f));

    public void RotateEntityViewToDown() => Turn(new Vector3(90f, 0f, 0f));

    public void HideViewModel()
    {
        if (EngineObject.IsAlive(EntityView)) EntityView.SetActive(false);
    }

    public void ShowViewModel()
    {
        if (EngineObject.IsAlive(EntityView)) EntityView.SetActive(true);
    }

    public void ActivateGridSnapping() => SnapToGrid = true;

    public void DeactivateGridSnapping() => SnapToGrid = false;

    private void Turn(Vector3 degrees)
    {
        SpawnRotation += degrees;
        if (EngineObject.IsAlive(EntityView)) EntityView.Transform.Rotation = Quaternion.Euler(SpawnRotation);
    }

    private void OnSpawnTeamChanged()
    {
        if (IsActive) BuildGhost().Forget(Runtime.Log);
    }

    // Building blocks come from the camera and snap; everything else comes from the bound thing and may go to a
    // holder under the aim.
    public void LateUpdate()
    {
        if (!IsActive || !EngineObject.IsAlive(EntityView) || _resourceEntityForSpawn is not { } entity) return;
        Quaternion rotation = Quaternion.Euler(SpawnRotation);
        Bounds bounds = EntityBounds;
        Transform ghost = EntityView.Transform;
        PhysicsWorld physics = Physics;
        RaycastHit hit;
        Vector3 position;
        Vector3 origin;
        Vector3 forward;
        if (entity.EntityType == EntityType.BuildingBlock)
        {
            Camera? camera = Rendering.MainCamera;
            if (camera is null) return;
            origin = camera.Transform.Position;
            forward = camera.Transform.Forward;
            physics.BoxCast(origin, CastExtents(bounds.Extents * 0.5f), forward, out hit, rotation, CastDistance, _buildingsLayerMask, QueryTriggerInteraction.Ignore);
            position = SnapBuildingBlock(origin - bounds.Center * 0.5f + forward * hit.Distance, entity.PlacingOffset);
        }
        else
        {
            if (_player?.BindedInteractable is not { } bound || !EngineObject.IsAlive(bound.Root)) return;
            origin = bound.Root.Position;
            forward = ViewForward(_player.PlayerCamera);
            physics.BoxCast(origin, CastExtents(bounds.Extents), forward, out hit, rotation, CastDistance, _propsLayerMask, QueryTriggerInteraction.Ignore);
            bool big = IsVehicle(entity) || (_boundsOwn && IsLarge(bounds));
            // Seated in a vehicle, the view is the camera's on its boom, and the ray passes through the vehicle.
            Transform? seated = bound.HasInteractive<Tarnwick.Vehicles.IVehicle>() ? bound.Root : null;
            Vector3 aimFrom = seated is not null && _player.PlayerCamera.Camera is { } view && EngineObject.IsAlive(view) ? view.Transform.Position : origin;
            // A vehicle's box stopped by a body (the player's own head, seen from over its shoulder) would stand on it.
            bool onABody = hit.Collider is { } first && BodyPoint(ThingOf(first), first.AttachedRigidbody, out _);
            if (big && hit.Collider is not null && (onABody || AroundTheView(forward * hit.Distance, rotation, bounds.Extents)) && AimPoint(physics, aimFrom, forward, seated, out RaycastHit aim))
            {
                // A vehicle longer than the way to what the view meets (a plane's box, stopped by the body's head or
                // starting in the lawn under a low camera) would stand round the camera, filling the view; one
                // stopped by a body would stand on the body. It goes where the view meets the world instead, resting
                // on it.
                hit = aim;
                Vector3 point = seated is not null ? AheadOf(seated, aim.Point, forward, bounds) : aim.Point;
                position = RestOn(physics, point, rotation, bounds, CentreOffset(ghost, bounds.Center));
                // Moved off a body, it is let down again where it now stands.
                Vector3 clear = ClearOfBodies(position, ghost.Rotation, bounds, forward) + CentreOffset(ghost, bounds.Center);
                Vector3 middle = position + CentreOffset(ghost, bounds.Center);
                if (clear.X != middle.X || clear.Z != middle.Z)
                    position = RestOn(physics, new Vector3(clear.X, point.Y, clear.Z), rotation, bounds, CentreOffset(ghost, bounds.Center));
            }
            else
            {
                position = origin - CentreOffset(ghost, bounds.Center) + forward * hit.Distance;
                if (big) position = ClearOfBodies(position, ghost.Rotation, bounds, forward);
            }
            UpdateGrabberCandidate(hit, entity);
        }
        ghost.Position = position;
        ShowBlocked(hit.Collider is null);
        RestGhost(origin, forward);
        Hit = hit;
        MoveTo(_viewRoot, hit.Point);
        if (EngineObject.IsAlive(_pivot))
        {
            _pivot.Transform.SetPositionAndRotation(position + CentreOffset(ghost, bounds.Center), ghost.Rotation);
        }
    }

    /// <summary>Rounds every coordinate to the nearest whole metre (a tie goes to the even neighbour), then adds the offset.</summary>
    public static Vector3 SnapBuildingBlock(Vector3 raw, Vector3 placingOffset) =>
        new Vector3(MathF.Round(raw.X, MidpointRounding.ToEven), MathF.Round(raw.Y, MidpointRounding.ToEven), MathF.Round(raw.Z, MidpointRounding.ToEven)) + placingOffset;

    /// <summary>The direction the player looks along: the rendering camera's forward axis, else the camera root's.</summary>
    internal static Vector3 ViewForward(IPlayerCamera camera) =>
        camera.Camera is { } view && EngineObject.IsAlive(view) ? view.Transform.Forward : camera.CameraRoot.Forward;

    // A template without collider bounds casts a ray's worth of box: the physics layer takes no empty box.
    private static Vector3 CastExtents(Vector3 extents) => Vector3.Max(Vector3.Abs(extents), new Vector3(1e-3f));

    private static Vector3 CentreOffset(Transform ghost, Vector3 centre) =>
        ghost.Right * centre.X + ghost.Up * centre.Y + ghost.Forward * centre.Z;

    /// <summary>How far over the aim point the box is let down from to rest on what stands there.</summary>
    public const float RestDrop = 6f;

    // The ghost's position with its box let down over `point` onto the first thing under it (a car's roof, the lawn),
    // so that it never stands inside what is there; just over `point` when the box starts inside something up there.
    private Vector3 RestOn(PhysicsWorld physics, Vector3 point, Quaternion rotation, Bounds bounds, Vector3 centreOffset)
    {
        float half = MathF.Abs(bounds.Extents.Y);
        Vector3 start = point + new Vector3(0f, half + RestDrop, 0f);
        float down = RestDrop;
        if (physics.BoxCast(start, CastExtents(bounds.Extents), -Vector3.UnitY, out RaycastHit below, rotation, RestDrop + half, _propsLayerMask, QueryTriggerInteraction.Ignore)
            && below.Distance > StartedInside)
            down = below.Distance;
        return start - new Vector3(0f, down, 0f) - centreOffset;
    }

    private const float StartedInside = 1e-4f;

    // Whether the view's origin, at `back` behind the ghost's middle, lies inside its box.
    private static bool AroundTheView(Vector3 back, Quaternion rotation, Vector3 extents)
    {
        Vector3 local = Vector3.Abs(Vector3.Transform(back, Quaternion.Inverse(rotation)));
        Vector3 e = Vector3.Abs(extents);
        return local.X < e.X && local.Y < e.Y && local.Z < e.Z;
    }

    // A point at least two of the ghost's half-diagonals ahead of the seated vehicle along the flat view: the way the
    // view meets the world may lie behind the vehicle or right by it, and the ghost would stand on it there.
    private static Vector3 AheadOf(Transform seated, Vector3 point, Vector3 forward, Bounds bounds)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return point;
        flat = Vector3.Normalize(flat);
        float least = 2f * bounds.Extents.Length();
        float along = Vector3.Dot(point - seated.Position, flat);
        return along >= least ? point : point + flat * (least - along);
    }

    private readonly RaycastHit[] _aimHits = new RaycastHit[16];

    // The nearest point along the view that is not a human or a creature (a thing is put on the ground beside them,
    // never on their heads).
    private bool AimPoint(PhysicsWorld physics, Vector3 origin, Vector3 forward, Transform? skipped, out RaycastHit aim)
    {
        aim = default;
        int count = physics.RaycastNonAlloc(origin, forward, _aimHits, CastDistance, _propsLayerMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            RaycastHit candidate = _aimHits[i];
            _aimHits[i] = default;
            if (candidate.Collider is not { } collider || (found && candidate.Distance >= aim.Distance)) continue;
            if (BodyPoint(ThingOf(collider), collider.AttachedRigidbody, out _)) continue;
            if (skipped is not null && (collider.Transform == skipped || collider.Transform.IsChildOf(skipped))) continue;
            aim = candidate;
            found = true;
        }
        return found;
    }

    private void UpdateGrabberCandidate(RaycastHit hit, ResourceEntity entity)
    {
        InteractableObject? thing = ThingOf(hit.Collider);
        IGrabber? grabber = thing?.GetInteractive<IGrabber>();
        bool candidate = thing is not null && grabber is not null && entity.Grabbale && !grabber.GrabbingBlocked
            && thing.Root.LocalScale.X <= 2f;
        if (!candidate)
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_grabberInteractable, _greenSpawnGrabMaterial);
            _grabberInteractable = null;
            Grabber = null;
            return;
        }
        bool alreadyMarked = ReferenceEquals(_grabberInteractable, thing);
        if (!alreadyMarked && _grabberInteractable is not null)
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_grabberInteractable, _greenSpawnGrabMaterial);
        _grabberInteractable = thing;
        Grabber = grabber;
        if (!alreadyMarked) InteractableObjectHighlighter.HighlightInteraciveObject(thing, _greenSpawnGrabMaterial);
    }

    private void DestroyGhost()
    {
        if (EntityView is not null && !EntityView.IsDestroyed) Runtime.Destroy(EntityView);
        EntityView = null;
    }
}
