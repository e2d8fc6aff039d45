using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Utilities;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Spawns the character of an entity ID at the world origin through the entities factory, under the scene's entities root.</summary>
public sealed class TestInjectSpawner : Component
{
    private EntitiesFactory _entitiesFactory = null!;
    private SceneRootsProvider? _roots;

    public void Construct(EntitiesFactory entitiesFactory, SceneRootsProvider? roots = null)
    {
        _entitiesFactory = entitiesFactory;
        _roots = roots;
    }

    public void SpawnEntity(string id) => Spawn(id).Forget(Log);

    private async Task Spawn(string id)
    {
        Interaction.InteractableObject character = await _entitiesFactory.CreateCharacter(id, Vector3.Zero, Quaternion.Identity, spawnDefaultGrabObject: true);
        if (_roots?.EntitiesRoot is { } root) character.Transform.SetParent(root);
    }
}
