using Tarnwick.AI.Actions;
using Tarnwick.AI.Conditions;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Combat.Health;
using Tarnwick.Content.AI;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The light human's mind: it stands until its health ends, however that happens (a wound, a blast, a kill), and
/// then its body dies.
/// </summary>
internal static class LightHumanMind
{
    public const string Address = "Graphs/Humans/Light";
    public const string BalanceVariable = "Balance";
    public const string HealthVariable = "Health";

    public static readonly GraphAsset Graph = new(Address, Build);

    /// <summary>A mind on <paramref name="root"/> that watches <paramref name="health"/> and kills <paramref name="balance"/>.</summary>
    public static GraphOwner Wire(GameObject root, CharacterActiveRagdoll balance, HealthContainer health)
    {
        GraphOwner owner = root.AddComponent<GraphOwner>();
        owner.Blackboard.AddVariable(BalanceVariable, balance);
        owner.Blackboard.AddVariable(HealthVariable, health);
        owner.Graph = Graph;
        return owner;
    }

    private static StateMachine Build()
    {
        var m = new StateMachine { Name = "Light human" };
        ActionState alive = m.State("Alive");
        ActionState dead = m.State("Dead", new Dead().On(BalanceVariable));
        m.StartState = alive;
        m.AddAnyStateTransition(dead, new HealthEnded().On(HealthVariable));
        return m;
    }
}
