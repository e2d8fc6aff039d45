namespace Tarnwick.Boot.NotPlaced;

/// <summary>A state entered without data.</summary>
public interface IState : IExitableState
{
    void Enter();
}
