using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Kills the light human at once; the action holds its state.</summary>
public sealed class Dead : ActionTask<CharacterActiveRagdoll>
{
    public override string Summary => "Dead {0}";

    protected override void OnExecute() => Agent.Dead(true);
}
