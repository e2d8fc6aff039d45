namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Jitter2's worker pool is process-wide: tests that step multithreaded run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JitterThreadsCollection
{
    public const string Name = "Jitter2 worker threads";
}
