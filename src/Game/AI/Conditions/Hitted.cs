using Tarnwick.Characters.HitReactions;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the hit reactions say the body is being hit.</summary>
public sealed class Hitted : ConditionTask<HitReactionSystem>
{
    public override string Summary => "{0} hit";

    protected override bool OnCheck() => Agent.IsHitted;
}
