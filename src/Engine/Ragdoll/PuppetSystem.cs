using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Writes the muscles of every active puppet once the components' fixed step callbacks have run, before the
/// physics step. Each puppet's FixedUpdate runs its behaviours and notes where its target root stood; here the
/// pins and servos of all puppets are written from their animated targets as of that moment, side by side on the
/// engine's worker pool, since no puppet's write touches another's state.
/// </summary>
/// <remarks>
/// Main thread; the workers only run while <see cref="WriteMuscles"/> waits for them. A puppet whose write would change the
/// physics world (a constraint to rebuild, a sleeping body to wake, a joint anchor to move) is written afterwards on
/// the main thread, in queue order. With <see cref="Parallel"/> off every puppet is written on the main thread in
/// queue order; the results are the same either way.
/// </remarks>
public sealed class PuppetSystem
{
    private readonly WorkerBatch<Puppet, MuscleWrite> _queued;

    internal PuppetSystem(EngineRuntime runtime) => _queued = new WorkerBatch<Puppet, MuscleWrite>(runtime.Log);

    // The engine's own reach; game code receives the system from the project container.
    internal static PuppetSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<PuppetSystem>();

    /// <summary>Whether puppets are written on the worker pool (on by default); off, on the main thread one by one.</summary>
    public bool Parallel { get; set; } = true;

    /// <summary>The pool the puppets are written on (the engine's shared pool unless set).</summary>
    public WorkerPool Pool { get; set; } = WorkerPool.Shared;

    /// <summary>Puppets waiting for this step's write.</summary>
    internal int QueuedCount => _queued.Count;

    internal void Queue(Puppet puppet)
    {
        // The first of the step: the workers wake while the other components' fixed steps run.
        if (_queued.Count == 0 && Parallel) Pool.Prewake();
        _queued.Add(puppet);
    }

    /// <summary>In each fixed step, after the components' fixed updates: the muscles the puppets queued.</summary>
    internal void WriteMuscles()
    {
        if (_queued.Count == 0) return;
        try
        {
            WriteQueued();
        }
        finally
        {
            _queued.Clear();
        }
    }

    private void WriteQueued()
    {
        int count = _queued.Count;
        if (Parallel && count > 1 && Pool.WorkerCount > 0)
        {
            // Everything above the puppets' target roots is shared: bring it up to date before the workers read it.
            for (int i = 0; i < count; i++) _queued[i].PrepareParallelWrite();
            _queued.Run(Pool);
            return;
        }
        if (Parallel) Pool.CancelPrewake();
        _queued.RunInOrder();
    }

    // A puppet's write on a worker leaves those that would change the physics world to the main thread.
    private struct MuscleWrite : IWorkerBatchWork<Puppet>
    {
        public readonly bool RunApart(Puppet puppet, bool mark) => puppet.WritePending(mayChangeWorld: false);

        public readonly void RunHere(Puppet puppet, bool mark, bool declined) => puppet.WritePending(mayChangeWorld: true);
    }
}
