using System.Collections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>
/// Counts minutes of play: from the start of its scene, one step of <see cref="TaskID.TarnwickEnjoyer"/> for every
/// full 60 seconds of real time, for as long as the scene lives. A scene left sooner adds nothing; the next one
/// starts its own minute afresh.
/// </summary>
public sealed class GameplayTimeTaskCounter : Component
{
    public const float Period = 60f;

    private readonly WaitForSecondsRealtime _minute = new(Period);
    private IGameplayTasksService? _gameplayTasksService;

    public void Construct(IGameplayTasksService gameplayTasksService) => _gameplayTasksService = gameplayTasksService;

    protected override void Start() => StartRoutine(Counting());

    private IEnumerator Counting()
    {
        while (true)
        {
            yield return _minute;
            _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.TarnwickEnjoyer);
        }
    }
}
