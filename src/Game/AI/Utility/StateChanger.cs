using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;

namespace Tarnwick.AI.Utility;

/// <summary>Holds the graph owner that others switch the states of; without one it takes the owner on its own object.</summary>
public sealed class StateChanger : Component
{
    internal GraphOwner? _stateMachineOwner;

    public GraphOwner? StateMachineOwner => _stateMachineOwner;

    protected override void Awake() => _stateMachineOwner ??= GetComponent<GraphOwner>();
}
