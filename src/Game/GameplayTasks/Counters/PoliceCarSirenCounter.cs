using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>A step of <see cref="TaskID.AttentionPolice"/> each time the police car's siren is switched on.</summary>
public sealed class PoliceCarSirenCounter : Component
{
    // Editor data: the car's siren.
    internal Siren? _siren;

    private IGameplayTasksService? _gameplayTasksService;

    public void Construct(IGameplayTasksService gameplayTasksService) => _gameplayTasksService = gameplayTasksService;

    protected override void OnEnable()
    {
        if (_siren is not null) _siren.SirenActive += OnSirenActive;
    }

    protected override void OnDisable()
    {
        if (_siren is not null) _siren.SirenActive -= OnSirenActive;
    }

    private void OnSirenActive() => _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.AttentionPolice);
}
