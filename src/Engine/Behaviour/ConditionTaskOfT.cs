namespace Tarnwick.Engine.Behaviour;

/// <summary>A condition whose agent is a <typeparamref name="TAgent"/> (a component or interface of the owner's object).</summary>
public abstract class ConditionTask<TAgent> : ConditionTask where TAgent : class
{
    /// <inheritdoc/>
    public sealed override Type AgentType => typeof(TAgent);

    /// <summary>The agent; set before the first enable or check.</summary>
    public TAgent Agent => (TAgent)AgentObject!;
}
