using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Relax;

/// <summary>
/// A wounded body grows weak: as its health falls below the thresholds its upper body loses pin strength, and its
/// body parts' relax requests weaken the upper body, or both halves for a lower-body part, or drop it at once.
/// </summary>
public sealed class RelaxSystem : Component
{
    internal HealthContainer? _healthContainer;
    internal IRelaxableRagdoll? _characterActiveRagdoll;
    internal List<MuscleRelaxByHealth> _muscleRelaxByHealths = [];
    internal List<RelaxSender> _upperBodyRelaxSenders = [];
    internal List<RelaxSender> _lowerBodyRelaxSenders = [];

    private HealthContainer? _subscribedHealth;
    private readonly List<RelaxSender> _subscribedSenders = [];

    protected override void OnEnable()
    {
        OnDisable();
        _subscribedHealth = _healthContainer;
        if (_subscribedHealth is not null) _subscribedHealth.OnHealthDecreased += OnHealthDecreased;
        foreach (RelaxSender sender in _upperBodyRelaxSenders) Subscribe(sender);
        foreach (RelaxSender sender in _lowerBodyRelaxSenders) Subscribe(sender);
    }

    protected override void OnDisable()
    {
        if (_subscribedHealth is not null) _subscribedHealth.OnHealthDecreased -= OnHealthDecreased;
        _subscribedHealth = null;
        foreach (RelaxSender sender in _subscribedSenders) sender.Relaxed -= OnRelaxed;
        _subscribedSenders.Clear();
    }

    private void Subscribe(RelaxSender sender)
    {
        if (!IsAlive(sender)) return;
        sender.Relaxed += OnRelaxed;
        _subscribedSenders.Add(sender);
    }

    // The first threshold above the health wins, so the entries' order decides.
    private void OnHealthDecreased(HealthContainer container, float amount)
    {
        float health = container.CurentHealth;
        foreach (MuscleRelaxByHealth entry in _muscleRelaxByHealths)
        {
            if (entry.HealthCount <= health) continue;
            _characterActiveRagdoll?.RelaxUpperBodyMuscle(entry.MuscleStrength);
            return;
        }
    }

    private void OnRelaxed(IRelaxable sender, RelaxInfo relaxInfo)
    {
        if (_characterActiveRagdoll is null) return;
        if (relaxInfo.RelaxValue < 0f)
        {
            _characterActiveRagdoll.LoseBalanceImmediately();
            return;
        }
        _characterActiveRagdoll.RelaxUpperBodyMuscle(relaxInfo.RelaxValue);
        foreach (RelaxSender lower in _lowerBodyRelaxSenders)
        {
            if (!ReferenceEquals(lower, sender)) continue;
            _characterActiveRagdoll.RelaxLowerBodyMuscle(relaxInfo.RelaxValue);
            return;
        }
    }
}
