/*
 * Offers the ragdoll knock-over as an interactive action that forwards DoAction to the character
 * controller assigned to it.
 */
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem.Actions;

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
        // With no live controller the action does nothing; CurrentState is not touched either way.
        if (EngineObject.IsAlive(CharacterController)) CharacterController.LoseBalanceByRagdoll();
    }

    public void Dispose()
    {
    }
}
