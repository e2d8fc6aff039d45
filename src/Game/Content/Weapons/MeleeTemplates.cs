using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.HitReactors;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Gore;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.HitReactors;
using Tarnwick.Weapons.NotPlaced;
using EnginePaintDecal = Tarnwick.Engine.Paint.PaintDecal;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The hand-held melee weapons of the spawn list: a baseball bat, a fire axe, a sword and a sledgehammer. Each is a
/// body held by its handle, lying along its +Z axis like the guns, whose striking side faces its own −Y: the swing
/// of the held-weapon key brings that side down on what is in front, and the strike's reactors (damage, a shove,
/// a flinch, a loosened ragdoll, a cut for the blades, the thud) act on what it touched.
/// </summary>
internal static class MeleeTemplates
{
    public const string BatAddress = "Entities/Weapons/Bat";
    public const string AxeAddress = "Entities/Weapons/Axe";
    public const string SwordAddress = "Entities/Weapons/Sword";
    public const string SledgehammerAddress = "Entities/Weapons/Sledgehammer";

    private static readonly Material Ash = Material.CreateOpaque(new Color(0.78f, 0.62f, 0.4f), "Melee Ash Wood");
    private static readonly Material Hickory = Material.CreateOpaque(new Color(0.5f, 0.33f, 0.18f), "Melee Hickory");
    private static readonly Material Grip = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.09f), "Melee Grip Tape");
    private static readonly Material Blade = Material.CreateOpaque(new Color(0.72f, 0.74f, 0.77f), "Melee Blade Steel");
    private static readonly Material AxeRed = Material.CreateOpaque(new Color(0.72f, 0.1f, 0.08f), "Melee Axe Red");
    private static readonly Material Forged = Material.CreateOpaque(new Color(0.22f, 0.23f, 0.25f), "Melee Forged Steel");
    private static readonly Material Brass = Material.CreateOpaque(new Color(0.72f, 0.56f, 0.24f), "Melee Brass");

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);

    // The hand's turn in the raised pose, as for the guns: held so, the weapon points straight ahead of the body.
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    // Held as a gun is, a weapon points out past the right shoulder, and the swing brings its head down beside
    // whoever stands in front rather than on them. Turned in about its striking axis, it comes down straight ahead
    // of the holder, onto the shoulder and arm of someone at arm's reach, and hangs head down before the body at rest.
    private const float SwingTurnIn = 45f;
    private static readonly Quaternion SwingGrip =
        Quaternion.Normalize(Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SwingTurnIn * MathF.PI / 180f)) * RaisedGrip);

    private static readonly EnginePaintDecal Gash = new("Blade Gash") { Width = 0.14f, Height = 0.05f, SizeVariation = 0.3f, Color = new Color(0.5f, 0.03f, 0.04f) };
    private static readonly EnginePaintDecal Bruise = new("Blunt Bruise") { Width = 0.12f, Height = 0.12f, SizeVariation = 0.3f, Color = new Color(0.35f, 0.12f, 0.2f) };

    private static readonly AudioClip Thud = AudioClip.Noise("Melee Thud", 0.18f, seed: 101, volume: 0.9f, decay: 22f);
    private static readonly AudioClip Chop = AudioClip.Noise("Melee Chop", 0.14f, seed: 103, volume: 0.85f, decay: 28f);
    private static readonly AudioClip Clang = AudioClip.Noise("Melee Clang", 0.3f, seed: 107, volume: 1f, decay: 12f);

    public static readonly ObjectTemplate Bat = new("Bat", BuildBat);

    public static readonly ObjectTemplate Axe = new("Axe", BuildAxe);

    public static readonly ObjectTemplate Sword = new("Sword", BuildSword);

    public static readonly ObjectTemplate Sledgehammer = new("Sledgehammer", BuildSledgehammer);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (BatAddress, Bat),
        (AxeAddress, Axe),
        (SwordAddress, Sword),
        (SledgehammerAddress, Sledgehammer));

    private static void BuildBat(GameObject root)
    {
        var parts = new List<Renderer?>();
        Transform m = Model(root);
        // A tapered ash bat: a taped handle, a knob, a thicker barrel, about 0.85 m.
        Cylinder(parts, "Knob", 0.024f, 0.015f, new Vector3(0f, 0f, -0.1f), Ash, m);
        Cylinder(parts, "Handle", 0.015f, 0.2f, new Vector3(0f, 0f, 0.0f), Grip, m);
        Cylinder(parts, "Taper", 0.024f, 0.25f, new Vector3(0f, 0f, 0.22f), Ash, m);
        Cylinder(parts, "Barrel", 0.034f, 0.36f, new Vector3(0f, 0f, 0.52f), Ash, m);
        PlacedThingKit.Part(parts, "End", Mesh.CreateSphere(0.034f, 12, 8), Ash, new Vector3(0f, 0f, 0.7f), Quaternion.Identity, m);
        Finish(root, parts, new MeleeSpec(0.9f, new Vector3(0.08f, 0.08f, 0.84f), new Vector3(0f, 0f, 0.31f),
            Damage: 25f, DamageType: DamageType.Hit, Push: 7f, Flinch: HitForce.Strong, Unpin: 600f, RelaxForce: 250f, KnockOut: false,
            Cuts: false, Wound: Bruise, Sound: Thud));
    }

    private static void BuildAxe(GameObject root)
    {
        var parts = new List<Renderer?>();
        Transform m = Model(root);
        // A hickory haft with a red head: the edge faces down, the pick up, about 0.8 m.
        Cylinder(parts, "Haft", 0.018f, 0.78f, new Vector3(0f, 0f, 0.29f), Hickory, m);
        Box(parts, "Head", new Vector3(0.03f, 0.1f, 0.06f), new Vector3(0f, 0f, 0.64f), AxeRed, m);
        Box(parts, "Bit", new Vector3(0.012f, 0.09f, 0.13f), new Vector3(0f, -0.08f, 0.64f), Blade, m);
        Box(parts, "Pick", new Vector3(0.02f, 0.08f, 0.025f), new Vector3(0f, 0.08f, 0.64f), AxeRed, m);
        Finish(root, parts, new MeleeSpec(1.6f, new Vector3(0.08f, 0.26f, 0.8f), new Vector3(0f, -0.04f, 0.3f),
            Damage: 40f, DamageType: DamageType.Cut, Push: 3f, Flinch: HitForce.Medium, Unpin: 300f, RelaxForce: 100f, KnockOut: false,
            Cuts: true, Wound: Gash, Sound: Chop));
    }

    private static void BuildSword(GameObject root)
    {
        var parts = new List<Renderer?>();
        Transform m = Model(root);
        // A straight double-edged blade, a brass cross-guard and pommel, a leather grip: about 1 m.
        Cylinder(parts, "Grip", 0.016f, 0.18f, new Vector3(0f, 0f, 0.0f), Grip, m);
        PlacedThingKit.Part(parts, "Pommel", Mesh.CreateSphere(0.025f, 12, 8), Brass, new Vector3(0f, 0f, -0.1f), Quaternion.Identity, m);
        Box(parts, "Guard", new Vector3(0.03f, 0.2f, 0.025f), new Vector3(0f, 0f, 0.1f), Brass, m);
        Box(parts, "Blade", new Vector3(0.008f, 0.05f, 0.74f), new Vector3(0f, 0f, 0.48f), Blade, m);
        Box(parts, "Fuller", new Vector3(0.009f, 0.012f, 0.6f), new Vector3(0f, 0f, 0.44f), Forged, m);
        Finish(root, parts, new MeleeSpec(1.2f, new Vector3(0.06f, 0.2f, 0.98f), new Vector3(0f, 0f, 0.37f),
            Damage: 35f, DamageType: DamageType.Cut, Push: 2.5f, Flinch: HitForce.Medium, Unpin: 300f, RelaxForce: 80f, KnockOut: false,
            Cuts: true, Wound: Gash, Sound: Chop));
    }

    private static void BuildSledgehammer(GameObject root)
    {
        var parts = new List<Renderer?>();
        Transform m = Model(root);
        // A long hickory handle and a heavy forged block: it knocks whoever it meets off their feet.
        Cylinder(parts, "Handle", 0.02f, 0.86f, new Vector3(0f, 0f, 0.33f), Hickory, m);
        Box(parts, "Head", new Vector3(0.09f, 0.22f, 0.09f), new Vector3(0f, -0.02f, 0.76f), Forged, m);
        Cylinder(parts, "Collar", 0.026f, 0.04f, new Vector3(0f, 0f, 0.7f), Forged, m);
        Finish(root, parts, new MeleeSpec(6f, new Vector3(0.1f, 0.26f, 0.92f), new Vector3(0f, -0.02f, 0.34f),
            Damage: 45f, DamageType: DamageType.Hit, Push: 12f, Flinch: HitForce.Strong, Unpin: 1000f, RelaxForce: 400f, KnockOut: true,
            Cuts: false, Wound: Bruise, Sound: Clang));
    }

    private sealed record MeleeSpec(
        float Mass, Vector3 ColliderSize, Vector3 ColliderCentre,
        float Damage, DamageType DamageType, float Push, HitForce Flinch, float Unpin, float RelaxForce, bool KnockOut,
        bool Cuts, EnginePaintDecal Wound, AudioClip Sound);

    private static Transform Model(GameObject root)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        return root.Runtime.CreateObject("Model", root.Transform).Transform;
    }

    private static void Finish(GameObject root, List<Renderer?> parts, MeleeSpec spec)
    {
        EngineRuntime runtime = root.Runtime;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", spec.ColliderSize, spec.ColliderCentre);

        Transform grip = runtime.CreateObject("Hand Handle", root.Transform).Transform;
        grip.LocalRotation = SwingGrip;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Volume = 0.9f;
        sound.Clip = spec.Sound;

        var weapon = new MeleeWeapon { _rigidbody = body, _hitCollider = collider };
        weapon.Reactors.Add(new DealDamage { _damageParameters = new DamageParameters { _damageCount = spec.Damage, _damageType = spec.DamageType } });
        weapon.Reactors.Add(new ApplyForce { _forceParameters = new ForceParameters { Force = spec.Push, ForceMode = ForceMode.VelocityChange } });
        weapon.Reactors.Add(new ApplyHit { _hitForce = spec.Flinch });
        weapon.Reactors.Add(new RelaxRagdoll { _unpin = spec.Unpin, _force = spec.RelaxForce, _knockOut = spec.KnockOut });
        if (spec.Cuts) weapon.Reactors.Add(new Detach { _detachType = DetachType.Cut, _detachCount = 1 });
        var wounds = new Tarnwick.Characters.HitReactors.PaintDecal();
        wounds._decalsByMaterial[PaintMaterialType.Skin] = [spec.Wound];
        weapon.Reactors.Add(wounds);
        weapon.Reactors.Add(new PlayAudio { _audioSources = [sound] });

        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = grip,
            GrabbableParameters = new GrabbableParameters { CrosshairType = CrosshairType.Round, OnlyRightHand = true },
        };
        PlacedThingKit.Finish(root, body, [collider], parts, spec.ColliderSize, [grabbable, weapon]);
    }

    private static void Box(List<Renderer?> parts, string name, Vector3 size, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateBox(size), material, position, Quaternion.Identity, parent);

    private static void Cylinder(List<Renderer?> parts, string name, float radius, float length, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 14), material, position, AlongZ, parent);
}
