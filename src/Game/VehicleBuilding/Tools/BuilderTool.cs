using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SandboxTools;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding.Tools;

/// <summary>
/// Places craft parts in the vehicle workshop. While active it shows a ghost of the chosen part where the aim meets
/// a surface, turned to face along the surface's normal (or sitting on the nearest snap point of the part under the
/// aim while snapping is on), tints it by whether the place is free, marks the part it would attach to and the parts
/// in the way, and on <see cref="Spawn"/> creates the real part there, welded to the part it was placed on.
/// </summary>
public sealed partial class BuilderTool : SandboxTool, ILateUpdate
{
    public const float CastDistance = 50f;
    // What the notice line says when a press places nothing.
    public const string OverlapNotice = "Not placed: the part is red because it runs into the marked parts. Move or turn it.";
    public const string NoPlaceNotice = "Not placed: aim at the craft or at the floor.";

    public const int OverlapBufferSize = 30;
    public const float OverlapShrink = 0.95f;
    public const float WeldOffset = 0.05f;
    public const float SnapSearchDistance = 100f;
    public const float MarkerLift = 0.05f;

    /// <summary>The weld preset parts are attached with.</summary>
    public const string WeldParametersID = ConnectTool.BeamParametersID;

    // Editor data.
    internal Transform? _root;
    internal Transform? _viewRoot;
    internal PhysicalConnectionParameters? _jelParameters;
    internal LineRenderer? _nearestSnapPointRenderer;
    internal int _propsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal int _floorLayerMask = 1 << Tarnwick.Utilities.LayerUtility.FloorLayer;
    internal int _allLayersMask = PhysicsWorld.DefaultQueryLayers;
    internal Material? _highlightConnectEntityMaterial;
    internal Material? _allowedSpawnMaterial;
    internal Material? _unAllowedSpawnMaterial;
    internal Material? _groundSpawnMaterial;
    internal Material? _snapPointsMaterial;
    internal Material? _selectedSnapPointMaterial;
    internal Material? _overlappedObjectMaterial;
    internal AudioSource? _spawnSource;

    private EntitiesFactory? _entitiesFactory;
    private IPlayer? _player;
    private IAssetProvider? _assetProvider;
    private IAnalyticsService? _analyticsService;

    private RaycastHit _foundPlaceHit;
    private ResourceEntity? _resourceEntityForSpawn;
    private GameObject? _entityView;
    private MeshRenderer[] _ghostRenderers = [];
    private Material? _ghostTint;
    private Bounds _entityBounds;
    private InteractableObject? _currentFoundObject, _previousFoundObject;
    private IPointConnectable? _currentPointConnectable, _previousPointConnectable;
    private readonly List<Transform> _snapMarkers = [];
    private Transform? _selectedSnapMarker;
    private bool _creatingEntityGhost;
    private IScreenNotices? _notices;
    private readonly Collider?[] _overlapColliders = new Collider?[OverlapBufferSize];
    private List<InteractableObject> _currentOverlapped = [], _previousOverlapped = [];
    private readonly List<InteractableObject> _candidates = [];
    private Transform? _nearestPoint;

    /// <summary>Raised at the end of a placement pass in which the found part, the parts in the way or whether a place was found changed.</summary>
    public event Action? CanBePlaceStateChanged;

    /// <summary>Raised with each part the builder has placed, once it is welded on.</summary>
    public event Action<InteractableObject>? ObjectPlaced;

    public bool SnapToGrid { get; private set; }

    public bool PlaceForSpawnFound { get; private set; }

    public bool IsFoundedPlaceIsGround { get; private set; }

    public bool CanBeSpawned => _currentOverlapped.Count == 0 && PlaceForSpawnFound;

    public bool HasOverlappedObjects => _currentOverlapped.Count > 0;

    public bool IsCurrentObjectEmpty => _currentFoundObject is null;

    public bool PotentialPlaceForSpawnFounded => _foundPlaceHit.Collider is { } c && c.AttachedRigidbody is not null;

