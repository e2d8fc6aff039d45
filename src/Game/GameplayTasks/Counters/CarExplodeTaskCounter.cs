using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>A step of <see cref="TaskID.CrashTester"/> each time the car it sits on is wrecked.</summary>
public sealed class CarExplodeTaskCounter : Component
{
    // Editor data: the car's damage core.
    internal DamageableCore? _damageable;

    private IGameplayTasksService? _gameplayTasksService;

    public void Construct(IGameplayTasksService gameplayTasksService) => _gameplayTasksService = gameplayTasksService;

    protected override void OnEnable()
    {
        if (_damageable is not null) _damageable.Destroyed += OnDestroyed;
    }

    protected override void OnDisable()
    {
        if (_damageable is not null) _damageable.Destroyed -= OnDestroyed;
    }

    private void OnDestroyed() => _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.CrashTester);
}
