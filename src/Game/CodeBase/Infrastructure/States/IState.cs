namespace Tarnwick.CodeBase.Infrastructure.States;

/// <summary>A state entered without data.</summary>
public interface IState : IExitableState
{
    void Enter();
}
