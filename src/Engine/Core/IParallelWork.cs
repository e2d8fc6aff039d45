namespace Tarnwick.Engine.Core;

/// <summary>Work split into numbered items that do not touch each other's state, for <see cref="WorkerPool.Run"/>.</summary>
public interface IParallelWork
{
    /// <summary>Does item <paramref name="index"/>; called on a worker or the calling thread, once per item and batch.</summary>
    void Execute(int index);
}
