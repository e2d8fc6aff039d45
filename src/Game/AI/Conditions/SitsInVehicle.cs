using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the human sits in a vehicle's seat.</summary>
public sealed class SitsInVehicle : ConditionTask<RagdollCharacterController>
{
    public override string Summary => "{0} sits in a vehicle";

    protected override bool OnCheck() => Agent.CurrentVehicle is not null;
}
