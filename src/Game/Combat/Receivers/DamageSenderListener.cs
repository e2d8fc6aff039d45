using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Receivers;

/// <summary>
/// Base of the components that hear a list of <see cref="DamageSender"/>s: they subscribe to every sender of the
/// list as they are enabled and let go as they are disabled, so a list changed in between counts from the next
/// enabling.
/// </summary>
public abstract class DamageSenderListener : Component
{
    private readonly List<DamageSender> _subscribed = [];

    /// <summary>The senders heard, read when the component is enabled.</summary>
    protected abstract IEnumerable<DamageSender?> Senders { get; }

    protected abstract void OnDamage(Damage damage, DamageSender sender);

    protected override void OnEnable()
    {
        Unsubscribe();
        foreach (DamageSender? sender in Senders)
        {
            if (sender is null) continue;
            sender.OnDamageTaked += OnDamage;
            _subscribed.Add(sender);
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        foreach (DamageSender sender in _subscribed) sender.OnDamageTaked -= OnDamage;
        _subscribed.Clear();
    }
}
