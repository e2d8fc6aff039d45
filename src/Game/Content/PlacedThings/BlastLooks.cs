using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Explosions;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The look of a blast, shared by everything that explodes: a white flash as big as a room for a tenth of a second,
/// an orange fireball that swells and darkens, grey smoke that rolls up after it for a few seconds, dark debris
/// thrown out in arcs, and a black scorch mark on the ground. <paramref name="scale"/> sizes it to the blast.
/// </summary>
internal static class BlastLooks
{
    private static readonly Texture2D Soft = Texture2D.CreateSoftDot(32, "Blast Soft Dot");

    public static PlayBlastLook Create(float scale = 1f) => new()
    {
        _flash = new ParticleEffect(Flash) { Count = 2, PoolSize = 4 },
        _fireball = new ParticleEffect(Fireball) { Count = (int)(80 * scale), PoolSize = 4 },
        _smoke = new ParticleEffect(Smoke) { Count = (int)(36 * scale), PoolSize = 4 },
        _debris = new ParticleEffect(Debris) { Count = (int)(40 * scale), PoolSize = 4 },
        _scorch = new DecalEffect(Scorch) { Size = 3.2f * scale, PoolSize = 16, SurfaceOffset = 0.01f },
    };

    private static readonly Material Scorch = new("Blast Scorch") { Lit = false, Blend = MaterialBlend.Transparent, Color = new Color(0.05f, 0.04f, 0.035f, 0.85f), MainTexture = Soft };

    private static readonly ObjectTemplate Flash = new("Blast Flash", root =>
    {
        ParticleEmitter e = Burst(root, "Blast Flash Glow", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.09f, 0.14f);
        e.StartSpeed = 0f;
        e.StartSize = new FloatRange(7f, 9f);
        e.EndSize = 1.3f;
        e.StartColor = new Color(1f, 0.97f, 0.85f);
        e.EndColor = new Color(1f, 0.8f, 0.4f, 0f);
        e.Shape = EmitterShape.Point;
    });

    private static readonly ObjectTemplate Fireball = new("Blast Fireball", root =>
    {
        ParticleEmitter e = Burst(root, "Blast Fire", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.4f, 0.9f);
        e.StartSpeed = new FloatRange(1.5f, 6f);
        e.StartSize = new FloatRange(1.6f, 2.8f);
        e.EndSize = 2f;
        e.StartColor = new Color(1f, 0.9f, 0.45f);
        e.StartColorAlt = new Color(1f, 0.42f, 0.08f);
        e.EndColor = new Color(0.5f, 0.12f, 0.02f, 0f);
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.6f;
        e.GravityModifier = -0.15f;
    });

    private static readonly ObjectTemplate Smoke = new("Blast Smoke", root =>
    {
        ParticleEmitter e = Burst(root, "Blast Smoke", MaterialBlend.Transparent);
        // Small and thin at first, so the fireball shows through; it swells as the fire dies.
        e.StartLifetime = new FloatRange(2.2f, 3.8f);
        e.StartSpeed = new FloatRange(0.6f, 2.4f);
        e.StartSize = new FloatRange(0.7f, 1.3f);
        e.EndSize = 4f;
        e.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.5f);
        e.StartColorAlt = new Color(0.36f, 0.34f, 0.32f, 0.45f);
        e.EndColor = new Color(0.55f, 0.54f, 0.53f, 0f);
        e.Shape = EmitterShape.Hemisphere;
        e.ShapeRadius = 0.9f;
        // Warm smoke rises.
        e.GravityModifier = -0.12f;
    });

    private static readonly ObjectTemplate Debris = new("Blast Debris", root =>
    {
        ParticleEmitter e = Burst(root, "Blast Debris", MaterialBlend.Opaque);
        e.SharedMaterial = new Material("Blast Debris") { Color = new Color(0.16f, 0.13f, 0.1f) };
        e.StartLifetime = new FloatRange(0.9f, 1.6f);
        e.StartSpeed = new FloatRange(6f, 13f);
        e.StartSize = new FloatRange(0.06f, 0.16f);
        e.EndSize = 1f;
        e.StartColor = new Color(0.3f, 0.25f, 0.2f);
        e.StartColorAlt = new Color(0.12f, 0.1f, 0.08f);
        e.EndColor = new Color(0.2f, 0.17f, 0.14f);
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 65f;
        e.GravityModifier = 1f;
        e.AngularVelocity = new FloatRange(-8f, 8f);
    });

    // An emitter that only bursts when the blast asks it to.
    private static ParticleEmitter Burst(GameObject root, string material, MaterialBlend blend)
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, material, blend, Soft);
        e.MaxParticles = 200;
        // Seeded by its own name, so that a blast's look never draws on the game's random numbers.
        e.RandomSeed = (uint)material.Sum(ch => ch * 31) | 1u;
        return e;
    }
}
