namespace Tarnwick.Engine.Behaviour.StateMachines;

/// <summary>A state that runs an action list on entry; it finishes when the list ends (at once when empty).</summary>
public sealed class ActionState : State
{
    /// <summary>A state running <paramref name="actions"/> one after another.</summary>
    public ActionState(string name, params ActionTask[] actions) : base(name) => Actions = new ActionList(ActionListMode.Sequential, actions);

    /// <summary>A state running <paramref name="actions"/> in <paramref name="mode"/>.</summary>
    public ActionState(string name, ActionListMode mode, params ActionTask[] actions) : base(name) => Actions = new ActionList(mode, actions);

    /// <summary>The state's actions.</summary>
    public ActionList Actions { get; }

    /// <inheritdoc/>
    protected override NodeStatus OnUpdate() => Actions.Tick();

    /// <inheritdoc/>
    protected override void OnExit() => Actions.Interrupt();

    /// <inheritdoc/>
    protected override void OnPause() => Actions.Pause();

    /// <inheritdoc/>
    protected override void CollectTasks(List<GraphTask> tasks) => tasks.Add(Actions);

    /// <inheritdoc/>
    public override string Describe() => $"{Name}: {Actions.Info}";
}
