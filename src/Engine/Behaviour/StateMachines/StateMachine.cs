namespace Tarnwick.Engine.Behaviour.StateMachines;

/// <summary>
/// A state machine. On its first update it enters <see cref="StartState"/>. Each update then checks the any-state
/// transitions, then the current state's conditional transitions (the first that holds is taken and the new state
/// runs its first update at once), else updates the current state; once that state has finished its first
/// unconditional transition is taken. A finished state with no way out (and no any-state transitions) stops the
/// machine with the state's outcome.
/// </summary>
public sealed class StateMachine : Graph
{
    private readonly List<State> _states = [];
    private readonly List<Transition> _anyState = [];

    /// <summary>Every state, in the order added.</summary>
    public IReadOnlyList<State> States => _states;

    /// <summary>Transitions checked from whatever state is current.</summary>
    public IReadOnlyList<Transition> AnyStateTransitions => _anyState;

    /// <summary>The state entered first (the first added unless set).</summary>
    public State? StartState { get; set; }

    /// <summary>The current state, or null before the first update and after stopping.</summary>
    public State? CurrentState { get; private set; }

    /// <summary>The state before the current one.</summary>
    public State? PreviousState { get; private set; }

    /// <summary>Raised after a state was entered.</summary>
    public event Action<StateMachine, State>? StateEntered;

    /// <summary>Adds a state; names must be unique.</summary>
    public T AddState<T>(T state) where T : State
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (State s in _states)
            if (s.Name == state.Name) throw new InvalidOperationException($"The state machine already has a state named '{state.Name}'.");
        state.Machine = this;
        _states.Add(state);
        StartState ??= state;
        return state;
    }

    /// <summary>Adds a state running <paramref name="actions"/> one after another.</summary>
    public ActionState AddState(string name, params ActionTask[] actions) => AddState(new ActionState(name, actions));

    /// <summary>Adds a transition checked from every state, taken when <paramref name="condition"/> holds.</summary>
    public Transition AddAnyStateTransition(State to, ConditionTask condition, bool allowToSelf = false)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(condition);
        var t = new Transition(to, condition, allowToSelf);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public State? FindState(string name)
    {
        foreach (State s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Leaves the current state for <paramref name="name"/> at once; false when there is no such state or the machine is not running.</summary>
    public bool SwitchTo(string name)
    {
        State? target = FindState(name);
        if (target is null || !IsRunning) return false;
        Enter(target);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnStarted()
    {
        CurrentState = null;
        PreviousState = null;
        if (StartState is null) Owner!.Runtime.Log.Warning($"State machine '{Name}' has no states.", Owner);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (CurrentState is null)
        {
            if (StartState is null)
            {
                Stop(false);
                return;
            }
            foreach (Transition t in _anyState) t.Condition!.Enable();
            Enter(StartState);
            return;
        }

        int run = RunId;
        State current = CurrentState;
        foreach (Transition t in _anyState)
        {
            if (!t.AllowToSelf && t.To == current) continue;
            bool take = t.Condition!.Check();
            if (RunId != run) return;
            if (take)
            {
                Enter(t.To);
                return;
            }
        }
        foreach (Transition t in current.TransitionList)
        {
            if (t.Condition is null) continue;
            bool take = t.Condition.Check();
            if (RunId != run) return;
            if (take)
            {
                Enter(t.To);
                return;
            }
        }

        current.Update();
        if (RunId != run || CurrentState != current || current.Status == NodeStatus.Running) return;
        foreach (Transition t in current.TransitionList)
        {
            if (t.Condition is not null) continue;
            Enter(t.To);
            return;
        }
        if (current.TransitionList.Count == 0 && _anyState.Count == 0) Stop(current.Status == NodeStatus.Success);
    }

    private void Enter(State next)
    {
        int run = RunId;
        if (CurrentState is not null)
        {
            CurrentState.Exit();
            if (RunId != run) return;
            PreviousState = CurrentState;
        }
        CurrentState = next;
        next.Enter();
        if (RunId != run || CurrentState != next) return;
        StateEntered?.Invoke(this, next);
        if (RunId != run || CurrentState != next) return;
        next.Update();
    }

    /// <inheritdoc/>
    protected override void OnStopped()
    {
        State? current = CurrentState;
        CurrentState = null;
        current?.Exit();
        foreach (Transition t in _anyState) t.Condition!.Disable();
    }

    /// <inheritdoc/>
    protected override void OnPaused() => CurrentState?.Pause();

    /// <inheritdoc/>
    protected override void CollectTasks(List<GraphTask> tasks)
    {
        foreach (State s in _states) s.Collect(tasks);
        foreach (Transition t in _anyState) tasks.Add(t.Condition!);
    }

    /// <inheritdoc/>
    public override string Describe() => CurrentState is null ? $"{Name}: (no state)" : $"{Name}: {CurrentState.Describe()}";
}
