using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Doors;

/// <summary>"DOOR": closes an open door and opens a closed one. A door still swinging shut counts as open and ignores the press.</summary>
public sealed class OpenVehicleDoorAction : IInteractiveAction
{
    public const string Name = "DOOR";

    internal PhysicalDoor? PhysicalDoor { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        if (EngineObject.IsAlive(PhysicalDoor)) PhysicalDoor.Toggle();
    }

    public void Dispose()
    {
    }
}
