using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>A step of <see cref="TaskID.FestiveMood"/> each time the balloon gun it sits on ties a new balloon to a body.</summary>
public sealed class BalloonAttachTaskCounter : Component
{
    // Editor data: the balloon gun; its gun module is looked up each time the counter is enabled.
    internal InteractableObject? _interactable;

    private IGameplayTasksService? _gameplayTasksService;
    private IBalloonGun? _ballonGun;

    public void Construct(IGameplayTasksService gameplayTasksService) => _gameplayTasksService = gameplayTasksService;

    protected override void OnEnable()
    {
        _ballonGun = _interactable?.GetInteractive<IBalloonGun>();
        if (_ballonGun is not null) _ballonGun.Atached += OnAtached;
    }

    protected override void OnDisable()
    {
        if (_ballonGun is not null) _ballonGun.Atached -= OnAtached;
        _ballonGun = null;
    }

    private void OnAtached() => _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.FestiveMood);
}
