
namespace Tarnwick.Boot.NotPlaced;

/// <summary>
/// A generic machine of game states beside the boot graph: entering a state exits the active one first. Start-up
/// does not use it and nothing fills its states, so as shipped every <c>Enter</c> fails at the lookup.
/// </summary>
public sealed class GameStateMachine : IGameStateMachine
{
    // Filled by whoever builds the states; keyed by the state's own type.
    internal readonly Dictionary<Type, IExitableState> _states;
    private IExitableState? _activeState;

    public GameStateMachine(SceneLoader sceneLoader)
    {
        _states = [];
    }

    /// <summary>Never raised: the machine has no start-up.</summary>
    public event Action? Initialized
    {
        add { }
        remove { }
    }

    /// <summary>The state entered last, or null.</summary>
    public IExitableState? ActiveState => _activeState;

    /// <summary>Not built: the machine starts nothing, and <see cref="Initialized"/> is never raised.</summary>
    public void Initialize() => throw new NotImplementedException("The game-state machine has no start-up of its own; the boot graph starts the game.");

    public void Enter<TState>() where TState : class, IState
    {
        TState? state = ChangeState<TState>();
        state?.Enter();
    }

    public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload>
    {
        TState? state = ChangeState<TState>();
        state?.Enter(payload);
    }

    private TState? ChangeState<TState>() where TState : class, IExitableState
    {
        _activeState?.Exit();
        TState? state = GetState<TState>();
        _activeState = state;
        return state;
    }

    private TState? GetState<TState>() where TState : class, IExitableState
    {
        if (!_states.TryGetValue(typeof(TState), out IExitableState? state))
            throw new KeyNotFoundException($"The game-state machine has no state {typeof(TState).Name}; add it to the machine's states before entering it.");
        return state as TState;
    }
}
