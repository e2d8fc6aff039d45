using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.GameplayTasks;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>
/// Sits beside a tasks button: the button opens the task list, and its marks light up while some task waits for its
/// reward to be taken.
/// </summary>
public sealed class UITasksButton : Component
{
    // Editor data.
    internal UIButton _uiButton = null!;
    internal GameObject? _blick;
    internal GameObject? _completed;

    private IUIService _uiService = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private bool _subscribed;

    public void Construct(IUIService uiService, IGameplayTasksService gameplayTasksService)
    {
        _uiService = uiService;
        _gameplayTasksService = gameplayTasksService;
    }

    /// <summary>True while the marks show that a reward waits.</summary>
    public bool ShowsWaitingReward => _blick?.ActiveSelf ?? _completed?.ActiveSelf ?? false;

    protected override void Start()
    {
        _uiButton.ButtonClicked += OnClicked;
        _gameplayTasksService.TaskStateChanged += OnTaskStateChanged;
        _subscribed = true;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _uiButton.ButtonClicked -= OnClicked;
        _gameplayTasksService.TaskStateChanged -= OnTaskStateChanged;
    }

    private void OnTaskStateChanged(Data.TaskID taskID) => Apply();

    private void Apply()
    {
        bool waiting = _gameplayTasksService.HasAnyCompletedTasks();
        _blick?.SetActive(waiting);
        _completed?.SetActive(waiting);
    }

    private void OnClicked(UIButton _) => _uiService.OpenWindow<UITasksWindow>([]).Forget(Log);
}
