namespace Tarnwick.Boot.NotPlaced;

/// <summary>A state of the <see cref="GameStateMachine"/> that can be left.</summary>
public interface IExitableState
{
    void Exit();
}
