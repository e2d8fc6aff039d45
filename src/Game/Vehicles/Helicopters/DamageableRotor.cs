using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Vehicles.Helicopters.Flight;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Helicopters;

/// <summary>
/// A rotor's health: the damage its colliders' senders report (shots, blows) wears it down, and when it runs out
/// the rotor is torn off.
/// </summary>
public sealed class DamageableRotor : DamageableObject
{
    private readonly List<DamageSender> _subscribed = [];

    internal BaseRotor? Rotor { get; set; }

    internal DamageSender[] DamageSenders { get; set; } = [];

    protected override void OnEnable()
    {
        Unsubscribe();
        foreach (DamageSender sender in DamageSenders)
        {
            if (sender is null) continue;
            sender.OnDamageTaked += OnDamage;
            _subscribed.Add(sender);
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void DoDeath()
    {
        if (Rotor is { IsDestroyed: false, Detached: false } rotor) rotor.Detach(DetachType.Tear);
    }

    private void OnDamage(Damage damage, DamageSender sender) => SetDamage(damage.DamageCount);

    private void Unsubscribe()
    {
        foreach (DamageSender sender in _subscribed) sender.OnDamageTaked -= OnDamage;
        _subscribed.Clear();
    }
}
