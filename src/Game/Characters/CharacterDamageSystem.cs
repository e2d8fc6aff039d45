using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters;

/// <summary>
/// Turns blows on a human's body parts into health loss: every entry counts the damage of its physical parts,
/// scaled by its multiplier for the damage's type, against the one shared health. The system remembers the last
/// damage, who dealt it and which part took it, tells its listeners (the hit voice), and keeps the body limp once
/// the health has run out.
/// </summary>
public sealed class CharacterDamageSystem : CharacterSystem
{
    internal RagdollCharacterController? _character;
    internal HealthContainer? _healthContainer;
    internal List<CharacterBodyPart> _characterBodyParts = [];

    private readonly List<CharacterBodyPart> _subscribed = [];

    /// <summary>Raised for every damage any body part takes, with the physical part that was hit.</summary>
    public event Action<Damage, IDamageable>? DamageTaked;

    /// <summary>Who dealt the last damage.</summary>
    public Transform? LastDamageSender { get; private set; }

    /// <summary>The last damage as it arrived, before any multiplier.</summary>
    public Damage LastDamage { get; private set; }

    /// <summary>The physical part the last damage hit.</summary>
    public IDamageable? LastDamageReceiver { get; private set; }

    protected override void OnEnable()
    {
        Unsubscribe();
        if (_healthContainer is null) return;
        foreach (CharacterBodyPart part in _characterBodyParts)
        {
            part.Init(_healthContainer);
            part.DamageTaked += OnPartDamageTaked;
            _subscribed.Add(part);
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        foreach (CharacterBodyPart part in _subscribed)
        {
            part.Dispose();
            part.DamageTaked -= OnPartDamageTaked;
        }
        _subscribed.Clear();
    }

    private void OnPartDamageTaked(CharacterBodyPart part, Damage damage, IDamageable sender)
    {
        LastDamageSender = damage.DamageSender;
        LastDamage = damage;
        LastDamageReceiver = sender;
        DamageTaked?.Invoke(damage, sender);
        if (_healthContainer is { IsHealthEnded: true } && _character?.Puppet is { IsDestroyed: false } puppet) puppet.Kill();
    }
}
