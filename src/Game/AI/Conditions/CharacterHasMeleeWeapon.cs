using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the character holds a melee weapon.</summary>
public sealed class CharacterHasMeleeWeapon : ConditionTask<RagdollCharacterController>
{
    public override string Summary => "{0} has a melee weapon";

    protected override bool OnCheck() => Agent.CurentHittable is not null;
}
