using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Tasks;

/// <summary>
/// An await on the frame loop (<c>await runtime.Tasks.NextFrame()</c>). The continuation runs on the main thread at
/// the point of the frame the wait belongs to. With a cancelled token the await ends at the next resume point
/// with <see cref="OperationCanceledException"/>.
/// </summary>
public readonly struct FrameAwaitable : ICriticalNotifyCompletion
{
    private readonly MainThreadTasks _tasks;
    private readonly RoutineWait _wait;
    private readonly double _seconds;
    private readonly Func<bool>? _condition;
    private readonly CancellationToken _cancellation;

    internal FrameAwaitable(MainThreadTasks tasks, RoutineWait wait, double seconds, Func<bool>? condition, CancellationToken cancellation)
    {
        _tasks = tasks;
        _wait = wait;
        _seconds = seconds;
        _condition = condition;
        _cancellation = cancellation;
    }

    /// <summary>The awaiter (the value itself).</summary>
    public FrameAwaitable GetAwaiter() => this;

    /// <summary>Always false: every wait resumes at a later point of the frame loop.</summary>
    public bool IsCompleted => false;

    /// <summary>Ends the await; throws when the token was cancelled.</summary>
    public void GetResult() => _cancellation.ThrowIfCancellationRequested();

    /// <inheritdoc/>
    public void OnCompleted(Action continuation) => _tasks.Enqueue(_wait, _seconds, _condition, continuation, _cancellation);

    /// <inheritdoc/>
    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}
