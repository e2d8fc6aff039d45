/*
 * Offers the siren switch as an interactive action that forwards DoAction to the siren assigned to
 * it.
 */
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem.Actions;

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
        // Each call flips the siren, whose on/off state is not mirrored in CurrentState.
        if (EngineObject.IsAlive(Siren)) Siren.Toggle();
    }

    public void Dispose()
    {
    }
}
