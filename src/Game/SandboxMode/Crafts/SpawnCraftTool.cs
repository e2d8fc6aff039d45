using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.SandboxMode.Crafts;

/// <summary>
/// Drops a saved craft into a sandbox as a working vehicle. While active a marker sits where the view meets the
/// world; <see cref="CreateCraft(VehicleCraftSaveData)"/> rebuilds the craft there (or at a
/// given pose), ready to drive: its own wheels never touch its own body, building hints and triggers are off, every
/// part is left out of location saves and the seat has gathered what the driver works.
/// </summary>
public sealed class SpawnCraftTool : SandboxTool, ILateUpdate, ICraftSpawner
{
    public const float CastDistance = 100f;

    // Editor data.
    internal Transform? _entityView;
    internal int _layerMask = PhysicsWorld.AllLayers;

    private EntitiesFactory? _entitiesFactory;
    private IStaticDataService? _staticDataService;
    private RaycastHit _hit;

    public void Construct(EntitiesFactory entitiesFactory, IStaticDataService staticDataService)
    {
        _entitiesFactory = entitiesFactory;
        _staticDataService = staticDataService;
    }

    /// <summary>The last aim hit; the zero point when the view met nothing.</summary>
    public RaycastHit Hit => _hit;

    /// <summary>Where a craft built on the marker lands.</summary>
    public Vector3 MarkerPosition => _entityView is { IsDestroyed: false } marker ? marker.Position : _hit.Point;

    public override void Activate()
    {
        SetShown(_entityView?.GameObject, true);
        base.Activate();
    }

    public override void Deactivate()
    {
        SetShown(_entityView?.GameObject, false);
        base.Deactivate();
    }

    public void LateUpdate()
    {
        if (!IsActive || Rendering.MainCamera is not { IsDestroyed: false } camera) return;
        Transform view = camera.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out _hit, CastDistance, _layerMask, QueryTriggerInteraction.Ignore))
            _hit = default;
        if (_entityView is { IsDestroyed: false } marker) marker.Position = _hit.Point;
    }

    /// <summary>Rebuilds <paramref name="craft"/> under a new root at the origin, as built; null (logged) when it cannot be built.</summary>
    public Task<GameObject?> Load(VehicleCraftSaveData craft) =>
        CraftAssembler.Build(Runtime, Factory, StaticData, craft);

    /// <summary>Builds <paramref name="craft"/> on the marker, ready to drive; its root, or null (logged, nothing left) when it cannot be built.</summary>
    public Task<GameObject?> CreateCraft(VehicleCraftSaveData craft)
    {
        Transform? marker = _entityView is { IsDestroyed: false } m ? m : null;
        return Create(craft, () => marker is { IsDestroyed: false } ? (marker.Position, marker.Rotation) : (_hit.Point, Quaternion.Identity));
    }

    /// <summary>Builds <paramref name="craft"/> with its root at the given pose, ready to drive; the marker plays no part.</summary>
    public Task<GameObject?> CreateCraft(VehicleCraftSaveData craft, Vector3 position, Quaternion rotation) =>
        Create(craft, () => (position, rotation));

    private async Task<GameObject?> Create(VehicleCraftSaveData craft, Func<(Vector3, Quaternion)> pose)
    {
        ArgumentNullException.ThrowIfNull(craft);
        // Nothing moves, falls or collides until the craft stands ready; whatever happens, stepping comes back.
        SimulationMode stepping = Runtime.SimulationMode;
        Runtime.SimulationMode = SimulationMode.Script;
        GameObject? root = null;
        try
        {
            // Put together where it goes, as the marker stood when asked: nobody at the origin meets its parts
            // meanwhile, and the marker, which lands on the parts as they come, does not carry it off.
            (Vector3 position, Quaternion rotation) = pose();
            root = await CraftAssembler.Build(Runtime, Factory, StaticData, craft, position, rotation);
            if (root is null || root.IsDestroyed) return null;
            MakeDriveable(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[SPAWN CRAFT] The craft '{craft.SaveName}' could not be made ready: {e.Message}");
            Remove(root);
            return null;
        }
        finally
        {
            Runtime.SimulationMode = stepping;
        }
    }

    private static void MakeDriveable(GameObject root)
    {
        foreach (ITunable tunable in root.GetComponentsInChildren<ITunable>()) tunable.HideVisualHint();
        TurningWheel[] turningWheels = root.GetComponentsInChildren<TurningWheel>();
        InteractableObject[] parts = root.GetComponentsInChildren<InteractableObject>();
        Rigidbody[] bodies = root.GetComponentsInChildren<Rigidbody>();
        Collider[] colliders = root.GetComponentsInChildren<Collider>();
        foreach (InteractableObject part in parts) part.AddInteractive(new Unsaveable());
        foreach (TurningWheel wheel in turningWheels)
        {
            if (wheel.GetComponentInParent<InteractableObject>() is not { } own) continue;
            foreach (InteractableObject part in parts)
            {
                if (!ReferenceEquals(part, own)) own.IgnoreOtherInteractable(part);
            }
        }
        foreach (Rigidbody body in bodies) body.IsKinematic = false;
        // The seat's own triggers stay: they are how a driver finds it. A trigger on no body has no seat to ask and goes off.
        foreach (Collider collider in colliders)
        {
            if (collider.IsTrigger && collider.AttachedRigidbody?.GetComponent<Chair>() is null) collider.Enabled = false;
        }
        root.GetComponentInChildren<Chair>()?.AutoSetup();
    }

    // A craft that failed half-way goes whole: its parts through their own destroy, so their welds go too.
    private void Remove(GameObject? root)
    {
        if (root is null || root.IsDestroyed) return;
        foreach (InteractableObject part in root.GetComponentsInChildren<InteractableObject>()) part.Destroy();
        Runtime.Destroy(root);
    }

    private EntitiesFactory Factory => _entitiesFactory ?? throw new InvalidOperationException($"{GameObject.Name}: the craft tool was never given its services; create it through the container.");

    private IStaticDataService StaticData => _staticDataService ?? throw new InvalidOperationException($"{GameObject.Name}: the craft tool was never given its services; create it through the container.");
}
