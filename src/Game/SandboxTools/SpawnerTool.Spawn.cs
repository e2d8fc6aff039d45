using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.SandboxTools;

public sealed partial class SpawnerTool
{
    /// <summary>Creates the selected entity at the ghost; raises <see cref="ObjectSpawned"/> when it is there.</summary>
    public void SpawnOnPlace()
    {
        if (!CanSpawn(out ResourceEntity entity, out Vector3 position, out Quaternion rotation)) return;
        // What the ghost stands on is read now, with the pose: a balloon placed on a thing is tied to it.
        Rigidbody? under = Hit.Rigidbody is { IsDestroyed: false, IsKinematic: false } body ? body : null;
        HideGhostAfterSpawn();
        SpawnOnPlace(entity, position, rotation, under).Forget(Runtime.Log);
    }

    /// <summary>Creates the selected entity and hands it to the character the player controlled before flying.</summary>
    public void SpawnInPlayerHand()
    {
        if (!CanSpawn(out ResourceEntity entity, out Vector3 position, out Quaternion rotation)) return;
        SpawnInHand(entity, position, rotation, () => _player?.LastInteractable?.GetInteractive<IGrabber>()).Forget(Runtime.Log);
    }

    /// <summary>Creates the selected entity and hands it to the holder marked under the aim.</summary>
    public void SpawnInGrabber()
    {
        if (!CanSpawn(out ResourceEntity entity, out Vector3 position, out Quaternion rotation)) return;
        SpawnInHand(entity, position, rotation, () => Grabber).Forget(Runtime.Log);
    }

    /// <summary>The creation options of one spawn, built fresh from the spawn parameters (the player rows first).</summary>
    public static CharacterParameters BuildCharacterParameters(SpawnParameters parameters)
    {
        List<TargetTag> allowed = [], excepted = [], targets = [];
        if (parameters.CanSeePlayer) allowed.Add(TargetTag.Player);
        else excepted.Add(TargetTag.Player);
        switch (parameters.SpawnTeam)
        {
            case SpawnTeam.Red:
                allowed.Add(TargetTag.BlueTeam);
                excepted.Add(TargetTag.RedTeam);
                targets.Add(TargetTag.RedTeam);
                break;
            case SpawnTeam.Blue:
                allowed.Add(TargetTag.RedTeam);
                excepted.Add(TargetTag.BlueTeam);
                targets.Add(TargetTag.BlueTeam);
                break;
        }
        return new CharacterParameters(allowed, excepted, targets, parameters.SpawnBehaviour == SpawnBehaviour.Calm);
    }

    // The pose is read when the spawn starts: a ghost that moves on meanwhile does not move the spawn.
    private bool CanSpawn(out ResourceEntity entity, out Vector3 position, out Quaternion rotation)
    {
        entity = _resourceEntityForSpawn!;
        position = default;
        rotation = Quaternion.Identity;
        if (_resourceEntityForSpawn is null || _entitiesFactory is null || !EngineObject.IsAlive(EntityView)) return false;
        if (_resourceEntityForSpawn.EntityStatus != EntityStatus.Unlocked) return false;
        position = EntityView.Transform.Position;
        rotation = EntityView.Transform.Rotation;
        return true;
    }

    private async Task SpawnOnPlace(ResourceEntity entity, Vector3 position, Quaternion rotation, Rigidbody? under)
    {
        InteractableObject spawned;
        if (entity is CharacterEntity) spawned = await SpawnCharacter(entity, position, rotation);
        else if (IsVehicle(entity)) spawned = await SpawnVehicle(entity, position, rotation);
        else spawned = await SpawnGeneral(entity, position, rotation);
        if (under is { IsDestroyed: false } && spawned.GetInteractive<IAttacheable>() is { } tie) tie.AttachTo(under);
        PlaySpawnSound();
        // The rest counts from when the thing is there to be seen.
        if (_ghostResting) _ghostRestsUntil = Runtime.Time.UnscaledTime + GhostRestAfterSpawn;
        ObjectSpawned?.Invoke(spawned);
    }

    private async Task SpawnInHand(ResourceEntity entity, Vector3 position, Quaternion rotation, Func<IGrabber?> grabber)
    {
        InteractableObject spawned = await SpawnGeneral(entity, position, rotation);
        if (grabber() is { } holder && spawned.GetInteractive<IGrabbable>() is { } grabbable) holder.Grab(grabbable);
        PlaySpawnSound();
    }

