using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// Pooled sounds: a positional audio source placed at the point plays one of <see cref="Clips"/> (picked at
/// random) at <see cref="Volume"/> × the record's composition. The source goes back to the pool when it is silent.
/// </summary>
public sealed class SoundEffect : IEffectResult
{
    /// <summary>A sound playing <paramref name="clips"/>.</summary>
    public SoundEffect(params AudioClip[] clips) => Clips.AddRange(clips);

    /// <summary>The clips to pick from.</summary>
    public List<AudioClip> Clips { get; } = [];

    /// <summary>Gain in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Random spread added to the pitch (±).</summary>
    public float PitchVariation { get; set; }

    /// <summary>Full-gain distance of a plain source (metres); a template's source keeps its own.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance where attenuation stops for a plain source (metres); a template's source keeps its own.</summary>
    public float MaxDistance { get; set; } = 50f;

    /// <summary>
    /// A template whose audio source (on the root or below) plays the sounds, for authored settings; null makes a
    /// plain fully positional source.
    /// </summary>
    public ObjectTemplate? SourceTemplate { get; set; }

    /// <summary>How many may sound at once.</summary>
    public int PoolSize { get; set; } = 8;

    /// <summary>Plays at <paramref name="position"/>; false without clips or without room at that priority.</summary>
    public bool Play(EffectsSystem effects, Vector3 position, int priority, float volumeScale = 1f)
    {
        if (Clips.Count == 0) return false;
        if (!effects.TryGetPool(this, out EffectPool pool)) pool = CreatePool(effects);
        GameObject? go = pool.Rent(priority);
        if (go is null) return false;
        go.Transform.Position = position;
        AudioSource? source = go.GetComponentInChildren<AudioSource>();
        if (source is null)
        {
            effects.Runtime.Log.Error($"Sound effect template '{SourceTemplate?.Name}' has no audio source.");
            pool.Return(go);
            return false;
        }
        source.Clip = Clips.Count == 1 ? Clips[0] : Clips[effects.Runtime.Random.Range(0, Clips.Count)];
        source.Volume = Volume * Math.Clamp(volumeScale, 0f, 1f);
        source.Pitch = Pitch + (PitchVariation > 0f ? effects.Runtime.Random.Range(-PitchVariation, PitchVariation) : 0f);
        if (SourceTemplate is null)
        {
            source.MinDistance = MinDistance;
            source.MaxDistance = MaxDistance;
        }
        source.Play();
        return true;
    }

    /// <inheritdoc/>
    void IEffectResult.Play(EffectsSystem effects, in InteractionRecord record, int priority)
        => Play(effects, record.Point, priority, record.Composition);

    // Apart from Play: a lambda that captures a parameter costs an allocation on every call of the method holding it.
    private EffectPool CreatePool(EffectsSystem effects)
    {
        ObjectTemplate? template = SourceTemplate;
        return effects.PoolFor(this, "Sound " + Clips[0].Name, PoolSize, parent =>
        {
            if (template is not null) return effects.Runtime.Instantiate(template, parent);
            GameObject created = effects.Runtime.CreateObject("One shot audio", parent);
            AudioSource s = created.AddComponent<AudioSource>();
            s.SpatialBlend = 1f;
            s.DopplerLevel = 0f;
            return created;
        }, static go => go.GetComponentInChildren<AudioSource>() is not { IsPlaying: true });
    }
}
