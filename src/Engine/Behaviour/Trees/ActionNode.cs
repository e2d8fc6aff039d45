namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>A leaf that runs an action: running while it runs, then its outcome.</summary>
public sealed class ActionNode(ActionTask action) : Node
{
    /// <summary>The action.</summary>
    public ActionTask Action { get; } = action ?? throw new ArgumentNullException(nameof(action));

    /// <inheritdoc/>
    public override IReadOnlyList<Node> Children => [];

    /// <inheritdoc/>
    public override string Label => Name.Length > 0 ? Name : Action.Info;

    /// <inheritdoc/>
    protected override NodeStatus OnExecute() => Action.Tick();

    /// <inheritdoc/>
    protected override void OnReset() => Action.Interrupt();

    /// <inheritdoc/>
    protected override void OnPause() => Action.Pause();

    /// <inheritdoc/>
    protected override void CollectTasks(List<GraphTask> tasks) => tasks.Add(Action);
}
