/*
 * Turns a button press into a toggle of the siren component, which itself keeps the on or off
 * state.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>"SIREN": switches the vehicle's siren on or off.</summary>
public sealed class SirenAction : IInteractiveAction
{
    public const string Name = "SIREN";

    internal Siren? Siren { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        // An unset or destroyed siren makes the press do nothing; a dead one still gets the call
        // and ignores it.
        if (EngineObject.IsAlive(Siren)) Siren.Toggle();
    }

    public void Dispose()
    {
    }
}
