using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;

namespace Tarnwick.VehicleBuilding.Tools;

public sealed partial class BuilderTool
{
    /// <summary>
    /// Places the chosen part at the ghost, welded to the part under the aim. While the place is blocked (the ghost is
    /// red) or missing nothing is placed, and the notice line says why.
    /// </summary>
    public void Spawn()
    {
        if (_currentOverlapped.Count > 0)
        {
            _notices?.Show(OverlapNotice);
            return;
        }
        if (!PlaceForSpawnFound)
        {
            if (_resourceEntityForSpawn is not null) _notices?.Show(NoPlaceNotice);
            return;
        }
        if (_resourceEntityForSpawn is not { } entity || EntityView is not { } ghost) return;
        // The pose, the surface and the part to weld to are taken now: the aim may move on while the part is made.
        SpawnAt(entity, ghost.Transform.Position, ghost.Transform.Rotation, _foundPlaceHit.Normal, _currentFoundObject).Forget(Runtime.Log);
    }

    /// <summary>Creates <paramref name="entity"/> at the pose; without a part to weld to it stands alone.</summary>
    public Task<InteractableObject> CreateInteractableObject(ResourceEntity entity, Vector3 position, Quaternion rotation) =>
        Create(entity, position, rotation, _foundPlaceHit.Normal, _currentFoundObject);

    private async Task SpawnAt(ResourceEntity entity, Vector3 position, Quaternion rotation, Vector3 normal, InteractableObject? target)
    {
        await Create(entity, position, rotation, normal, target);
        if (_spawnSource is { IsDestroyed: false } sound) sound.Play();
    }

    private async Task<InteractableObject> Create(ResourceEntity entity, Vector3 position, Quaternion rotation, Vector3 normal, InteractableObject? target)
    {
        InteractableObject part = await _entitiesFactory!.CreateProp(entity.ID, position, rotation);
        if (target is { IsDestroyed: false } && target.Rigidbody is { IsDestroyed: false } targetBody
            && part.Rigidbody is { IsDestroyed: false } partBody && _jelParameters is not null)
        {
            // The new part is the first end, so its own module shapes the joint (a wheel gets its axle).
            var first = new ConnectPoint(part, partBody, null, partBody.Transform.InverseTransformPoint(position + normal * WeldOffset));
            var second = new ConnectPoint(target, targetBody, null, targetBody.Transform.InverseTransformPoint(position - normal * WeldOffset));
            _entitiesFactory!.Connect(first, second, _jelParameters);
            if (part.TryGetInteractive(out TurningWheel? wheel)) wheel.Init();
        }
        _analyticsService?.SendVehicleCraftingEntitySpawnedEvent(entity.ResourceName);
        ObjectPlaced?.Invoke(part);
        return part;
    }

    // Loads the part's template once and shows its meshes in the placement tint; one load at a time.
    private async Task BuildGhost()
    {
        if (_creatingEntityGhost) return;
        ResourceEntity? entity = _resourceEntityForSpawn;
        if (entity?.InteractableObjectReference is not { } reference || string.IsNullOrEmpty(reference.RuntimeKey) || _assetProvider is null)
        {
            DestroyGhost();
            return;
        }
        DestroyGhost();
        _creatingEntityGhost = true;
        ObjectTemplate template;
        try
        {
            template = await _assetProvider.Load<ObjectTemplate>(reference);
        }
        finally
        {
            _creatingEntityGhost = false;
        }
        if (IsDestroyed) return;
        // A part chosen while this one loaded gets its own ghost instead.
        if (!ReferenceEquals(entity, _resourceEntityForSpawn))
        {
            BuildGhost().Forget(Runtime.Log);
            return;
        }
        GameObject prototype = Runtime.GetPrototype(template);
        if (prototype.GetComponent<InteractableObject>() is not { } thing) return;
        _ghostTint = CurrentTint();
        Transform parent = _root is { IsDestroyed: false } root ? root : Transform;
        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(thing, _ghostTint, parent);
        ghost.Transform.LocalScale = thing.Root.LocalScale;
        _ghostRenderers = ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _entityView = ghost;
        if (thing.CollidersContainers.Count > 0) _entityBounds = thing.CollidersContainers[0].Bounds;
    }

    private Material? CurrentTint() =>
        _currentOverlapped.Count > 0 ? _unAllowedSpawnMaterial : IsFoundedPlaceIsGround ? _groundSpawnMaterial : _allowedSpawnMaterial;

    // The ghost takes the tint of the new state (its meshes stay: the template is already loaded).
    private void TintGhost()
    {
        _ghostTint = CurrentTint();
        foreach (MeshRenderer renderer in _ghostRenderers)
        {
            if (renderer.IsDestroyed) continue;
            for (int i = 0; i < renderer.MaterialCount; i++) renderer.SetSharedMaterial(i, _ghostTint);
        }
    }
}
