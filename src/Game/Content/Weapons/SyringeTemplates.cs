using System.Numerics;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat.Health;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Syringes;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The syringes of the weapons list: a small glass barrel of coloured liquid with a label band, a plunger and a
/// needle along +Z. Each acts once, at its first contact, thrown or jabbed with the held-weapon key: what it
/// touched gets its effect when it can take it, and the syringe is gone either way.
/// </summary>
internal static class SyringeTemplates
{
    public const string Folder = "Entities/Weapons/Syringes/";

    private static readonly Material Glass = Material.CreateTransparent(new Color(0.85f, 0.92f, 0.97f, 0.35f), "Syringe Glass");
    private static readonly Material Label = Material.CreateOpaque(new Color(0.96f, 0.96f, 0.93f), "Syringe Label");
    private static readonly Material Plunger = Material.CreateOpaque(new Color(0.2f, 0.2f, 0.22f), "Syringe Plunger");
    private static readonly Material Needle = Material.CreateOpaque(new Color(0.75f, 0.77f, 0.8f), "Syringe Needle");

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    private static readonly Vector3 ColliderSize = new(0.05f, 0.05f, 0.3f);
    private static readonly Vector3 ColliderCentre = new(0f, 0f, 0.05f);

    /// <summary>Each syringe: its address, its name, the colour of its liquid and the effect it carries.</summary>
    public static readonly (string Address, ObjectTemplate Template)[] All =
    [
        Make("Angry", new Color(0.9f, 0.12f, 0.1f), root => root.AddComponent<SyringeAngry>()),
        Make("Calm", new Color(0.35f, 0.7f, 1f), root => root.AddComponent<SyringeCalm>()),
        Make("Health", new Color(0.2f, 0.85f, 0.3f), root => Health(root.AddComponent<SyringeChangeHP>())),
        Make("Gore", new Color(0.45f, 0.02f, 0.05f), root => root.AddComponent<SyringeGore>()),
        Make("Immortal", new Color(1f, 0.82f, 0.15f), root => root.AddComponent<SyringeImmortal>()),
        Make("BigHead", new Color(1f, 0.5f, 0.75f), root => root.AddComponent<SyringeInflateHead>()),
        Make("Invisibility", new Color(0.8f, 0.85f, 0.9f), root => root.AddComponent<SyringeInvisibility>()),
        Make("Kill", new Color(0.08f, 0.08f, 0.08f), root => root.AddComponent<SyringeKill>()),
        Make("NoGravity", new Color(0.6f, 0.35f, 0.95f), root => root.AddComponent<SyringeNoGravity>()),
        Make("Relax", new Color(0.55f, 0.95f, 0.85f), root => root.AddComponent<SyringeRelax>()),
        Make("SuperJump", new Color(0.6f, 1f, 0.2f), root => root.AddComponent<SyringeSuperJump>()),
        Make("SuperSpeed", new Color(1f, 0.55f, 0.1f), root => root.AddComponent<SyringeSuperSpeed>()),
        Make("Titan", new Color(0.1f, 0.25f, 0.85f), root => root.AddComponent<SyringeTitan>()),
    ];

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue, All);

    /// <summary>The template at <see cref="Folder"/> + <paramref name="name"/>.</summary>
    public static ObjectTemplate Get(string name) => All.First(s => s.Address == Folder + name).Template;

    private static (string, ObjectTemplate) Make(string name, Color liquid, Func<GameObject, SyringeBase> effect)
    {
        Material fill = Material.CreateOpaque(liquid, $"Syringe {name} Liquid");
        return (Folder + name, new ObjectTemplate($"{name} Syringe", root => Build(root, fill, effect)));
    }

    // A full health bar, five times a civilian's.
    private static SyringeChangeHP Health(SyringeChangeHP syringe)
    {
        syringe._healthParameters = new HealthParameters { _maxHealth = 500 };
        return syringe;
    }

    private static void Build(GameObject root, Material liquid, Func<GameObject, SyringeBase> effect)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        var parts = new List<Renderer?>();
        Transform m = runtime.CreateObject("Model", root.Transform).Transform;
        // Held by the plunger end; the needle points ahead along +Z.
        Cylinder(parts, "Thumb Rest", 0.022f, 0.006f, new Vector3(0f, 0f, -0.085f), Plunger, m);
        Cylinder(parts, "Rod", 0.005f, 0.05f, new Vector3(0f, 0f, -0.06f), Plunger, m);
        Box(parts, "Flange", new Vector3(0.06f, 0.012f, 0.006f), new Vector3(0f, 0f, -0.035f), Plunger, m);
        Cylinder(parts, "Liquid", 0.014f, 0.13f, new Vector3(0f, 0f, 0.035f), liquid, m);
        Cylinder(parts, "Label", 0.0165f, 0.05f, new Vector3(0f, 0f, 0.02f), Label, m);
        Cylinder(parts, "Barrel", 0.018f, 0.15f, new Vector3(0f, 0f, 0.035f), Glass, m);
        Cylinder(parts, "Hub", 0.007f, 0.015f, new Vector3(0f, 0f, 0.118f), Plunger, m);
        Cylinder(parts, "Needle", 0.0015f, 0.07f, new Vector3(0f, 0f, 0.16f), Needle, m);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", ColliderSize, ColliderCentre);

        var relay = root.AddComponent<CollisionObserver>();
        relay.CollidingLayerMask = PhysicsWorld.AllLayers;
        SyringeBase syringe = effect(root);
        syringe._collisionObserver = relay;

        Transform grip = runtime.CreateObject("Hand Handle", root.Transform).Transform;
        grip.LocalRotation = RaisedGrip;

        var weapon = new MeleeWeapon { _rigidbody = body, _hitCollider = collider };
        weapon.Reactors.Add(new InjectOnHit { _syringe = syringe });
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = grip,
            GrabbableParameters = new GrabbableParameters { CrosshairType = CrosshairType.Round, OnlyRightHand = true },
        };
        PlacedThingKit.Finish(root, body, [collider], parts, ColliderSize, [grabbable, weapon]);
    }

    private static void Box(List<Renderer?> parts, string name, Vector3 size, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateBox(size), material, position, Quaternion.Identity, parent);

    private static void Cylinder(List<Renderer?> parts, string name, float radius, float length, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 12), material, position, AlongZ, parent);
}
