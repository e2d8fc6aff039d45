using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Conditions;

/// <summary>True while another mind (the player who took the body over) steers the agent.</summary>
public sealed class UnderOtherMind : ConditionTask<IMindController>
{
    public override string Summary => "{0} under another mind";

    protected override bool OnCheck() => Agent.OtherMindController is not null;
}
