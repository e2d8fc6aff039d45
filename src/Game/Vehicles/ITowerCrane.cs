using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles;

/// <summary>
/// A tower crane worked from its cabin: the cabin turns, the trolley runs along the jib, the hook goes up and
/// down on its cable and picks up the placed thing under it. Its operator sits in the cabin out of sight.
/// </summary>
public interface ITowerCrane : IInteractive<IInteractable>, IObserveable
{
    /// <summary>Raised when an operator takes the cabin of an empty crane.</summary>
    event Action? DriverSatDawn;

    /// <summary>Raised in a physics step when the hook took up or let go of its load, with whether it holds one now.</summary>
    event Action<bool>? HasGrabbedObject;

    /// <summary>Raised in a physics step when a thing came within the hook's reach or left it, with whether one is in reach now.</summary>
    event Action<bool>? HasObjectForGrab;

    /// <summary>True while the cabin has an operator.</summary>
    bool HasDriver { get; }

    /// <summary>Where the operator is put when leaving the cabin.</summary>
    Transform? ExitPoint { get; }

    /// <summary>The hook, with its state brought up to date every frame.</summary>
    ITowerCraneHook Hook { get; }

    /// <summary>Marks the cabin as taken; the first time it was empty, <see cref="DriverSatDawn"/> is raised.</summary>
    void PutDriver();

    /// <summary>Marks the cabin as empty.</summary>
    void OutDriver();

    /// <summary>Joins the nearest thing in the hook's reach to the hook; nothing when one is held already or none is near.</summary>
    void Grab();

    /// <summary>Lets the held thing go.</summary>
    void Ungrab();

    /// <summary>Turns the cabin left (−) or right (+) in the physics steps to come; 0 stops it.</summary>
    void RotateCabin(float input);

    /// <summary>Runs the trolley out (+) or in (−) along the jib; 0 stops it.</summary>
    void MoveSlider(float input);

    /// <summary>Pays the cable out (+, lowering the hook) or winds it in (−); 0 stops it.</summary>
    void MoveHook(float input);
}
