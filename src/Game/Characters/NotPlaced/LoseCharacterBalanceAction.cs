/*
 * Offers the knock-over as an interactive action: DoAction passes it to the character controller,
 * which has to be set first. With a missing or destroyed controller it does nothing, and Init and
 * Dispose have no work.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>"RAGDOLL": knocks the human over.</summary>
public sealed class LoseCharacterBalanceAction : IInteractiveAction
{
    public const string Name = "RAGDOLL";

    internal RagdollCharacterController? CharacterController { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        if (EngineObject.IsAlive(CharacterController)) CharacterController.LoseBalanceByRagdoll();
    }

    public void Dispose()
    {
    }
}
