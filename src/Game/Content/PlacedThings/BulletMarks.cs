using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// What a bullet or a blade does to a prop's surface: the guns tag their hits with <see cref="BulletTag"/>, and a
/// wooden prop answers with a puff of splinters and a dark hole painted into its boards; a running saw tags its
/// strikes with <see cref="SawTag"/>, answered with sawdust and a scored line.
/// </summary>
internal static class BulletMarks
{
    public static readonly SurfaceTagMask BulletTag = SurfaceTagMask.FromBit(5);

    /// <summary>What a running saw blade strikes with: wood answers with sawdust and a scored line.</summary>
    public static readonly SurfaceTagMask SawTag = SurfaceTagMask.FromBit(6);

    private static readonly PaintDecal Cut = new("Saw Cut In Wood") { Width = 0.26f, Height = 0.03f, SizeVariation = 0.2f, Color = new Color(0.2f, 0.12f, 0.06f) };

    private static readonly ObjectTemplate Sawdust = new("Sawdust", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Sawdust", MaterialBlend.Transparent);
        e.StartLifetime = new FloatRange(0.4f, 0.9f);
        e.StartSpeed = new FloatRange(1f, 3.5f);
        e.StartSize = new FloatRange(0.02f, 0.04f);
        e.ConeAngle = 55f;
        e.StartColor = new Color(0.9f, 0.76f, 0.52f);
        e.StartColorAlt = new Color(0.76f, 0.6f, 0.38f);
        e.EndColor = new Color(0.85f, 0.75f, 0.6f, 0f);
        e.EndSize = 0.1f;
        e.GravityModifier = 0.7f;
    });

    private static readonly PaintDecal Hole = new("Bullet Hole In Wood") { Width = 0.06f, Height = 0.06f, SizeVariation = 0.3f, Color = new Color(0.12f, 0.07f, 0.04f) };

    private static readonly ObjectTemplate Splinters = new("Wood Splinters", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Wood Splinters", MaterialBlend.Transparent);
        e.StartLifetime = new FloatRange(0.25f, 0.6f);
        e.StartSpeed = new FloatRange(1.5f, 4f);
        e.StartSize = new FloatRange(0.02f, 0.05f);
        e.ConeAngle = 40f;
        e.StartColor = new Color(0.78f, 0.6f, 0.38f);
        e.StartColorAlt = new Color(0.55f, 0.4f, 0.24f);
        e.EndColor = new Color(0.5f, 0.45f, 0.4f, 0f);
        e.EndSize = 0.08f;
        e.GravityModifier = 1f;
    });

    /// <summary>The bullet answer of wooden props.</summary>
    public static readonly EffectMaterial Wood = MakeWood();

    private static EffectMaterial MakeWood()
    {
        var rule = new EffectRule { RequiredTags = BulletTag, Priority = 10 };
        rule.Results.Add(new ParticleEffect(Splinters) { Count = 10, PoolSize = 24 });
        rule.Results.Add(new PaintEffect(Hole));
        var sawn = new EffectRule { RequiredTags = SawTag, Priority = 10 };
        sawn.Results.Add(new ParticleEffect(Sawdust) { Count = 16, PoolSize = 32 });
        sawn.Results.Add(new PaintEffect(Cut));
        var wood = new EffectMaterial("Wood");
        wood.Rules.Add(rule);
        wood.Rules.Add(sawn);
        return wood;
    }

    /// <summary>
    /// A box whose six faces each have a cell of their own in the texture (three by two), so a mark painted on one
    /// face shows on that face alone.
    /// </summary>
    public static Mesh AtlasBox(System.Numerics.Vector3 size)
    {
        Mesh box = Mesh.CreateBox(size);
        var uv = new System.Numerics.Vector2[box.VertexCount];
        box.UvSpan.CopyTo(uv);
        const float margin = 0.01f;
        for (int i = 0; i < uv.Length; i++)
        {
            int face = i / 4;
            var cell = new System.Numerics.Vector2(face % 3 / 3f, face / 3 / 2f);
            uv[i] = cell + new System.Numerics.Vector2(margin + uv[i].X * (1f / 3f - 2f * margin), margin + uv[i].Y * (0.5f - 2f * margin));
        }
        box.SetUv(uv);
        return box;
    }

    /// <summary>Makes <paramref name="root"/> answer bullets as wood, painting the holes into <paramref name="renderer"/>.</summary>
    public static void AddWood(GameObject root, Renderer renderer)
    {
        CollisionEffectObject surface = root.AddComponent<CollisionEffectObject>();
        surface.Material = Wood;
        // Bumps and falls belong to other effects; this one answers bullets only.
        surface.TriggerOnContact = false;
        Paintable paint = root.AddComponent<Paintable>();
        paint.Renderer = renderer;
        paint.TextureSize = 256;
    }
}
