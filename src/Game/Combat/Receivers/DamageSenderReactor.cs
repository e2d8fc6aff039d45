using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Receivers;

/// <summary>Runs the template's callbacks whenever the sender on its own object is damaged.</summary>
public sealed class DamageSenderReactor : Component
{
    private DamageSender? _damageSender;

    /// <summary>What to do on each damage (template data).</summary>
    public List<Action> DoWhenDamageTaked { get; } = [];

    protected override void Awake() => _damageSender = GetComponent<DamageSender>();

    protected override void OnEnable()
    {
        _damageSender ??= GetComponent<DamageSender>();
        if (_damageSender is not null) _damageSender.OnDamageTaked += OnDamage;
    }

    protected override void OnDisable()
    {
        if (_damageSender is not null) _damageSender.OnDamageTaked -= OnDamage;
    }

    private void OnDamage(Damage damage, DamageSender sender)
    {
        for (int i = 0; i < DoWhenDamageTaked.Count; i++) DoWhenDamageTaked[i]();
    }
}
