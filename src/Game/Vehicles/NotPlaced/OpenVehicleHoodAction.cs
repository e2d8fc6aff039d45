using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>"HOOD": closes an open hood and opens a closed one.</summary>
public sealed class OpenVehicleHoodAction : IInteractiveAction
{
    public const string Name = "HOOD";

    internal PhysicalDoor? PhysicalDoor { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        // A hood torn off or never set gives the button nothing to do rather than a failure.
        if (EngineObject.IsAlive(PhysicalDoor)) PhysicalDoor.Toggle();
    }

    public void Dispose()
    {
    }
}
