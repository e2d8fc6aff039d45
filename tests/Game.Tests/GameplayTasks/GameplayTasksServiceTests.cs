using Tarnwick.Data;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Game.Tests.GameplayTasks;

public sealed class GameplayTasksServiceTests
{
    // Every step is stored and announced; the third of three completes the task, once, with its analytics event.
    [Fact]
    public void Increases_StoreEachStep_AndTheLastCompletesTheTaskOnce()
    {
        using var bench = new TasksBench();
        var stored = new List<(int, GameplayTaskState)>();
        for (int i = 0; i < 3; i++)
        {
            bench.Service.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);
            stored.Add(bench.Stored(TasksBench.Push));
        }

        Assert.Equal([(1, GameplayTaskState.InProgress), (2, GameplayTaskState.InProgress), (3, GameplayTaskState.Completed)], stored);
        Assert.Equal((3, GameplayTaskState.Completed), bench.Record(TasksBench.Push));
        Assert.Equal([TaskID.BoxPusher, TaskID.BoxPusher, TaskID.BoxPusher], bench.Changes);
        Assert.Equal(["SendTaskCompleteEvent BoxPusher"], bench.Analytics.CallsOf("SendTaskCompleteEvent"));
        Assert.Single(bench.Lines, l => l.Contains("COMPLETE TASK " + TasksBench.Push, StringComparison.Ordinal));
        Assert.True(bench.Service.HasAnyCompletedTasks());
        Assert.Equal((0, GameplayTaskState.InProgress), bench.Record(TasksBench.Drive));
    }

    // A completed or rewarded task no longer counts: counters may keep firing.
    [Theory]
    [InlineData(GameplayTaskState.Completed)]
    [InlineData(GameplayTaskState.Rewarded)]
    public void ProgressOfAFinishedTask_ChangesNothing_AndRaisesNothing(GameplayTaskState state)
    {
        using var bench = new TasksBench(prefs =>
        {
            prefs.SetInt(TasksBench.Push + "value", 3);
            prefs.SetInt(TasksBench.Push + "state", (int)state);
        });

        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);
        bench.Service.CompleteTaskProgressByID(TaskID.BoxPusher);

        Assert.Equal((3, state), bench.Record(TasksBench.Push));
        Assert.Equal((3, state), bench.Stored(TasksBench.Push));
        Assert.Empty(bench.Changes);
        Assert.Empty(bench.Analytics.CallsOf("SendTaskCompleteEvent"));
    }

    // A value already at or past the goal (a goal lowered since, a store edited by hand) completes on the next
    // step instead of counting on for ever.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void AStoredValueAtOrPastTheGoal_CompletesOnTheNextIncrease(int stored)
    {
        using var bench = new TasksBench(prefs => prefs.SetInt(TasksBench.Push + "value", stored));
        Assert.Equal((stored, GameplayTaskState.InProgress), bench.Record(TasksBench.Push));

        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);

        Assert.Equal(GameplayTaskState.Completed, bench.Task(TasksBench.Push).GameplayTaskState);
        Assert.Equal((3, GameplayTaskState.Completed), bench.Stored(TasksBench.Push));
        Assert.Single(bench.Changes);
    }

    // Only a completed task can be rewarded: before it is done there is nothing to take, and a second take
    // grants nothing.
    [Theory]
    [InlineData(GameplayTaskState.InProgress, 1, GameplayTaskState.InProgress, 1, false)]
    [InlineData(GameplayTaskState.Completed, 3, GameplayTaskState.Rewarded, 3, true)]
    [InlineData(GameplayTaskState.Rewarded, 3, GameplayTaskState.Rewarded, 3, false)]
    public void RewardTask_RewardsOnlyACompletedTask(GameplayTaskState before, int value, GameplayTaskState after, int storedValue, bool announced)
    {
        using var bench = new TasksBench(prefs =>
        {
            prefs.SetInt(TasksBench.Push + "value", value);
            prefs.SetInt(TasksBench.Push + "state", (int)before);
        });

        bench.Service.RewardTask(TaskID.BoxPusher);

        Assert.Equal(after, bench.Task(TasksBench.Push).GameplayTaskState);
        Assert.Equal((storedValue, after), bench.Stored(TasksBench.Push));
        Assert.Equal(announced, bench.Changes.Count == 1);
        Assert.False(bench.Service.HasAnyCompletedTasks());
    }

    [Fact]
    public void ADirectCompletion_RestoreAndUnknownTasks()
    {
        using var bench = new TasksBench(prefs => prefs.SetInt(TasksBench.Drive + "value", 2));

        bench.Service.CompleteTaskProgressByID(TaskID.DriverLicense);
        Assert.Equal((5, GameplayTaskState.Completed), bench.Record(TasksBench.Drive));
        Assert.Equal((5, GameplayTaskState.Completed), bench.Stored(TasksBench.Drive));

        bench.Service.RewardTask(TaskID.DriverLicense);
        bench.Service.RestoreTask(TaskID.DriverLicense);
        Assert.Equal((0, GameplayTaskState.InProgress), bench.Record(TasksBench.Drive));
        Assert.Equal((0, GameplayTaskState.InProgress), bench.Stored(TasksBench.Drive));
        Assert.Equal([TaskID.DriverLicense, TaskID.DriverLicense, TaskID.DriverLicense], bench.Changes);

        // A task the data does not list is ignored by every operation.
        bench.Changes.Clear();
        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.Sapper);
        bench.Service.CompleteTaskProgressByID(TaskID.Sapper);
        bench.Service.RewardTask(TaskID.Sapper);
        bench.Service.RestoreTask(TaskID.Sapper);
        Assert.Empty(bench.Changes);
        Assert.False(bench.Store.HasKey("Sappervalue"));
    }

    // What the player did is there after a restart: progress, a completion waiting for its reward, a reward taken.
    [Fact]
    public void Progress_OutlivesARestart()
    {
        using var bench = new TasksBench();
        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.TarnwickEnjoyer);
        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.TarnwickEnjoyer);
        for (int i = 0; i < 3; i++) bench.Service.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);
        bench.Service.CompleteTaskProgressByID(TaskID.DriverLicense);
        bench.Service.RewardTask(TaskID.DriverLicense);

        bench.Restart();

        Assert.Equal((2, GameplayTaskState.InProgress), bench.Record(TasksBench.Minute));
        Assert.Equal((3, GameplayTaskState.Completed), bench.Record(TasksBench.Push));
        Assert.Equal((5, GameplayTaskState.Rewarded), bench.Record(TasksBench.Drive));
        Assert.True(bench.Service.HasAnyCompletedTasks());
        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.TarnwickEnjoyer);
        Assert.Equal((3, GameplayTaskState.InProgress), bench.Stored(TasksBench.Minute));
        Assert.Empty(bench.Errors);
    }

    // A damaged store (a state no task has, a negative count, a value of the wrong kind) is named in the log and
    // that task starts again from nothing; the game goes on and the other tasks keep their progress.
    [Theory]
    [InlineData("state", "int", 7)]
    [InlineData("state", "int", -1)]
    [InlineData("value", "int", -4)]
    [InlineData("value", "string", 0)]
    [InlineData("state", "float", 0)]
    public void ACorruptStoredValue_IsLogged_AndItsTaskStartsAgain(string key, string kind, int number)
    {
        using var bench = new TasksBench(prefs =>
        {
            prefs.SetInt(TasksBench.Push + "value", 2);
            prefs.SetInt(TasksBench.Minute + "value", 4);
            string corrupt = TasksBench.Push + key;
            if (kind == "int") prefs.SetInt(corrupt, number);
            else if (kind == "float") prefs.SetFloat(corrupt, 1.5f);
            else prefs.SetString(corrupt, "lots");
        });

        Assert.Single(bench.Errors, e => e.Contains("task '" + TasksBench.Push + "'", StringComparison.Ordinal) && e.Contains("starts again", StringComparison.Ordinal));
        Assert.Equal((0, GameplayTaskState.InProgress), bench.Record(TasksBench.Push));
        Assert.Equal(PreferenceKind.Int, bench.Store.KindOf(TasksBench.Push + key));
        Assert.Equal((0, GameplayTaskState.InProgress), bench.Stored(TasksBench.Push));
        Assert.Equal((4, GameplayTaskState.InProgress), bench.Record(TasksBench.Minute));

        // Mended once, it reads cleanly at the next start.
        bench.Restart();
        Assert.Single(bench.Errors);
        bench.Service.IncreaseGameplayTaskProgressByID(TaskID.BoxPusher);
        Assert.Equal((1, GameplayTaskState.InProgress), bench.Record(TasksBench.Push));
    }
}
