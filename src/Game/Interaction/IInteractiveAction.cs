namespace Tarnwick.Interaction;

/// <summary>A named one-press operation of a placed thing that the HUD offers as a button.</summary>
public interface IInteractiveAction : IInitialble, IDisposable
{
    ActionState CurrentState { get; }

    string ActionName { get; }

    void DoAction();
}
