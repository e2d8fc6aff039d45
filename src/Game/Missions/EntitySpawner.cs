using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;

namespace Tarnwick.Missions;

/// <summary>
/// Makes one entity of the static data at its own pose when the scene starts and reports it: a human character,
/// or anything else through the prop path (then put back on the spawner's pose after the first physics step).
/// </summary>
public sealed class EntitySpawner : Component
{
    // Editor data.
    internal string _resourceEntityID = "";
    internal bool _spawnOnEnable = true;
    internal bool _setKinematicOnSpawn;
    internal bool _isProp;

    private EntitiesFactory? _entitiesFactory;

    /// <summary>Raised once per creation, after placement and the kinematic switch.</summary>
    public event Action<InteractableObject>? EntitySpawned;

    public void Construct(EntitiesFactory entitiesFactory) => _entitiesFactory = entitiesFactory;

    protected override void Start()
    {
        if (_spawnOnEnable) Spawn();
    }

    /// <summary>Starts the creation and returns at once; a creation that fails is logged and reports nothing.</summary>
    public void Spawn() => Create().Forget(Log);

    private async Task Create()
    {
        if (_entitiesFactory is null) throw new InvalidOperationException($"The spawner '{Name}' has no entities factory.");
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        InteractableObject created;
        if (_isProp)
        {
            created = await _entitiesFactory.CreateProp(_resourceEntityID, position, rotation).ConfigureAwait(true);
            StartRoutine(Place(created, position, rotation));
        }
        else
        {
            created = await _entitiesFactory.CreateCharacter(_resourceEntityID, position, rotation, true).ConfigureAwait(true);
        }
        if (_setKinematicOnSpawn && created.Root.GetComponent<Tarnwick.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = true;
        Log.Info($"[MISSION SPAWNER] {Name} spawned {created}");
        EntitySpawned?.Invoke(created);
    }

    // Creation and the first step may push a prop about; it starts where the spawner stands.
    private static IEnumerator Place(InteractableObject thing, Vector3 position, Quaternion rotation)
    {
        yield return new WaitForFixedUpdate();
        if (thing.IsDestroyed) yield break;
        thing.Root.SetPositionAndRotation(position, rotation);
        if (thing.Rigidbody is { IsDestroyed: false } body)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
    }
}
