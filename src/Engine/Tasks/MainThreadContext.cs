using System.Collections.Concurrent;

namespace Tarnwick.Engine.Tasks;

/// <summary>
/// The synchronization context of the main thread: continuations posted from any thread run when the frame loop
/// pumps it (once per frame, after the routines). <see cref="SynchronizationContext.Send"/> runs at once on the
/// main thread and is refused elsewhere, since blocking a worker on the frame loop invites deadlocks.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;

    /// <summary>A context that reports exceptions of posted work to <paramref name="onError"/>.</summary>
    public MainThreadContext(Action<Exception> onError) => _onError = onError;

    /// <summary>The managed thread id of the main thread (the one that created the runtime or last pumped it).</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Number of posted callbacks waiting.</summary>
    public int Pending => _queue.Count;

    /// <inheritdoc/>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <inheritdoc/>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!IsMainThread) throw new InvalidOperationException("Send from a worker thread would block on the frame loop; use Post.");
        d(state);
    }

    /// <inheritdoc/>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the callbacks posted before this call; ones they post wait for the next pump.</summary>
    internal void Pump()
    {
        int count = _queue.Count;
        while (count-- > 0 && _queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _onError(e);
            }
        }
    }
}
