using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>
/// True once a leg (a thigh, a shin or a foot) has come off since the condition became active, until it is made
/// active again.
/// </summary>
public sealed class LowerBodyLimbDetached : ConditionTask<IDismembermentSystem>
{
    private IDismembermentSystem? _subscribed;
    internal bool _limbDetachReceived;

    public override string Summary => "{0} lost a leg";

    protected override void OnEnable()
    {
        _limbDetachReceived = false;
        _subscribed = Agent;
        _subscribed.LimbDetached += OnDetached;
        Log.Debug("[AI] AddListener");
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.LimbDetached -= OnDetached;
        _subscribed = null;
        Log.Debug("[AI] RemoveListener");
    }

    protected override bool OnCheck() => _limbDetachReceived;

    private void OnDetached(HumanBodyPart part)
    {
        if (IsLowerBody(part.BodyPartType)) _limbDetachReceived = true;
    }

    /// <summary>Whether a body part is part of a leg.</summary>
    public static bool IsLowerBody(BodyPart part) => part >= BodyPart.RightUpperLeg;
}
