/*
 * Draws one selected task and reacts to its take button. Init stores the task and picks the button
 * and text from its state; Refresh runs Init again on the stored task after its values change.
 * Show and Hide attach and detach the click handler, independently of which task is selected.
 * Pictures load asynchronously, so the selected task also serves to tell whether a finished load
 * is still wanted.
 */
using System.Globalization;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.GameplayTasks;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>
/// The selected task beside the list: its picture and description, with the progress ("3/10") or "COMPLETED" on
/// a label, or, for a completed task, the button that takes its reward through the reward roulette.
/// </summary>
public sealed class UIRewardsPreviewPanel : UIPanel
{
    public const string CompletedText = "COMPLETED";

    // Editor data.
    internal Image? _taskPreview;
    internal Label? _taskDescription;
    internal UIButton _takeRewardButton = null!;
    internal UIButton _notCompletedButton = null!;
    internal Label? _notCompletedText;

    private IUIService _uiService = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IAssetProvider? _assetProvider;
    private GameplayTask? _selectedGameplayTask;
    private bool _listening;

    public void Construct(IUIService uiService, IGameplayTasksService gameplayTasksService, IAnalyticsService analyticsService, IAssetProvider? assetProvider = null)
    {
        _uiService = uiService;
        _gameplayTasksService = gameplayTasksService;
        _analyticsService = analyticsService;
        _assetProvider = assetProvider;
    }

    public GameplayTask? SelectedGameplayTask => _selectedGameplayTask;

    public void Init(GameplayTask gameplayTask)
    {
        ArgumentNullException.ThrowIfNull(gameplayTask);
        // Compared before the field is overwritten. Refresh passes the same object, so texts and
        // buttons are redrawn but the picture is not loaded again.
        bool newTask = !ReferenceEquals(_selectedGameplayTask, gameplayTask);
        _selectedGameplayTask = gameplayTask;
        switch (gameplayTask.GameplayTaskState)
        {
            case GameplayTaskState.Completed:
                _notCompletedButton.Deactivate();
                _takeRewardButton.Activate();
                break;
            case GameplayTaskState.Rewarded:
                _notCompletedButton.Activate();
                _takeRewardButton.Deactivate();
                if (_notCompletedText is not null) _notCompletedText.Text = CompletedText;
                break;
            // Any state other than completed or rewarded shows progress; a CurrentValue of 0 and a
            // MaxValue of 5 give "0/5".
            default:
                _notCompletedButton.Activate();
                _takeRewardButton.Deactivate();
                if (_notCompletedText is not null)
                    _notCompletedText.Text = gameplayTask.CurrentValue.ToString(CultureInfo.InvariantCulture) + "/" + gameplayTask.MaxValue.ToString(CultureInfo.InvariantCulture);
                break;
        }
        if (_taskDescription is not null) _taskDescription.Text = gameplayTask.TaskDescription;
        if (_taskPreview is not null && newTask) ShowPicture(_taskPreview, gameplayTask);
    }

    public void Refresh()
    {
        // Does nothing until Init has selected a task.
        if (_selectedGameplayTask is { } task) Init(task);
    }

    public override void Show()
    {
        // The flag keeps a repeated Show from attaching the handler twice, which would open the
        // roulette twice for one click.
        if (!_listening) _takeRewardButton.ButtonClicked += OnTakeReward;
        _listening = true;
        base.Show();
    }

    public override void Hide()
    {
        if (_listening) _takeRewardButton.ButtonClicked -= OnTakeReward;
        _listening = false;
        base.Hide();
    }

    // The reward is taken on the roulette, which rewards the task and lets the list refresh through the task
    // service's change event.
    private void OnTakeReward(UIButton _)
    {
        // The state is read again at the click, because the task may have changed since Init last
        // drew the button.
        if (_selectedGameplayTask is not { GameplayTaskState: GameplayTaskState.Completed } task) return;
        _uiService.OpenWindow<UITasksRewardWindow>([task]).Forget(Log);
    }

    private void ShowPicture(Image image, GameplayTask task)
    {
        // With nothing to load, the image is cleared so that the previous task's picture does not
        // stay beside the new description.
        if (_assetProvider is null || task.TaskImage is not { } reference)
        {
            image.Sprite = null;
            return;
        }
        // The second delegate tells whether this task is still selected: if B is chosen while A's
        // picture loads, it returns false for A.
        image.ApplySprite(() => LoadPicture(reference), () => ReferenceEquals(_selectedGameplayTask, task)).Forget(Log);
    }

    private async Task<Sprite?> LoadPicture(Data.AssetReference reference)
    {
        try
        {
            // ShowPicture has already returned when the provider is null. A failed load becomes a
            // warning and a null sprite, while running out of memory still propagates.
            return await _assetProvider!.Load<Sprite>(reference).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"[UI SERVICE] The task picture '{reference.RuntimeKey}' cannot be loaded: {e.Message}");
            return null;
        }
    }
}
