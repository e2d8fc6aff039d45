using Tarnwick.Combat.Hits;

namespace Tarnwick.Characters.HitReactions;

/// <summary>Hears a group of body parts and reports each of their hits at the one level the group stands for.</summary>
public sealed class HitReactor : Tarnwick.Interaction.IDisposable
{
    internal HitLevel _hitLevel;
    internal IHittable[] _hitSenders = [];

    private IHittable[]? _subscribed;

    /// <summary>A hit of one of the senders, with this reactor, the sender, the reactor's level and the hit.</summary>
    public event Action<HitReactor, IHittable, HitLevel, HitData>? Hit;

    public HitLevel HitLevel => _hitLevel;

    public void Init()
    {
        Dispose();
        _subscribed = _hitSenders;
        foreach (IHittable sender in _subscribed) sender.Hitted += OnHitted;
    }

    public void Dispose()
    {
        if (_subscribed is null) return;
        foreach (IHittable sender in _subscribed) sender.Hitted -= OnHitted;
        _subscribed = null;
    }

    private void OnHitted(IHittable sender, HitData hitData) => Hit?.Invoke(this, sender, _hitLevel, hitData);
}
