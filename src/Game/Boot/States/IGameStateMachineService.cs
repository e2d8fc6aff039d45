using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Boot.States;

/// <summary>Holds the owner of the boot graph; the graph runs because its owner runs.</summary>
public interface IGameStateMachineService
{
    GraphOwner GameStateMachine { get; }
}
