using Tarnwick.Engine.Behaviour;

namespace Tarnwick.CodeBase.Infrastructure.Services.GameStateMachineService;

/// <summary>Holds the owner of the boot graph; the graph runs because its owner runs.</summary>
public interface IGameStateMachineService
{
    GraphOwner GameStateMachine { get; }
}
