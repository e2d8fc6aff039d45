using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// Pooled particles: a copy of <see cref="Template"/> (which holds a particle emitter) is placed at the point,
/// facing along the normal, and emits <see cref="Count"/> particles (scaled by the record's composition), or
/// plays when <see cref="Count"/> is 0. It goes back to the pool when its particles are gone.
/// </summary>
public sealed class ParticleEffect(ObjectTemplate template) : IEffectResult
{
    /// <summary>The effect's template; its emitter may sit on the root or below.</summary>
    public ObjectTemplate Template { get; } = template ?? throw new ArgumentNullException(nameof(template));

    /// <summary>Particles per hit; 0 plays the emitter as authored.</summary>
    public int Count { get; set; } = 12;

    /// <summary>How many copies may show at once.</summary>
    public int PoolSize { get; set; } = 16;

    /// <summary>Raised after a copy emitted, with its emitter.</summary>
    public event Action<ParticleEmitter>? Emitted;

    /// <summary>Emits at <paramref name="position"/> facing <paramref name="normal"/>; false when the pool had no room at that priority.</summary>
    public bool Emit(EffectsSystem effects, Vector3 position, Vector3 normal, int priority, float composition = 1f)
    {
        if (!effects.TryGetPool(this, out EffectPool pool)) pool = MakePool(effects);
        GameObject? go = pool.Rent(priority);
        if (go is null) return false;
        Quaternion facing = normal.LengthSquared() > 1e-8f ? Quaternion.LookRotation(Vector3.Normalize(normal), MathF.Abs(normal.Y) > 0.99f ? Vector3.Forward : Vector3.Up) : Quaternion.Identity;
        go.Transform.SetPositionAndRotation(position, facing);
        ParticleEmitter? emitter = go.GetComponentInChildren<ParticleEmitter>();
        if (emitter is null)
        {
            effects.Runtime.Log.Error($"Particle effect '{Template.Name}' has no particle emitter.");
            pool.Return(go);
            return false;
        }
        if (Count > 0) emitter.Emit(Math.Max(1, (int)MathF.Round(Count * Math.Clamp(composition, 0f, 1f))));
        else emitter.Play();
        Emitted?.Invoke(emitter);
        return true;
    }

    /// <summary>Makes the copies' pool now, all of it, so that emitting later builds nothing. Main thread.</summary>
    public void Prepare(EffectsSystem effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (!effects.TryGetPool(this, out EffectPool pool)) pool = MakePool(effects);
        pool.Fill();
    }

    // Apart from Emit, so that the closure over the effects is made once, with the pool, not on every emit.
    private EffectPool MakePool(EffectsSystem effects) => effects.PoolFor(this, Template.Name, PoolSize,
        parent => effects.Runtime.Instantiate(Template, parent),
        static go => go.GetComponentInChildren<ParticleEmitter>() is not { IsAliveOrEmitting: true });

    /// <inheritdoc/>
    public void Play(EffectsSystem effects, in InteractionRecord record, int priority)
        => Emit(effects, record.Point, record.Normal, priority, record.Composition);
}
