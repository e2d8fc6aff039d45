using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Receivers;

/// <summary>Gathers the damage of many senders (a machine's parts, say) into one event.</summary>
public sealed class DamageablesObserver : DamageSenderListener
{
    // Editor data.
    internal Transform? _damageSendersRoot;
    internal DamageSender[] _damageSenders = [];

    public event DamageTaked? OnDamageTaked;

    protected override IEnumerable<DamageSender?> Senders => _damageSenders;

    /// <summary>Fills the list with every sender on the root and its active descendants; a template-building aid.</summary>
    public void FindDamageSenders()
    {
        if (_damageSendersRoot is null)
        {
            _damageSenders = [];
            return;
        }
        _damageSenders = [.. _damageSendersRoot.GameObject.GetComponentsInChildren<DamageSender>()];
    }

    protected override void OnDamage(Damage damage, DamageSender sender) => OnDamageTaked?.Invoke(damage, sender);
}
