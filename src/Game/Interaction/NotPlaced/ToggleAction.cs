/*
 * Forwards a press to the assigned IToggle and leaves CurrentState as it is; with none assigned,
 * the press does nothing.
 */
namespace Tarnwick.Interaction.NotPlaced;

/// <summary>"TOGGLE": switches a machine on or off.</summary>
public sealed class ToggleAction : IInteractiveAction
{
    public const string Name = "TOGGLE";

    internal IToggle? Toggle { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction() => Toggle?.Toggle();

    public void Dispose()
    {
    }
}