    /// <summary>Euler angles the rotate operations accumulate, in degrees.</summary>
    public Vector3 SpawnRotation { get; private set; }

    public ResourceEntity? ResourceEntityForSpawn => _resourceEntityForSpawn;

    /// <summary>The ghost, or null.</summary>
    public GameObject? EntityView => _entityView is { IsDestroyed: false } view ? view : null;

    public RaycastHit FoundPlaceHit => _foundPlaceHit;

    /// <summary>The part the ghost would be welded to, or null.</summary>
    public InteractableObject? FoundObject => _currentFoundObject;

    /// <summary>The parts that stand in the ghost's way.</summary>
    public IReadOnlyList<InteractableObject> OverlappedObjects => _currentOverlapped;

    /// <summary>The snap point the ghost sits on, or null.</summary>
    public Transform? NearestPoint => _nearestPoint;

    public Transform? SelectedSnapMarker => _selectedSnapMarker;

    public IReadOnlyList<Transform> SnapMarkers => _snapMarkers;

    public LineRenderer? SnapLine => _nearestSnapPointRenderer;

    /// <summary>The tint the ghost wears now.</summary>
    public Material? GhostTint => _ghostTint;

    public void Construct(EntitiesFactory entitiesFactory, IPlayer player, IAssetProvider assetProvider, IAnalyticsService analyticsService,
        IScreenNotices? notices = null)
    {
        _notices = notices;
        _entitiesFactory = entitiesFactory;
        _player = player;
        _assetProvider = assetProvider;
        _analyticsService = analyticsService;
    }

    public override void Activate()
    {
        SetShown(_viewRoot?.GameObject, true);
        SetLine(false);
        IsActive = true;
        // Switching the tool off took the ghost away; the part chosen before gets it back.
        if (_resourceEntityForSpawn is not null && EntityView is null) BuildGhost().Forget(Runtime.Log);
    }

