using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Stops the character and lets it stand loose, turning where it walks.</summary>
public sealed class Idle : ActionTask<RagdollCharacterController>
{
    public override string Summary => "Idle {0}";

    protected override void OnExecute()
    {
        Agent.StopMoving();
        Agent.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        EndAction();
    }
}
