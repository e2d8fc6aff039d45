using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True once the creature's health has ended.</summary>
public sealed class GenericCharacterIsDead : ConditionTask<GenericCharacter>
{
    public override string Summary => "{0} is dead";

    protected override bool OnCheck() => Agent.IsHealthEnded;
}
