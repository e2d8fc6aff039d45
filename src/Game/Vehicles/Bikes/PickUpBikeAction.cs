using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>"PICK UP": stands a fallen bike back on its wheels.</summary>
public sealed class PickUpBikeAction : IInteractiveAction
{
    public const string Name = "PICK UP";

    internal IBike? Bike { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction() => Bike?.Stand();

    public void Dispose()
    {
    }
}
