using Tarnwick.Interaction;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>A vehicle module with an empty seat, enough to make its thing drivable.</summary>
internal sealed class FakeVehicle : IVehicle
{
    public IDriver? CurrentDriver => null;

    public DriverData DriverData { get; } = new();

    public string Name => "FAKE VEHICLE";

    public IInteractable Interactable { get; private set; } = null!;

    public void PutDriver(IDriver driver) { }

    public void OutDriver(IDriver? driver)
    {
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }
}
