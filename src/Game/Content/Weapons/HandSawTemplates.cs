using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.HitReactors;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Gore;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.HitReactors;
using Tarnwick.Weapons.NotPlaced;
using EnginePaintDecal = Tarnwick.Engine.Paint.PaintDecal;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The hand-held circular saw of the weapons list: a yellow motor body with a pistol grip and a toothed blade standing
/// ahead of it along +Z, its upper half under a guard. It runs while it is held (the blade spins, whines and throws
/// sparks) and bites whatever its blade is in: the held-weapon key swings it down on what is in front, and each bite
/// cuts into it (damage, a gash, a limb off a human, sawdust off wood) and shoves it.
/// </summary>
internal static class HandSawTemplates
{
    public const string HandSawAddress = "Entities/Weapons/HandSaw";

    /// <summary>Radius of the blade, metres.</summary>
    public const float BladeRadius = 0.13f;

    /// <summary>Where the blade's hub sits in the saw's own frame.</summary>
    public static readonly Vector3 Hub = new(0f, -0.02f, 0.26f);

    private static readonly Material Housing = Material.CreateOpaque(new Color(0.95f, 0.72f, 0.1f), "Hand Saw Housing");
    private static readonly Material Dark = Material.CreateOpaque(new Color(0.13f, 0.13f, 0.14f), "Hand Saw Black");
    private static readonly Material Steel = Material.CreateOpaque(new Color(0.82f, 0.84f, 0.86f), "Hand Saw Blade");

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);
    private static readonly Quaternion AlongX = Quaternion.Euler(0f, 0f, 90f);
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    private static readonly EnginePaintDecal Gash = new("Saw Gash") { Width = 0.16f, Height = 0.04f, SizeVariation = 0.3f, Color = new Color(0.5f, 0.03f, 0.04f) };

    public static readonly ObjectTemplate HandSaw = new("Hand Saw", Build);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue, (HandSawAddress, HandSaw));

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 3f;
        var parts = new List<Renderer?>();
        Transform m = runtime.CreateObject("Model", root.Transform).Transform;
        const float r = BladeRadius;

        // The motor lies across the blade's hub, the body runs back from it to the grip.
        PlacedThingKit.Part(parts, "Motor", Mesh.CreateCylinder(0.06f, 0.1f, 16), Housing, Hub + new Vector3(-0.07f, 0f, 0f), AlongX, m);
        PlacedThingKit.Part(parts, "Motor Cap", Mesh.CreateCylinder(0.045f, 0.03f, 14), Dark, Hub + new Vector3(-0.13f, 0f, 0f), AlongX, m);
        PlacedThingKit.Part(parts, "Body", Mesh.CreateBox(new Vector3(0.07f, 0.09f, 0.22f)), Housing, new Vector3(-0.04f, 0.03f, 0.1f), Quaternion.Identity, m);
        PlacedThingKit.Part(parts, "Grip", Mesh.CreateBox(new Vector3(0.035f, 0.11f, 0.045f)), Dark, new Vector3(-0.04f, -0.04f, -0.02f), Quaternion.Euler(-15f, 0f, 0f), m);
        PlacedThingKit.Part(parts, "Top Handle", Mesh.CreateCylinder(0.016f, 0.14f, 10), Dark, new Vector3(-0.04f, 0.1f, 0.12f), AlongZ, m);
        PlacedThingKit.Part(parts, "Guard", Mesh.CreateBox(new Vector3(0.045f, 0.03f, 2f * r + 0.04f)), Housing, Hub + new Vector3(0f, r + 0.01f, 0f), Quaternion.Identity, m);
        PlacedThingKit.Part(parts, "Guard Back", Mesh.CreateBox(new Vector3(0.045f, r, 0.03f)), Housing, Hub + new Vector3(0f, r * 0.5f, -r - 0.01f), Quaternion.Identity, m);

        // The blade turns in its own pivot, its face across the saw's X axis.
        Transform spin = runtime.CreateObject("Blade Spin", m).Transform;
        spin.LocalPosition = Hub;
        spin.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        PlacedThingKit.Part(parts, "Blade", Mesh.CreateCylinder(r, 0.008f, 32), Steel, Vector3.Zero, AlongZ, spin);
        Mesh tooth = Mesh.CreateBox(new Vector3(0.022f, 0.03f, 0.012f));
        for (int i = 0; i < 18; i++)
        {
            Quaternion turn = Quaternion.Euler(0f, 0f, i * 20f);
            PlacedThingKit.Part(parts, "Tooth", tooth, Dark, Vector3.Transform(new Vector3(0f, r, 0f), turn), turn * Quaternion.Euler(0f, 0f, 20f), spin);
        }
        PlacedThingKit.Part(parts, "Arbor", Mesh.CreateCylinder(0.025f, 0.02f, 12), Dark, Vector3.Zero, AlongZ, spin);
        SimpleRotator spinner = spin.GameObject.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = 0.05f;

        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        var bodySize = new Vector3(0.1f, 0.2f, 0.26f);
        BoxCollider housing = PlacedThingKit.Box(physical.Transform, "Body", bodySize, new Vector3(-0.04f, 0.02f, 0.07f));
        // The blade's own collider is the one that cuts.
        BoxCollider blade = PlacedThingKit.Box(physical.Transform, "Blade", new Vector3(0.02f, 2f * r, 2f * r), Hub);
        CollidersContainer cutting = blade.GameObject.AddComponent<CollidersContainer>();
        cutting.SolidList.Add(blade);

        // A bite every fifth of a second while the blade stays in something.
        var look = new SawRig.Look("Hand Saw", PhysicsWorld.AllLayers, 0.2f, 25f, new FloatRange(0.12f, 0.3f), new FloatRange(1.2f, 2.5f), new FloatRange(0.01f, 0.022f), 0.008f, 520f, 0.22f, 660f);
        (CircularSaw saw, AudioSource bite) = SawRig.Add(root, look, root.Transform, Hub + new Vector3(0f, -r, 0f), body, cutting, spinner);
        saw.Reactors.Add(new DealDamage { _damageParameters = new DamageParameters { _damageCount = 20f, _damageType = DamageType.Cut } });
        saw.Reactors.Add(new ApplyForce { _forceParameters = new ForceParameters { Force = 1.5f, ForceMode = ForceMode.VelocityChange } });
        saw.Reactors.Add(new ApplyHit { _hitForce = HitForce.Medium });
        saw.Reactors.Add(new Detach { _detachType = DetachType.Cut, _detachCount = 1 });
        var wounds = new Tarnwick.Characters.HitReactors.PaintDecal();
        wounds._decalsByMaterial[PaintMaterialType.Skin] = [Gash];
        saw.Reactors.Add(wounds);
        saw.Reactors.Add(new PlayEffect { _tag = BulletMarks.SawTag });
        saw.Reactors.Add(new PlayAudio { _audioSources = [bite] });

        Transform grip = runtime.CreateObject("Hand Handle", root.Transform).Transform;
        grip.LocalPosition = new Vector3(-0.04f, -0.04f, -0.02f);
        grip.LocalRotation = RaisedGrip;
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = grip,
            GrabbableParameters = new GrabbableParameters { CrosshairType = CrosshairType.Round, OnlyRightHand = true },
        };
        var hand = new HandheldSaw { _saw = saw, _grabbable = grabbable, _collisionObserver = saw._collisionObserver };
        PlacedThingKit.Finish(root, body, [housing, blade], parts, new Vector3(0.2f, 0.3f, 0.45f), [grabbable, saw, hand]);
    }
}
