namespace Tarnwick.Interaction.NotPlaced;

/// <summary>"ACTIVATE": a button that is offered and does nothing when pressed.</summary>
public sealed class ActivateAction : IInteractiveAction
{
    public const string Name = "ACTIVATE";

    internal IToggle? Activatiable { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
    }

    public void Dispose()
    {
    }
}
