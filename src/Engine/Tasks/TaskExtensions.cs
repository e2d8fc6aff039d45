using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tasks;

/// <summary>Fire-and-forget for game tasks: a failure is logged, never lost and never thrown at the frame loop.</summary>
public static class TaskExtensions
{
    /// <summary>Lets the task run on; an exception it ends with is logged to <paramref name="log"/>. Cancellation is not an error.</summary>
    public static void Forget(this Task task, Log log)
    {
        if (task.IsCompleted)
        {
            Report(task, log);
            return;
        }
        task.ContinueWith(static (t, state) => Report(t, (Log)state!), log, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, Log log)
    {
        if (!task.IsFaulted) return;
        foreach (Exception e in task.Exception!.Flatten().InnerExceptions) log.Exception(e);
    }
}
