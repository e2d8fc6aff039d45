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
        // A new ghost is shown at once, resting or not.
        if (_ghostResting)
        {
            _ghostResting = false;
            if (EngineObject.IsAlive(_pivot)) _pivot.SetActive(true);
        }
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
        _boundsOwn = thing.CollidersContainers.Count > 0;
        if (_boundsOwn) EntityBounds = thing.CollidersContainers[0].Bounds;
    }

    // Whether the bounds are the selected entity's own: a template without collider sets keeps the last ones, which
    // must not make a human count as large because a helicopter was selected before it.
    private bool _boundsOwn;

    /// <summary>Real seconds the ghost stays hidden after a spawn on the spot unless the aim moves first.</summary>
    public const float GhostRestAfterSpawn = 1f;

    // How far the aim turns (the cosine of 2 degrees) or its origin moves before a resting ghost comes back.
    private const float AimTurnCosine = 0.99939f;
    private const float AimShift = 0.15f;

    private bool _ghostResting;
    private float _ghostRestsUntil;
    private Vector3 _restAimOrigin;
    private Vector3 _restAimForward;
    private bool _restAimTaken;

    /// <summary>Whether the ghost is hidden for a moment after a spawn, so that the new thing under it can be seen.</summary>
    public bool IsGhostResting => _ghostResting;

    // The ghost would at once move onto the thing just spawned and cover it.
    private void HideGhostAfterSpawn()
    {
        _ghostResting = true;
        _restAimTaken = false;
        _ghostRestsUntil = Runtime.Time.UnscaledTime + GhostRestAfterSpawn;
        SetGhostDrawn(false);
    }

    private void RestGhost(Vector3 aimOrigin, Vector3 aimForward)
    {
        if (!_ghostResting) return;
        if (!_restAimTaken)
        {
            _restAimOrigin = aimOrigin;
            _restAimForward = aimForward;
            _restAimTaken = true;
        }
        bool aimMoved = Vector3.Dot(aimForward, _restAimForward) < AimTurnCosine || Vector3.Distance(aimOrigin, _restAimOrigin) > AimShift;
        if (!aimMoved && Runtime.Time.UnscaledTime < _ghostRestsUntil) return;
        _ghostResting = false;
        SetGhostDrawn(true);
    }

    private void SetGhostDrawn(bool drawn)
    {
        foreach (MeshRenderer renderer in _ghostRenderers)
            if (!renderer.IsDestroyed) renderer.Enabled = drawn;
        if (EngineObject.IsAlive(_pivot)) _pivot.SetActive(drawn);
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
