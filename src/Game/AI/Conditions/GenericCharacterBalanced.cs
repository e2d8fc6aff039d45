using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the creature stands (its ragdoll is off).</summary>
public sealed class GenericCharacterBalanced : ConditionTask<GenericCharacter>
{
    public override string Summary => "{0} balanced";

    protected override bool OnCheck() => Agent.IsBalanced;
}
