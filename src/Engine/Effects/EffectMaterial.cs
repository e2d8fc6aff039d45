namespace Tarnwick.Engine.Effects;

/// <summary>
/// How a surface looks and sounds when hit: its rules, tried in order; every matching rule plays (or only the
/// first, with <see cref="FirstMatchOnly"/>).
/// </summary>
public sealed class EffectMaterial(string name)
{
    /// <summary>The material's name.</summary>
    public string Name { get; } = name;

    /// <summary>The rules, in order.</summary>
    public List<EffectRule> Rules { get; } = [];

    /// <summary>Whether only the first matching rule plays.</summary>
    public bool FirstMatchOnly { get; set; }

    /// <summary>Plays the rules that match; returns how many did.</summary>
    public int Play(EffectsSystem effects, in InteractionRecord record)
    {
        int played = 0;
        foreach (EffectRule rule in Rules)
        {
            if (!rule.Matches(record)) continue;
            int priority = record.PriorityOverride >= 0 ? record.PriorityOverride : rule.Priority;
            foreach (IEffectResult result in rule.Results) result.Play(effects, record, priority);
            played++;
            if (FirstMatchOnly) break;
        }
        return played;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