    public override void Deactivate()
    {
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_previousFoundObject, _highlightConnectEntityMaterial);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_currentFoundObject, _highlightConnectEntityMaterial);
        foreach (InteractableObject thing in _currentOverlapped) InteractableObjectHighlighter.UnhighlightInteractiveObject(thing, _overlappedObjectMaterial);
        DestroySnapMarkers();
        DestroyGhost();
        SetShown(_viewRoot?.GameObject, false);
        SetLine(false);
        _currentFoundObject = _previousFoundObject = null;
        _currentPointConnectable = _previousPointConnectable = null;
        IsActive = false;
    }

    /// <summary>Sets the part to place and builds its ghost.</summary>
    public void SetSpawningResource(ResourceEntity? resourceEntity)
    {
        _resourceEntityForSpawn = resourceEntity;
        BuildGhost().Forget(Runtime.Log);
    }

    public void ShowViewModel()
    {
        if (EntityView is { } view) view.SetActive(true);
    }

    public void HideViewModel()
    {
        if (EntityView is { } view) view.SetActive(false);
    }

    public void RotateEntityViewToRight() => SpawnRotation += new Vector3(0f, -90f, 0f);

    public void RotateEntityViewToLeft() => SpawnRotation += new Vector3(0f, 90f, 0f);

    public void RotateEntityViewToUp() => SpawnRotation += new Vector3(-90f, 0f, 0f);

    public void RotateEntityViewToDown() => SpawnRotation += new Vector3(90f, 0f, 0f);

    public void ActivateGridSnapping()
    {
        _currentFoundObject = null;
        _currentPointConnectable = null;
        SnapToGrid = true;
        PlacementPass();
    }

    public void DeactivateGridSnapping()
    {
        SnapToGrid = false;
        DestroySnapMarkers();
    }

    public void LateUpdate() => PlacementPass();

    /// <summary>The align axis of a part: the local axis that is turned to face along the surface normal.</summary>
    public static Vector3 AlignAxis(Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>
    /// The snap point nearest to <paramref name="hitPoint"/>: the first point unless another is strictly nearer,
    /// and the first point when every point is <see cref="SnapSearchDistance"/> or farther. Null for an empty list.
    /// </summary>
    public static Transform? NearestSnapPoint(IReadOnlyList<Transform> points, Vector3 hitPoint)
    {
        if (points.Count == 0) return null;
        Transform best = points[0];
        float bestDistance = SnapSearchDistance;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] is not { IsDestroyed: false } point) continue;
            float distance = Vector3.Distance(point.Position, hitPoint);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    private void PlacementPass()
    {
        if (!IsActive || _resourceEntityForSpawn is not { } entity || EntityView is not { } ghostObject) return;
        if (_player?.BindedInteractable is not { } bound || bound.Root is not { IsDestroyed: false } boundRoot) return;

        // 1. The place.
        Vector3 origin = boundRoot.Position;
        Vector3 forward = SpawnerTool.ViewForward(_player.PlayerCamera);
        Physics.Raycast(origin, forward, out RaycastHit hit, CastDistance, _allLayersMask, QueryTriggerInteraction.Ignore);
        _foundPlaceHit = hit;
        bool hasCollider = hit.Collider is not null;
        IsFoundedPlaceIsGround = hasCollider && _currentFoundObject is not null && (_floorLayerMask & (1 << hit.Collider!.GameObject.Layer)) != 0;
        bool placeChanged = hasCollider != PlaceForSpawnFound;
        PlaceForSpawnFound = hasCollider;

        // 2. The part under the aim.
        _previousFoundObject = _currentFoundObject;
        _currentFoundObject = PotentialPlaceForSpawnFounded ? hit.Collider!.AttachedRigidbody!.GetComponent<InteractableObject>() : null;
        bool objectChanged = !ReferenceEquals(_currentFoundObject, _previousFoundObject);
        if (_currentFoundObject is null) _currentPointConnectable = null;
        else if (objectChanged)
        {
            _previousPointConnectable = _currentPointConnectable;
            _currentPointConnectable = _currentFoundObject.TryGetInteractive(out IPointConnectable? points) ? points : null;
        }

        // 3. The ghost's pose.
        Transform ghost = ghostObject.Transform;
        Vector3 alignAxis = AlignAxis(entity.SpawnAlignAxis);
        if (SnapToGrid && _currentPointConnectable is { } connectable && NearestSnapPoint(connectable.Points, hit.Point) is { } snap)
        {
            _nearestPoint = snap;
            ghost.SetPositionAndRotation(snap.Position, Quaternion.FromToRotation(alignAxis, snap.Up));
        }
        else
        {
            ghost.SetPositionAndRotation(origin + forward * hit.Distance, Quaternion.FromToRotation(alignAxis, hasCollider ? hit.Normal : alignAxis));
        }
        if (_viewRoot is { IsDestroyed: false } marker) marker.SetPositionAndRotation(hit.Point, ghost.Rotation);

        // 4. The parts in the way.
        bool overlapChanged = FindOverlapped(ghost);

        // 5. The ghost's tint follows the state.
        if (objectChanged || overlapChanged) TintGhost();

        // 6, 7. Marks.
        if (objectChanged)
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_previousFoundObject, _highlightConnectEntityMaterial);
            InteractableObjectHighlighter.HighlightInteraciveObject(_currentFoundObject, _highlightConnectEntityMaterial);
        }
        if (overlapChanged)
        {
            foreach (InteractableObject thing in _previousOverlapped) InteractableObjectHighlighter.UnhighlightInteractiveObject(thing, _overlappedObjectMaterial);
            foreach (InteractableObject thing in _currentOverlapped) InteractableObjectHighlighter.HighlightInteraciveObject(thing, _overlappedObjectMaterial);
        }

        // 8. Snap markers.
        if (SnapToGrid) UpdateSnapMarkers(objectChanged, hit.Point);

        // 9. The ghost shows while there is somewhere to put it.
        if ((objectChanged || placeChanged) && _root is { IsDestroyed: false } root) root.GameObject.SetActive(_currentFoundObject is not null || PlaceForSpawnFound);

        // 10.
        if (objectChanged || overlapChanged || placeChanged) CanBePlaceStateChanged?.Invoke();
    }

    // Returns whether the set of parts in the way changed.
    private bool FindOverlapped(Transform ghost)
    {
        Vector3 centre = _entityBounds.Center;
        Vector3 offset = ghost.Forward * centre.Z + ghost.Right * centre.X + ghost.Up * centre.Y;
        Vector3 half = Vector3.Max(_entityBounds.Extents * OverlapShrink, new Vector3(1e-3f));
        int count = Physics.OverlapBoxNonAlloc(ghost.Position + offset, half, _overlapColliders, ghost.Rotation, _propsLayerMask, QueryTriggerInteraction.Ignore);
        _candidates.Clear();
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _overlapColliders[i];
            _overlapColliders[i] = null;
            if (collider?.AttachedRigidbody is not { } body || body.GetComponent<InteractableObject>() is not { } thing) continue;
            if (ReferenceEquals(thing, _currentFoundObject) || _candidates.Contains(thing)) continue;
            _candidates.Add(thing);
        }
        bool changed = _candidates.Count != _currentOverlapped.Count;
        for (int i = 0; !changed && i < _candidates.Count; i++) changed = !_currentOverlapped.Contains(_candidates[i]);
        if (!changed) return false;
        _previousOverlapped = [.. _currentOverlapped];
        _currentOverlapped = [.. _candidates];
        return true;
    }

    private void UpdateSnapMarkers(bool objectChanged, Vector3 hitPoint)
    {
        if (objectChanged)
        {
            DestroySnapMarkers();
            if (_currentFoundObject is null || _currentPointConnectable is null) return;
            CreateSnapMarkers(_currentPointConnectable);
        }
        else if (_currentPointConnectable is null) return;
        if (_nearestPoint is not { IsDestroyed: false } point || _selectedSnapMarker is not { IsDestroyed: false } selected) return;
        Vector3 at = point.Position + point.Up * MarkerLift;
        selected.SetPositionAndRotation(at, point.Rotation);
        if (_nearestSnapPointRenderer is { IsDestroyed: false } line)
        {
            line.PositionCount = 2;
            line.SetPosition(0, hitPoint);
            line.SetPosition(1, at);
        }
    }

    private void CreateSnapMarkers(IPointConnectable connectable)
    {
        Mesh sphere = Mesh.CreateSphere(0.5f, 10, 8);
        foreach (Transform point in connectable.Points)
        {
            if (point is not { IsDestroyed: false }) continue;
            _snapMarkers.Add(Marker("Snap Point", sphere, _snapPointsMaterial, point.Position + point.Up * MarkerLift, point.Rotation, 0.07f));
        }
        _selectedSnapMarker = Marker("Selected Snap Point", sphere, _selectedSnapPointMaterial, Vector3.Zero, Quaternion.Identity, 0.15f);
        SetLine(true);
    }

    private Transform Marker(string name, Mesh mesh, Material? material, Vector3 position, Quaternion rotation, float scale)
    {
        GameObject go = Runtime.CreateObject(name, Transform);
        go.Layer = Tarnwick.Utilities.LayerUtility.IgnoreRaycast;
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return go.Transform;
    }

    private void DestroySnapMarkers()
    {
        foreach (Transform marker in _snapMarkers)
        {
            if (marker is { IsDestroyed: false }) Runtime.Destroy(marker.GameObject);
        }
        _snapMarkers.Clear();
        if (_selectedSnapMarker is { IsDestroyed: false } selected) Runtime.Destroy(selected.GameObject);
        _selectedSnapMarker = null;
        SetLine(false);
    }

    private void SetLine(bool shown)
    {
        if (_nearestSnapPointRenderer is { IsDestroyed: false } line) line.GameObject.SetActive(shown);
    }

    private void DestroyGhost()
    {
        if (_entityView is { IsDestroyed: false } view) Runtime.Destroy(view);
        _entityView = null;
        _ghostRenderers = [];
    }
}
