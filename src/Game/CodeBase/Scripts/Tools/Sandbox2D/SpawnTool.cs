using Tarnwick.CodeBase.Gameplay.Sandbox.Tools;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Tools.Sandbox2D;

/// <summary>One tool over the spawner and the destroyer: its mode decides which of the two is on.</summary>
public sealed class SpawnTool : SandboxTool
{
    // Editor data.
    internal SpawnerTool? EntitiesSpawner;
    internal DestroyerTool? EntitiesDestroyer;

    public SpawnerTool? Spawner => EntitiesSpawner;

    public DestroyerTool? Destroyer => EntitiesDestroyer;

    /// <summary>Spawn turns the spawner on and the destroyer off, Destroy the other way; any other value changes nothing.</summary>
    public void SetToolMode(SpawnToolMode spawnToolMode)
    {
        switch (spawnToolMode)
        {
            case SpawnToolMode.Spawn:
                if (EngineObject.IsAlive(EntitiesSpawner)) EntitiesSpawner.Activate();
                if (EngineObject.IsAlive(EntitiesDestroyer)) EntitiesDestroyer.Deactivate();
                break;
            case SpawnToolMode.Destroy:
                if (EngineObject.IsAlive(EntitiesSpawner)) EntitiesSpawner.Deactivate();
                if (EngineObject.IsAlive(EntitiesDestroyer)) EntitiesDestroyer.Activate();
                break;
        }
    }

    public override void Deactivate()
    {
        if (EngineObject.IsAlive(EntitiesSpawner)) EntitiesSpawner.Deactivate();
        if (EngineObject.IsAlive(EntitiesDestroyer)) EntitiesDestroyer.Deactivate();
        base.Deactivate();
    }
}
