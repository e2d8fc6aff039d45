using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the character holds a gun.</summary>
public sealed class CharacterHasFirearm : ConditionTask<RagdollCharacterController>
{
    public override string Summary => "{0} has a firearm";

    protected override bool OnCheck() => Agent.CurentShootable is not null;
}
