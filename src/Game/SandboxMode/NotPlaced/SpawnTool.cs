using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>One tool over the spawner and the destroyer: its mode decides which of the two is on.</summary>
public sealed class SpawnTool : SandboxTool
{
    // Editor data.
    internal SpawnerTool? _entitiesSpawner;
    internal DestroyerTool? _entitiesDestroyer;

    public SpawnerTool? Spawner => _entitiesSpawner;

    public DestroyerTool? Destroyer => _entitiesDestroyer;

    /// <summary>Spawn turns the spawner on and the destroyer off, Destroy the other way; any other value changes nothing.</summary>
    public void SetToolMode(SpawnToolMode spawnToolMode)
    {
        switch (spawnToolMode)
        {
            case SpawnToolMode.Spawn:
                if (EngineObject.IsAlive(_entitiesSpawner)) _entitiesSpawner.Activate();
                if (EngineObject.IsAlive(_entitiesDestroyer)) _entitiesDestroyer.Deactivate();
                break;
            case SpawnToolMode.Destroy:
                if (EngineObject.IsAlive(_entitiesSpawner)) _entitiesSpawner.Deactivate();
                if (EngineObject.IsAlive(_entitiesDestroyer)) _entitiesDestroyer.Activate();
                break;
        }
    }

    public override void Deactivate()
    {
        if (EngineObject.IsAlive(_entitiesSpawner)) _entitiesSpawner.Deactivate();
        if (EngineObject.IsAlive(_entitiesDestroyer)) _entitiesDestroyer.Deactivate();
        base.Deactivate();
    }
}
