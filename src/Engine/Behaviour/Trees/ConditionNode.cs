namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// A leaf that checks a condition: success when it holds, failure otherwise. The condition stays enabled until the
/// tree stops, so latches see what happens between checks.
/// </summary>
public sealed class ConditionNode(ConditionTask condition) : Node
{
    /// <summary>The condition.</summary>
    public ConditionTask Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <inheritdoc/>
    public override IReadOnlyList<Node> Children => [];

    /// <inheritdoc/>
    public override string Label => Name.Length > 0 ? Name : (Condition.Invert ? "not " : "") + Condition.Info;

    /// <inheritdoc/>
    protected override NodeStatus OnExecute() => Condition.Check() ? NodeStatus.Success : NodeStatus.Failure;

    /// <inheritdoc/>
    protected override void CollectTasks(List<GraphTask> tasks) => tasks.Add(Condition);
}
