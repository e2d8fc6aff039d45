namespace Tarnwick.Engine.Effects;

/// <summary>One way an effect material reacts: to which tags, from which speed, with what.</summary>
public sealed class EffectRule
{
    /// <summary>Tags the other party must have one of; empty reacts to anything.</summary>
    public SurfaceTagMask RequiredTags { get; set; }

    /// <summary>The least relative speed (m/s) that triggers the rule.</summary>
    public float MinSpeed { get; set; }

    /// <summary>The rule's priority in the pools (higher takes the place of lower when a pool is full).</summary>
    public int Priority { get; set; }

    /// <summary>What the rule shows.</summary>
    public List<IEffectResult> Results { get; } = [];

    /// <summary>True when the rule reacts to <paramref name="record"/>.</summary>
    public bool Matches(in InteractionRecord record)
        => (RequiredTags.IsEmpty || RequiredTags.HasAny(record.TagMask)) && record.Velocity.Length() >= MinSpeed;
}
