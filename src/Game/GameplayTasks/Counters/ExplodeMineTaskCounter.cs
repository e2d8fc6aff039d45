using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Explosions;
using Tarnwick.Interaction;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>A step of <see cref="TaskID.Sapper"/> each time the mine it sits on explodes.</summary>
public sealed class ExplodeMineTaskCounter : Component
{
    // Editor data: the mine; its explosion module is looked up once the services are in.
    internal InteractableObject? _interactable;

    private IGameplayTasksService? _gameplayTasksService;
    private IExplodeable? _explodeable;

    public void Construct(IGameplayTasksService gameplayTasksService)
    {
        _gameplayTasksService = gameplayTasksService;
        _explodeable = _interactable?.GetInteractive<IExplodeable>();
    }

    protected override void OnEnable()
    {
        if (_explodeable is not null) _explodeable.Exploded += OnExploded;
    }

    protected override void OnDisable()
    {
        if (_explodeable is not null) _explodeable.Exploded -= OnExploded;
    }

    private void OnExploded(ExplosionData data) => _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.Sapper);
}
