using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.SandboxTools;

public sealed partial class SpawnerTool
{
    /// <summary>
    /// Builds the ghost of the selected entity from its template: its meshes in the placement material, turned to
    /// the spawn rotation. Several builds may be under way; only the newest one that completes while the tool is
    /// active is shown, so a slow load can never leave a ghost behind that nothing moves or removes.
    /// </summary>
    private async Task BuildGhost()
    {
        int generation = ++_ghostGeneration;
        ResourceEntity? entity = _resourceEntityForSpawn;
        if (entity?.InteractableObjectReference is not { } reference || string.IsNullOrEmpty(reference.RuntimeKey) || _assetProvider is null)
        {
            DestroyGhost();
            return;
        }
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(reference);
        if (generation != _ghostGeneration || !IsActive || IsDestroyed) return;

        GameObject prototype = Runtime.GetPrototype(template);
        if (prototype.GetComponent<InteractableObject>() is not { } thing) return;

        DestroyGhost();
        _ghostMaterial = GhostMaterial(entity);
        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(thing, _ghostMaterial, Transform);
        _ghostRenderers = ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _ghostShowsBlocked = false;
        ghost.Transform.Rotation = Quaternion.Euler(SpawnRotation);
        ghost.Transform.LocalScale = thing.Root.LocalScale;
        EntityView = ghost;
        if (thing.CollidersContainers.Count > 0) EntityBounds = thing.CollidersContainers[0].Bounds;
    }

    // Where the aim meets nothing there is no place to put the thing: the ghost shows it in the blocked red.
    private void ShowBlocked(bool blocked)
    {
        if (blocked == _ghostShowsBlocked) return;
        _ghostShowsBlocked = blocked;
        Material? material = blocked ? _lockedMaterial : _ghostMaterial;
        foreach (MeshRenderer renderer in _ghostRenderers)
        {
            if (renderer.IsDestroyed) continue;
            for (int i = 0; i < renderer.MaterialCount; i++) renderer.SetSharedMaterial(i, material);
        }
    }

    /// <summary>The placement material: locked things in red, building blocks in their own, characters in their team's.</summary>
    internal Material? GhostMaterial(ResourceEntity entity)
    {
        if (entity.EntityStatus != EntityStatus.Unlocked) return _lockedMaterial;
        return entity.EntityType switch
        {
            EntityType.BuildingBlock => _spawnBuildingMaterial,
            EntityType.Character => SpawnParameters.SpawnTeam switch
            {
                SpawnTeam.Red => _redTeamMaterial,
                SpawnTeam.Blue => _blueTeamMaterial,
                _ => _spawnMaterial,
            },
            _ => _spawnMaterial,
        };
    }
}
