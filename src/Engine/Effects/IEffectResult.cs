namespace Tarnwick.Engine.Effects;

/// <summary>Something an effect rule shows: particles, a decal, a sound.</summary>
public interface IEffectResult
{
    /// <summary>Shows the result for <paramref name="record"/> at <paramref name="priority"/>.</summary>
    void Play(EffectsSystem effects, in InteractionRecord record, int priority);
}
