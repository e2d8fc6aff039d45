using Tarnwick.Services;

namespace Tarnwick.Boot.NotPlaced;

/// <summary>A machine of game states keyed by their type; one state is active at a time.</summary>
public interface IGameStateMachine : IService
{
    void Enter<TState>() where TState : class, IState;

    void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload>;
}
