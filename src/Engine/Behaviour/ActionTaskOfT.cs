namespace Tarnwick.Engine.Behaviour;

/// <summary>An action whose agent is a <typeparamref name="TAgent"/> (a component or interface of the owner's object).</summary>
public abstract class ActionTask<TAgent> : ActionTask where TAgent : class
{
    /// <inheritdoc/>
    public sealed override Type AgentType => typeof(TAgent);

    /// <summary>The agent; set before <see cref="ActionTask.OnExecute"/> runs.</summary>
    public TAgent Agent => (TAgent)AgentObject!;
}
