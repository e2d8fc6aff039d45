using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Boot.States;

/// <summary>
/// The boot graph's home on the project context. The graph names its targets by blackboard variable; once the
/// project container is installed this component fills each variable with the service bound to the contract the
/// content gave for it, so the graph reaches the very instances the rest of the game gets (dummies included).
/// </summary>
public sealed class GameStateMachineService : Component, IGameStateMachineService
{
    // Editor data: the owner running the boot graph and the blackboard variable of each target.
    internal GraphOwner _gameStateMachine = null!;
    internal readonly List<(string Variable, Type Contract)> _targets = [];

    public GraphOwner GameStateMachine => _gameStateMachine;

    public void Construct(DiContainer container)
    {
        foreach ((string variable, Type contract) in _targets)
        {
            object? target = container.TryResolve(contract);
            if (target is null) Log.Error($"[INITIALIZING] The boot graph's target '{variable}' ({contract.Name}) is not bound; its step will fail.");
            _gameStateMachine.Blackboard.AddVariable<object>(variable, target!);
        }
    }
}