    private async Task<InteractableObject> SpawnCharacter(ResourceEntity entity, Vector3 position, Quaternion rotation)
    {
        InteractableObject character = await _entitiesFactory!.CreateCharacter(entity.ID, Jitter(position), rotation, true, BuildCharacterParameters(SpawnParameters));
        _analyticsService?.SendEntitySpawnedEvent(entity.ResourceName);
        MarkTeam(character);
        if (entity.ID == ZombieID) _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.ZombieInvasion);
        return character;
    }

    private async Task<InteractableObject> SpawnVehicle(ResourceEntity entity, Vector3 position, Quaternion rotation)
    {
        InteractableObject vehicle = await _entitiesFactory!.CreateVehicle(entity.ID, position, rotation, string.Empty);
        _analyticsService?.SendEntitySpawnedEvent(entity.ResourceName);
        return vehicle;
    }

    private async Task<InteractableObject> SpawnGeneral(ResourceEntity entity, Vector3 position, Quaternion rotation)
    {
        CharacterParameters parameters = BuildCharacterParameters(SpawnParameters);
        InteractableObject thing;
        if (entity.Subgroup is Subgroup.Lavatories or Subgroup.Beatboxers)
        {
            thing = await _entitiesFactory!.CreateVuzaviz(entity.ID, Jitter(position), rotation, parameters);
            MarkTeam(thing);
        }
        else
        {
            thing = await _entitiesFactory!.CreateGenericCharacter(entity.ID, Jitter(position), rotation, parameters);
            if (thing.HasInteractive<IGenericCharacter>()) MarkTeam(thing);
        }
        _analyticsService?.SendEntitySpawnedEvent(entity.ResourceName);
        if (entity.ID == BoxPusherCrateID) _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);
        return thing;
    }

    private static bool IsVehicle(ResourceEntity entity) => entity.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane || entity.Vehicle;

    // Anything wider than a doorway (a big creature, a large prop) would come down on a body under its ghost as well.
    private static bool IsLarge(Bounds bounds) => MathF.Max(MathF.Abs(bounds.Extents.X), MathF.Abs(bounds.Extents.Z)) > LargeHalfWidth;

    // A vehicle's (or a large thing's) ghost laid over a human (the player's body, played or left to fly, or anyone
    // standing there) is moved off it along the ground, so the car never comes down on the body.
    private Vector3 ClearOfBodies(Vector3 position, Quaternion rotation, Bounds bounds, Vector3 viewForward)
    {
        if (_player is not null)
        {
            foreach (IInteractable? thing in (ReadOnlySpan<IInteractable?>)[_player.BindedInteractable, _player.LastInteractable])
                position = ClearOfHuman(thing, null, position, rotation, bounds, viewForward);
        }
        // The ghost's box, reaching a human's height further down: a car resting on a head comes down on the body too.
        Vector3 centre = position + Vector3.Transform(bounds.Center - new Vector3(0f, ReachUnderGhost * 0.5f, 0f), rotation);
        Vector3 half = Vector3.Abs(bounds.Extents) + new Vector3(SpawnClearance.BodyRadius, ReachUnderGhost * 0.5f, SpawnClearance.BodyRadius);
        int count = Physics.OverlapBoxNonAlloc(centre, half, _underGhost, rotation, _propsLayerMask, QueryTriggerInteraction.Ignore);
        object? last = null;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _underGhost[i];
            _underGhost[i] = null;
            if (collider?.AttachedRigidbody is not { } part || ThingOf(collider) is not { } thing || ReferenceEquals(thing, last)) continue;
            last = thing;
            position = ClearOfHuman(thing, part, position, rotation, bounds, viewForward);
        }
        return position;
    }

    private const float ReachUnderGhost = 2f;

    // The colliders under a large ghost, looked at each frame without allocating.
    private readonly Collider?[] _underGhost = new Collider?[64];

    // A human's hips, or where the body part of a lighter human or a creature under the ghost is; nothing for things
    // that are not characters.
    private static bool BodyPoint(IInteractable? thing, Rigidbody? part, out Vector3 point)
    {
        point = default;
        if (thing is null) return false;
        if (thing.GetInteractive<ICharacter>() is { RagdollCharacterController: { IsDestroyed: false, Puppet: { IsDestroyed: false, Muscles.Count: > 0 } puppet } })
        {
            point = puppet.Muscles[0].Rigidbody.Position;
            return true;
        }
        if (!thing.HasInteractive<ICharacter>() && !thing.HasInteractive<Character>() && !thing.HasInteractive<IGenericCharacter>()) return false;
        Rigidbody? body = part ?? (thing as InteractableObject)?.Rigidbody;
        if (body is null || body.IsDestroyed) return false;
        point = body.Position;
        return true;
    }

    private static Vector3 ClearOfHuman(IInteractable? thing, Rigidbody? part, Vector3 position, Quaternion rotation, Bounds bounds, Vector3 viewForward)
    {
        if (!BodyPoint(thing, part, out Vector3 body)) return position;
        Vector3 centre = position + Vector3.Transform(bounds.Center, rotation);
        Vector3 away = centre - body;
        away.Y = 0f;
        if (away.LengthSquared() < 0.01f) away = viewForward;
        return SpawnClearance.ClearOf(position, rotation, bounds, body, away);
    }

    private Vector3 Jitter(Vector3 position)
    {
        RandomSource random = Runtime.Random;
        return position + new Vector3(
            random.Range(-CharacterJitter, CharacterJitter),
            random.Range(-CharacterJitter, CharacterJitter),
            random.Range(-CharacterJitter, CharacterJitter));
    }

    // Team members keep their team's colour for good.
    private void MarkTeam(InteractableObject thing)
    {
        Material? mark = SpawnParameters.SpawnTeam switch
        {
            SpawnTeam.Red => _redTeamMaterial,
            SpawnTeam.Blue => _blueTeamMaterial,
            _ => null,
        };
        if (mark is not null) InteractableObjectHighlighter.HighlightInteraciveObject(thing, mark);
    }

    private void PlaySpawnSound()
    {
        if (EngineObject.IsAlive(_spawnSource)) _spawnSource.Play();
    }
}
