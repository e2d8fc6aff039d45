using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>
/// "TRUNK": opens or closes every trunk lid together. The main trunk alone decides which: when it is open all lids
/// close, otherwise all open, whatever the others are doing.
/// </summary>
public sealed class OpenVehicleTrunkAction : IInteractiveAction
{
    public const string Name = "TRUNK";

    internal PhysicalDoor? Trunk { get; set; }

    internal PhysicalDoor?[]? AdditionalTrunks { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        if (!EngineObject.IsAlive(Trunk)) return;
        bool close = Trunk.IsOpen;
        Apply(Trunk, close);
        PhysicalDoor?[]? others = AdditionalTrunks;
        if (others is null) return;
        for (int i = 0; i < others.Length; i++)
        {
            if (EngineObject.IsAlive(others[i])) Apply(others[i]!, close);
        }
    }

    private static void Apply(PhysicalDoor door, bool close)
    {
        if (close) door.Close();
        else door.Open();
    }

    public void Dispose()
    {
    }
}
