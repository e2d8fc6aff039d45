using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Content;

/// <summary>The emitter of a one-shot effect: silent until played, then a single burst with no steady rate.</summary>
internal static class ParticleBursts
{
    /// <summary>
    /// Adds to <paramref name="root"/> an emitter that bursts only when played, drawn unlit with a material named
    /// <paramref name="material"/> in <paramref name="blend"/> over a soft dot (<paramref name="texture"/>, or a new one).
    /// </summary>
    public static ParticleEmitter OneShot(GameObject root, string material, MaterialBlend blend, Texture2D? texture = null)
    {
        ParticleEmitter e = root.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Looping = false;
        e.RateOverTime = 0f;
        e.SharedMaterial = new Material(material) { Lit = false, Blend = blend, MainTexture = texture ?? Texture2D.CreateSoftDot(32) };
        return e;
    }
}
