namespace Tarnwick.Engine.Behaviour.StateMachines;

/// <summary>
/// A state of a <see cref="StateMachine"/>. While it is current its transitions' conditions are enabled and it is
/// updated once per graph update until its work finishes; leaving it interrupts what still runs.
/// </summary>
public abstract class State
{
    private readonly List<Transition> _transitions = [];

    /// <summary>A state named <paramref name="name"/> (unique within its machine).</summary>
    protected State(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Running from entry until its work ends; then Success or Failure; Inactive when not current.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>The ways out, checked in order.</summary>
    public IReadOnlyList<Transition> Transitions => _transitions;

    internal List<Transition> TransitionList => _transitions;

    /// <summary>The machine this state belongs to; set when it is added.</summary>
    public StateMachine Machine { get; internal set; } = null!;

    /// <summary>Adds a transition to <paramref name="to"/>, taken when <paramref name="condition"/> holds, or when this state finishes if none.</summary>
    public Transition AddTransition(State to, ConditionTask? condition = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new Transition(to, condition, allowToSelf: true);
        _transitions.Add(t);
        return t;
    }

    internal void Enter()
    {
        Status = NodeStatus.Running;
        foreach (Transition t in _transitions) t.Condition?.Enable();
        OnEnter();
    }

    internal void Update()
    {
        if (Status == NodeStatus.Running) Status = OnUpdate();
    }

    internal void Exit()
    {
        foreach (Transition t in _transitions) t.Condition?.Disable();
        OnExit();
        Status = NodeStatus.Inactive;
    }

    internal void Pause() => OnPause();

    internal void Collect(List<GraphTask> tasks)
    {
        CollectTasks(tasks);
        foreach (Transition t in _transitions)
            if (t.Condition is not null) tasks.Add(t.Condition);
    }

    /// <summary>Called when the state is entered.</summary>
    protected virtual void OnEnter() { }

    /// <summary>One update of the state's work; returns Running until it has finished.</summary>
    protected abstract NodeStatus OnUpdate();

    /// <summary>Called when the state is left or the machine stops: interrupt what runs.</summary>
    protected virtual void OnExit() { }

    /// <summary>Called when the machine pauses in this state.</summary>
    protected virtual void OnPause() { }

    /// <summary>Adds the state's own tasks.</summary>
    protected virtual void CollectTasks(List<GraphTask> tasks) { }

    /// <summary>A line for developer views.</summary>
    public virtual string Describe() => Name;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Status})";
}
