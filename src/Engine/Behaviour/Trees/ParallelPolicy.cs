namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>When a <see cref="ParallelNode"/> node ends.</summary>
public enum ParallelPolicy
{
    /// <summary>Fails as soon as a child fails; succeeds when all succeeded.</summary>
    FirstFailure,
    /// <summary>Succeeds as soon as a child succeeds; fails when all failed.</summary>
    FirstSuccess,
    /// <summary>Ends with the outcome of whichever child ends first.</summary>
    FirstResult,
}
