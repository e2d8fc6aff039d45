using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles;

/// <summary>
/// The seat module of a craft: the part a character sits in to drive it. It passes the driver's input on to the
/// craft's wheels, hovers and propellers and switches the craft's switchable modules by family.
/// </summary>
public interface IChair : IInteractive<IInteractable>, IObserveable
{
    /// <summary>Raised when a seated driver was let out, with that driver.</summary>
    event Action<IDriver>? DriverOut;

    /// <summary>Forward (+) or back (−), −1 to 1, written by the seat's controller every frame.</summary>
    float MoveInput { get; set; }

    /// <summary>Right (+) or left (−), −1 to 1, written by the seat's controller every frame.</summary>
    float TurnInput { get; set; }

    /// <summary>True while a driver sits in the seat.</summary>
    bool HasDriver { get; }

    /// <summary>The seated driver, or null.</summary>
    IDriver? CurentDriver { get; }

    bool HasPropellers { get; }

    bool HasHovers { get; }

    bool HasTurbines { get; }

    bool HasExpandChains { get; }

    bool HasBendChains { get; }

    bool HasTurnChains { get; }

    bool HasSaws { get; }

    bool HasRopes { get; }

    /// <summary>Where a driver who leaves the seat is put.</summary>
    Transform? ExitPoint { get; }

    /// <summary>Seats <paramref name="driver"/>.</summary>
    void PutDriver(IDriver driver);

    /// <summary>
    /// Lets the seated driver out at <see cref="ExitPoint"/>, upright, and raises <see cref="DriverOut"/> once; the
    /// seat is then empty. Without a seated driver only the seat is cleared.
    /// </summary>
    void OutDriver(IDriver? driver);

    void ToggleRopes();

    void ToggleHovers();

    void ToggleTurnChain();

    void ToggleBendChain();

    void ToggleExpandChain();

    void ToggleTurbines();

    void ToggleSaws();

    void TogglePropellers();

    /// <summary>Gathers the modules of the craft the seat belongs to anew.</summary>
    void AutoSetup();
}
