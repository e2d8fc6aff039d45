using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.GameplayTasks;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>
/// The task list: a tile per task in catalogue order, the first selected, and the selected task's preview beside
/// them. Tiles and preview follow the task service's changes while the window is open. Made afresh on every
/// opening (closing it through the window service destroys it).
/// </summary>
public sealed class UITasksWindow : UIWindow
{
    // Editor data.
    internal UIRewardsPreviewPanel _rewardsPreviewWindow = null!;
    internal Transform _tasksButtonRoot = null!;
    internal GameObject? _noTasks;

    private IUIService _uiService = null!;
#pragma warning disable IDE0052 // kept for the screen's own events
    private IAnalyticsService _analyticsService = null!;
#pragma warning restore IDE0052
    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private readonly List<UITaskButton> _taskButtons = [];
    private UITaskButton? _selectedUITaskButton;
    private bool _building;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService, IStaticDataService staticDataService, UIFactory uiFactory, IGameplayTasksService gameplayTasksService)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _gameplayTasksService = gameplayTasksService;
    }

    public IReadOnlyList<UITaskButton> TaskButtons => _taskButtons;

    public UITaskButton? SelectedTaskButton => _selectedUITaskButton;

    public UIRewardsPreviewPanel Preview => _rewardsPreviewWindow;

    public override async Task Open(object[] parameters)
    {
        if (IsOpen || _building)
        {
            await base.Open(parameters);
            return;
        }
        _building = true;
        try
        {
            foreach (GameplayTask task in _staticDataService.GetAllGameplayTasks())
            {
                UITaskButton tile = await _uiFactory.CreateTaskButton(task, _tasksButtonRoot).ConfigureAwait(true);
                if (IsDestroyed) return;
                tile.ButtonClicked += TaskButtonClicked;
                tile.Unhighlight();
                _taskButtons.Add(tile);
            }
        }
        finally
        {
            _building = false;
        }
        // With no task in the data there is nothing to select: the list says so and the preview stays hidden.
        _noTasks?.SetActive(_taskButtons.Count == 0);
        if (_taskButtons.Count > 0)
        {
            _selectedUITaskButton = _taskButtons[0];
            _selectedUITaskButton.Highlight();
            _rewardsPreviewWindow.Init(_selectedUITaskButton.GameplayTask!);
            _rewardsPreviewWindow.Show();
        }
        else _rewardsPreviewWindow.Hide();
        _gameplayTasksService.TaskStateChanged += TaskStateChanged;
        await base.Open([]);
    }

    public override void Close()
    {
        _rewardsPreviewWindow.Hide();
        foreach (UITaskButton tile in _taskButtons) tile.ButtonClicked -= TaskButtonClicked;
        _gameplayTasksService.TaskStateChanged -= TaskStateChanged;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UITasksWindow>();

    /// <summary>Escape closes the list, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UITasksWindow>();
        return true;
    }

    private void TaskButtonClicked(UIButton button)
    {
        if (button is not UITaskButton { GameplayTask: { } task } tile) return;
        _rewardsPreviewWindow.Init(task);
        _selectedUITaskButton?.Unhighlight();
        _selectedUITaskButton = tile;
        tile.Highlight();
    }

    private void TaskStateChanged(TaskID id)
    {
        foreach (UITaskButton tile in _taskButtons)
        {
            if (tile.GameplayTask is not { } task || task.TaskID != id) continue;
            tile.Init(task);
            break;
        }
        _rewardsPreviewWindow.Refresh();
    }
}
