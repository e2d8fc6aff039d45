using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;

/// <summary>The seat module of a craft: the part a character sits in.</summary>
public interface IChair : IInteractive<IInteractable>, IObserveable
{
    /// <summary>Raised when a seated driver was let out, with that driver.</summary>
    event Action<IDriver>? DriverOut;

    /// <summary>True while a driver sits in the seat.</summary>
    bool HasDriver { get; }

    /// <summary>The seated driver, or null.</summary>
    IDriver? CurentDriver { get; }

    /// <summary>Where a driver who leaves the seat is put.</summary>
    Transform? ExitPoint { get; }

    /// <summary>Seats <paramref name="driver"/>.</summary>
    void PutDriver(IDriver driver);

    /// <summary>
    /// Lets the seated driver out at <see cref="ExitPoint"/> and raises <see cref="DriverOut"/>; the seat is then
    /// empty. Without a seated driver only the seat is cleared.
    /// </summary>
    void OutDriver(IDriver? driver);
}
