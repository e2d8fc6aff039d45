/*
 * Sets up a scene where the surface that is struck decides which effects an impact produces. Floor
 * and wall each carry a CollisionEffectObject with an EffectMaterial, whose rules list conditions
 * and results. Build only prepares the stage; DemoThrower then supplies the impacts by dropping
 * tagged crates on the floor and throwing untagged balls at the wall.
 */
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Content.Demos;

// Collision-effects showcase: steel crates keep dropping onto a stone floor and strike sparks with a clang, and
// rubber balls thrown at a plaster wall leave red marks where they hit.
internal static class EffectsDemo
{
    /// <summary>
    /// Serves both sides of the match: the stone rule requires it and the thrower puts it on its
    /// crates, so the two stay in step.
    /// </summary>
    private static readonly SurfaceTagMask Metal = SurfaceTagMask.FromBit(3);

    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 45f, -30f);
        runtime.CreateObject("Listener").AddComponent<AudioListener>();

        GameObject floor = SceneKit.Floor(runtime, 40f);
        floor.AddComponent<CollisionEffectObject>().Material = Stone();

        GameObject wall = SceneKit.Shape(runtime, "Wall", Mesh.CreateBox(), new Material("Plaster") { Color = new Color(0.93f, 0.91f, 0.86f) },
            new Vector3(2.5f, 1.5f, 4f), Quaternion.Identity);
        wall.Transform.LocalScale = new Vector3(5f, 3f, 0.3f);
        wall.AddComponent<BoxCollider>();
        // The plaster rule's PaintEffect marks this wall, hence Paintable here; the floor's rule
        // paints nothing and the floor goes without.
        wall.AddComponent<Paintable>();
        wall.AddComponent<CollisionEffectObject>().Material = Plaster();

        DemoThrower thrower = runtime.CreateObject("Thrower").AddComponent<DemoThrower>();
        thrower._crateMesh = Mesh.CreateBox();
        thrower._ballMesh = Mesh.CreateSphere(0.5f, 20, 14);
        thrower._crateTags = Metal;

        SceneKit.MainCamera(runtime, new Vector3(-3.5f, 4f, -7f), new Vector3(0.5f, 1f, 2f), 55f);
    }

    private static EffectMaterial Stone()
    {
        var sparks = new ParticleEffect(SparksTemplate) { Count = 24 };
        var clang = new SoundEffect(AudioClip.Noise("Clang", 0.25f, seed: 7)) { Volume = 0.7f, PitchVariation = 0.15f };
        // The tag keeps untagged bodies such as the balls from striking sparks, and the minimum
        // speed filters out gentle contact, such as a crate settling. Sparks and clang share the
        // rule, so they come together.
        var rule = new EffectRule { RequiredTags = Metal, MinSpeed = 1.5f, Priority = 10 };
        rule.Results.Add(sparks);
        rule.Results.Add(clang);
        var stone = new EffectMaterial("Stone");
        stone.Rules.Add(rule);
        return stone;
    }

    private static EffectMaterial Plaster()
    {
        // No tag or speed is set, so the untagged balls are not shut out by a required tag as they
        // are on the stone.
        var rule = new EffectRule();
        rule.Results.Add(new PaintEffect(new PaintDecal("Splat") { Width = 0.45f, Height = 0.45f, SizeVariation = 0.2f, Color = new Color(0.75f, 0.08f, 0.1f) }));
        var plaster = new EffectMaterial("Plaster");
        plaster.Rules.Add(rule);
        return plaster;
    }

    /// <summary>
    /// Stone reads this field although it is declared further down; static initialisers have run by
    /// then.
    /// </summary>
    private static readonly ObjectTemplate SparksTemplate = new("Sparks", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Spark", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.25f, 0.6f);
        e.StartSpeed = new FloatRange(2.5f, 5.5f);
        e.StartSize = new FloatRange(0.05f, 0.12f);
        e.ConeAngle = 60f;
        e.StartColor = new Color(1f, 0.9f, 0.45f);
        e.StartColorAlt = new Color(1f, 0.6f, 0.2f);
        // Alpha ends at zero so that a spark fades out instead of vanishing at full strength.
        e.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        e.EndSize = 0.3f;
        e.GravityModifier = 1f;
    });
}
