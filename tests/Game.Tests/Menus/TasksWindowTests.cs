using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.Tween;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.GameplayTasks;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Tasks;
using Tarnwick.UI.Windows;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class TasksWindowTests
{
    /// <summary>
    /// The bands are not in order of size: 160 at the low end, 120 in the middle, and 80 both in
    /// between and above. The upper edge of the middle band is exclusive, as 0.3799 still gives 120
    /// while 0.38 gives 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 160)]
    [InlineData(0.1f, 160)]
    [InlineData(0.125f, 80)]
    [InlineData(0.2f, 120)]
    [InlineData(0.3799f, 120)]
    [InlineData(0.38f, 80)]
    [InlineData(0.5f, 80)]
    [InlineData(1f, 80)]
    public void TheRoulette_ShowsTheAmountOfItsBand(float value, int amount) => Assert.Equal(amount, UITasksRewardWindow.RouletteAmount(value));

    // From the main menu's TASKS: a tile per task in data order with the first one previewed, progress and a
    // completion arriving while the list is open, and the reward taken on the roulette's plain button; the task is
    // stored as rewarded, its tile and the preview say so, and the button's marks go out.
    [Fact]
    public void FromTheMainMenu_TheTaskListShowsProgress_AndAPlainRewardIsTakenOnTheRoulette()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        IGameplayTasksService tasks = run.Container.Resolve<IGameplayTasksService>();
        IReadOnlyList<GameplayTask> data = run.Container.Resolve<IStaticDataService>().GetAllGameplayTasks();
        Assert.True(data.Count >= 3, "the game ships its tasks");
        UITasksButton button = ui.Window<UIMainMenuWindow>().GetComponentInChildren<UITasksButton>()!;
        Assert.False(button.ShowsWaitingReward);

        ui.Click(button);
        ui.WaitFor<UITasksWindow>();
        UITasksWindow window = ui.Window<UITasksWindow>();
        Assert.Equal(data, window.TaskButtons.Select(t => t.GameplayTask));
        Assert.Equal([true, .. Enumerable.Repeat(false, data.Count - 1)], window.TaskButtons.Select(t => t.IsHighlighted));
        Assert.Same(data[0], window.Preview.SelectedGameplayTask);
        Assert.Equal($"0/{data[0].MaxValue}", window.Preview._notCompletedText!.Text);
        Assert.False(window.Preview._takeRewardButton.GameObject.ActiveSelf);

        // Progress of the previewed task and a completion of another one, while the list is open.
        GameplayTask second = data[1];
        ui.OnMainThread(() =>
        {
            tasks.IncreaseGameplayTaskProgressByID(data[0].TaskID);
            tasks.CompleteTaskProgressByID(second.TaskID);
        });
        Assert.Equal($"1/{data[0].MaxValue}", window.Preview._notCompletedText.Text);
        Assert.Equal(1f / data[0].MaxValue, window.TaskButtons[0]._taskProgressSlider!.Value, 3);
        Assert.Same(data[0], window.Preview.SelectedGameplayTask);
        Assert.Equal((false, true, false), Look(window.TaskButtons[1]));
        Assert.True(button.ShowsWaitingReward);

        ui.Click(window.TaskButtons[1]);
        Assert.Same(second, window.Preview.SelectedGameplayTask);
        Assert.True(window.TaskButtons[1].IsHighlighted);
        Assert.False(window.TaskButtons[0].IsHighlighted);
        ui.Click(window.Preview._takeRewardButton);
        ui.WaitFor<UITasksRewardWindow>();
        UITasksRewardWindow roulette = ui.Window<UITasksRewardWindow>();
        Assert.Same(second, roulette.GameplayTask);

        ui.Click(roulette._takeUsualReward);
        Assert.False(ui.IsOpen<UITasksRewardWindow>());
        ui.WaitFor<Tarnwick.Shop.UICoinsPurshasedWindow>();
        Tarnwick.Shop.UICoinsPurshasedWindow coins = ui.Window<Tarnwick.Shop.UICoinsPurshasedWindow>();
        Assert.Equal("40 COINS", coins._coinsCount!.Text);
        Assert.Equal((true, false), (coins._lowCoins!.GameObject.ActiveSelf, coins._bigCoins!.GameObject.ActiveSelf));
        Assert.Equal(GameplayTaskState.Rewarded, second.GameplayTaskState);
        Preferences store = run.Host.Preferences;
        Assert.Equal((second.MaxValue, 2), (store.GetInt(second.ID + "value"), store.GetInt(second.ID + "state")));
        Assert.Equal((false, false, true), Look(window.TaskButtons[1]));
        Assert.Equal(UIRewardsPreviewPanel.CompletedText, window.Preview._notCompletedText.Text);
        Assert.False(window.Preview._takeRewardButton.GameObject.ActiveSelf);
        Assert.False(button.ShowsWaitingReward);
        ui.Click(coins._closeWindowButton!);
        Assert.False(ui.IsOpen<Tarnwick.Shop.UICoinsPurshasedWindow>());

        // Escape leaves the list; the menu stays.
        TapEscape(run);
        Assert.False(ui.IsOpen<UITasksWindow>());
        Assert.True(ui.IsOpen<UIMainMenuWindow>());
    }

    // With a straight ease the marker moves as the clock does: up over one sweep, back over the next, and again
    // from 0; the amount follows it. Stopped in the middle band, the advertised reward grants 120 and rewards the task.
    [Fact]
    public void TheRoulette_SweepsUpAndBack_AndTheAdvertisedRewardIsTheBandItStoppedIn()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        IGameplayTasksService tasks = run.Container.Resolve<IGameplayTasksService>();
        GameplayTask task = run.Container.Resolve<IStaticDataService>().GetAllGameplayTasks()[0];
        ui.OnMainThread(() => tasks.CompleteTaskProgressByID(task.TaskID));
        IUIService windows = run.Container.Resolve<IUIService>();
        UITasksRewardWindow roulette = null!;
        ui.OnMainThread(() => windows.GetWindow<UITasksRewardWindow>().ContinueWith(t => roulette = (UITasksRewardWindow)t.Result, TaskScheduler.FromCurrentSynchronizationContext()));
        Assert.True(run.Host.RunUntil(() => roulette is not null, 30));
        roulette._rouletteEase = Ease.Linear;
        roulette._rouletteSpeed = 1f;
        ui.OnMainThread(() => windows.OpenWindow<UITasksRewardWindow>([task]).Forget(run.Runtime.Log));
        Assert.True(roulette.IsOpen);

        float start = run.Runtime.Time.Time;
        var samples = new List<(float Time, float Value)>();
        for (int i = 0; i < 150; i++)
        {
            run.Host.RunFrames(1);
            samples.Add((run.Runtime.Time.Time - start, roulette._slider.Value));
            Assert.Equal(UITasksRewardWindow.RouletteAmount(roulette._slider.Value).ToString(System.Globalization.CultureInfo.InvariantCulture), roulette._rewardValue!.Text);
        }
        // The tween advances a frame behind the clock; what matters is the shape of the sweep.
        foreach ((float time, float value) in samples.Where(s => s.Time is > 0.1f and < 0.9f || s.Time is > 1.1f and < 1.9f || s.Time is > 2.1f and < 2.9f))
        {
            float phase = time % 2f;
            float expected = phase < 1f ? phase : 2f - phase;
            Assert.True(MathF.Abs(value - expected) < 0.06f, $"at {time:0.00} s the marker is at {value:0.000}, not {expected:0.000}");
        }

        Assert.True(run.Host.RunUntil(() => roulette._slider.Value is > 0.2f and < 0.3f, 200), "the marker never came to the middle band");
        ui.Click(roulette._takeMultipliedReward);
        Assert.True(run.Host.RunUntil(() => !roulette.IsOpen, 30), "the roulette stayed open");
        Assert.InRange(roulette.SliderLastValue, 0.2f, 0.32f);
        Assert.Equal(GameplayTaskState.Rewarded, task.GameplayTaskState);
        ui.WaitFor<Tarnwick.Shop.UICoinsPurshasedWindow>();
        Tarnwick.Shop.UICoinsPurshasedWindow coins = ui.Window<Tarnwick.Shop.UICoinsPurshasedWindow>();
        Assert.Equal("120 COINS", coins._coinsCount!.Text);
        Assert.Equal((false, true), (coins._lowCoins!.GameObject.ActiveSelf, coins._bigCoins!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheRoulette_NeedsItsTask()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        IUIService windows = run.Container.Resolve<IUIService>();
        Task open = null!;
        // The returned task is kept instead of being forgotten, because the refusal to open with
        // an empty argument list shows up as a fault on it rather than as an exception here.
        new MenuClicks(run).OnMainThread(() => open = windows.OpenWindow<UITasksRewardWindow>([]));
        run.Host.RunUntil(() => open.IsCompleted, 30);
        Assert.True(open.IsFaulted);
        Assert.DoesNotContain(run.Runtime.Scenes.FindObjectsOfType<UITasksRewardWindow>(), w => w.IsOpen);
    }

    // Two rewards: the second one stays on show; TAKE chimes once and gives way to CLOSE, which closes the window.
    [Fact]
    public void TheRewardTakenWindow_ShowsTheLastReward_AndTakeGivesWayToClose()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        IStaticDataService data = run.Container.Resolve<IStaticDataService>();
        // Builds a reward around a catalogue entity; the number only keeps the two rewards' IDs
        // apart.
        Reward Of(string id, int number) => new() { ID = number, ResourceEntity = data.GetEntityData(id) };
        Reward first = Of("c82e49e012df3f348820488655b59964", 1), second = Of("b41f0c6e2d8a47a9a3e5c7d19f60b2e8", 2);
        IUIService windows = run.Container.Resolve<IUIService>();
        ui.OnMainThread(() => windows.OpenWindow<UIRewardTakedWindow>([first, second]).Forget(run.Runtime.Log));
        ui.WaitFor<UIRewardTakedWindow>();
        UIRewardTakedWindow window = ui.Window<UIRewardTakedWindow>();
        Assert.Equal("POLICE CAR", window._rewardName!.Text);
        Assert.False(window._closeButton.GameObject.ActiveSelf);

        // The audio counter is cumulative and may already include earlier sounds, so only its
        // increase is checked: exactly one sound for the click.
        long before = run.Host.Audio.StartedCount;
        ui.Click(window._takeButton);
        Assert.Equal(before + 1, run.Host.Audio.StartedCount);
        Assert.False(window._takeButton.GameObject.ActiveSelf);
        Assert.True(window._closeButton.GameObject.ActiveSelf);

        ui.Click(window._closeButton);
        Assert.False(ui.IsOpen<UIRewardTakedWindow>());
    }

    /// <summary>
    /// Reads a tile's three state marks as one tuple, so a single comparison also catches two marks
    /// being lit together.
    /// </summary>
    private static (bool InProgress, bool Completed, bool Rewarded) Look(UITaskButton tile) =>
        (tile._inProgress!.ActiveSelf, tile._completed!.ActiveSelf, tile._rewarded!.ActiveSelf);

    /// <summary>
    /// The key stays down for one frame to be noticed, and the three frames after the release let
    /// the window close before the caller checks.
    /// </summary>
    private static void TapEscape(LocationsRun run)
    {
        InputSystem input = run.Host.Input;
        input.Keyboard.Press(Key.Escape);
        run.Host.RunFrames(1);
        input.Keyboard.Release(Key.Escape);
        run.Host.RunFrames(3);
    }
}
