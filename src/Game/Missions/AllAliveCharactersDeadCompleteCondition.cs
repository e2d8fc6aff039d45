using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Missions;

/// <summary>
/// Completes the mission when every living thing its spawners have delivered so far is dead. It judges only what
/// has been spawned: a mission should spawn all its enemies at once, as the list emptying completes it.
/// </summary>
public sealed class AllAliveCharactersDeadCompleteCondition : Component, IMissionCompleteCondition
{
    // Editor data.
    internal EntitySpawner[] _entitySpawners = [];

    private readonly List<IHealth> _healths = [];

    public event Action? MissionComplete;

    /// <summary>The watched healths that have not ended.</summary>
    public IReadOnlyList<IHealth> Alive => _healths;

    protected override void Awake()
    {
        foreach (EntitySpawner spawner in _entitySpawners) spawner.EntitySpawned += OnEntitySpawned;
    }

    protected override void OnDisable()
    {
        foreach (EntitySpawner spawner in _entitySpawners) spawner.EntitySpawned -= OnEntitySpawned;
        foreach (IHealth health in _healths) health.HealthEnded -= OnHealthEnded;
    }

    /// <summary>Completes the mission at once; a hook for scenes and tools.</summary>
    public void TriggerMissionComplete()
    {
        Log.Info("[MISSION] MISSION COMPLETE BY ALL ENEMIES DEAD");
        MissionComplete?.Invoke();
    }

    private void OnEntitySpawned(InteractableObject thing)
    {
        if (!thing.TryGetInteractive(out IHealth? health)) return;
        health.HealthEnded += OnHealthEnded;
        _healths.Add(health);
    }

    private void OnHealthEnded(IHealth health)
    {
        _healths.Remove(health);
        health.HealthEnded -= OnHealthEnded;
        if (_healths.Count == 0) MissionComplete?.Invoke();
    }
}
