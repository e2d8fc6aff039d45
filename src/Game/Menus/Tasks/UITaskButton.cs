using System.Globalization;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>One task of the task list: its name, its progress bars and the look of its state (exactly one of in progress, completed, rewarded).</summary>
public sealed class UITaskButton : UIHighlightedButton
{
    // Editor data.
    internal List<Label> _taskNameFields = [];
    internal Slider? _taskProgressSlider;
    internal Slider? _taskProgressSlider2;
    internal GameObject? _inProgress;
    internal GameObject? _completed;
    internal GameObject? _rewarded;
    internal GameObject? _rewardedBack;

    public GameplayTask? GameplayTask { get; private set; }

    public void Init(GameplayTask gameplayTask)
    {
        ArgumentNullException.ThrowIfNull(gameplayTask);
        GameplayTask = gameplayTask;
        GameplayTaskState state = gameplayTask.GameplayTaskState;
        _inProgress?.SetActive(state == GameplayTaskState.InProgress);
        _completed?.SetActive(state == GameplayTaskState.Completed);
        _rewarded?.SetActive(state == GameplayTaskState.Rewarded);
        _rewardedBack?.SetActive(state == GameplayTaskState.Rewarded);
        string name = gameplayTask.TaskName.ToUpper(CultureInfo.InvariantCulture);
        foreach (Label field in _taskNameFields) field.Text = name;
        // A goal of 0 would divide by nothing: such a task counts as done at once.
        float progress = gameplayTask.MaxValue > 0 ? (float)gameplayTask.CurrentValue / gameplayTask.MaxValue : 1f;
        _taskProgressSlider?.SetValueWithoutNotify(progress);
        _taskProgressSlider2?.SetValueWithoutNotify(progress);
    }

    public void Refresh()
    {
        if (GameplayTask is { } task) Init(task);
    }
}
