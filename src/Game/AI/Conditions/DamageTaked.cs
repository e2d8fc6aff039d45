using Tarnwick.Characters;
using Tarnwick.Combat;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>
/// True once the character has taken damage since the condition became active, and from then on until it is made
/// active again (leaving its state keeps the answer; entering it again clears it).
/// </summary>
public sealed class DamageTaked : ConditionTask<CharacterDamageSystem>
{
    private CharacterDamageSystem? _subscribed;
    internal bool _damageTaked;

    public override string Summary => "{0} took damage";

    protected override void OnEnable()
    {
        _damageTaked = false;
        _subscribed = Agent;
        _subscribed.DamageTaked += OnDamage;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.DamageTaked -= OnDamage;
        _subscribed = null;
    }

    protected override bool OnCheck() => _damageTaked;

    private void OnDamage(Damage damage, IDamageable part) => _damageTaked = true;
}
