using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Explosions;
using Tarnwick.Gore;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The guns of the spawn list: an assault rifle (automatic, 600 rounds a minute), a pistol (one shot a click), a
/// pump shotgun (a spread of pellets a pull, then the pump), a scoped bolt-action sniper rifle and a grenade launcher
/// whose round bursts on contact.
/// Each is a body with a grip the right hand takes, a fore-end or support point for the left hand, a muzzle the
/// shots leave from, a sight the first-person view aims through, and its shot reactors: damage, push, flinch,
/// wound paint, the struck surface's bullet effect, the flash and the report. Guns point along their +Z axis.
/// </summary>
internal static class GunTemplates
{
    public const string AssaultRifleAddress = "Entities/Weapons/AssaultRifle";
    public const string PistolAddress = "Entities/Weapons/Pistol";
    public const string GrenadeLauncherAddress = "Entities/Weapons/GrenadeLauncher";
    public const string PumpShotgunAddress = "Entities/Weapons/PumpShotgun";
    public const string SniperRifleAddress = "Entities/Weapons/SniperRifle";

    /// <summary>Pellets in one shotgun shell.</summary>
    public const int ShotgunPellets = 8;

    /// <summary>Field of view through the sniper rifle's scope, in degrees.</summary>
    public const float SniperScopeFieldOfView = 10f;

    /// <summary>How fast a grenade leaves the launcher, in metres a second.</summary>
    public const float GrenadeSpeed = 28f;

    /// <summary>Layers a bullet strikes: bodies, props, ground and walls, creatures; never sensors, ropes or the player's own capsule.</summary>
    public static readonly int ShotLayers = (1 << 0) | (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.PhysicalObjectLayer)
        | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.CharacterLayer);

    // Blued steel, parkerised steel, black polymer, walnut and a worn bronze for the small metal bits. The darks
    // are kept light enough that a face turned to the sun and one turned away still read apart: without a shine to
    // show their shape, darker steel and polymer draw as one flat black at arm's length.
    private static readonly Material Blued = Material.CreateOpaque(new Color(0.2f, 0.21f, 0.23f), "Gun Blued Steel");
    private static readonly Material Parkerized = Material.CreateOpaque(new Color(0.31f, 0.315f, 0.3f), "Gun Parkerized Steel");
    private static readonly Material Polymer = Material.CreateOpaque(new Color(0.14f, 0.14f, 0.15f), "Gun Polymer");
    private static readonly Material Walnut = Material.CreateOpaque(new Color(0.38f, 0.2f, 0.09f), "Gun Walnut");
    private static readonly Material Bore = Material.CreateOpaque(new Color(0.02f, 0.02f, 0.02f), "Gun Bore");

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);

    // The hand's turn on the body in the raised-gun pose (fingers up, the back of the hand forward, turned a little
    // in): a gun held by a grip turned so sits level and straight ahead of the body, the way the shots go.
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    // A bullet wound: a dark hole in a red rim, small on the skin, a torn dark patch on clothes.
    private static readonly PaintDecal SkinWound = new("Bullet Wound") { Width = 0.07f, Height = 0.07f, SizeVariation = 0.25f, Color = new Color(0.45f, 0.03f, 0.04f) };
    private static readonly PaintDecal ClothWound = new("Bullet Hole") { Width = 0.06f, Height = 0.06f, SizeVariation = 0.25f, Color = new Color(0.3f, 0.04f, 0.04f) };

    // Where a bullet strikes the ground or a wall: a dark pit with a soft edge, and a puff of dust. Shared by every
    // gun, so all their marks come from one pool.
    private static readonly DecalEffect SceneryMark = new(new Material("Bullet Mark")
    {
        Lit = false,
        Blend = MaterialBlend.Transparent,
        MainTexture = Texture2D.CreateSoftDot(32),
        Color = new Color(0.08f, 0.07f, 0.06f, 0.9f),
    }) { Size = 0.09f, PoolSize = 96 };

    private static readonly ObjectTemplate DustPuff = new("Bullet Dust", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Bullet Dust", MaterialBlend.Transparent);
        e.StartLifetime = new FloatRange(0.3f, 0.7f);
        e.StartSpeed = new FloatRange(0.6f, 2.2f);
        e.StartSize = new FloatRange(0.04f, 0.1f);
        e.ConeAngle = 35f;
        e.StartColor = new Color(0.62f, 0.56f, 0.45f, 0.8f);
        e.StartColorAlt = new Color(0.45f, 0.4f, 0.32f, 0.8f);
        e.EndColor = new Color(0.6f, 0.56f, 0.5f, 0f);
        e.EndSize = 0.3f;
        e.GravityModifier = 0.2f;
    });

    private static readonly ParticleEffect SceneryDust = new(DustPuff) { Count = 8, PoolSize = 24 };

    private static readonly AudioClip RifleReport = AudioClip.Noise("Rifle Report", 0.32f, seed: 61, volume: 0.9f, decay: 16f);
    private static readonly AudioClip PistolReport = AudioClip.Noise("Pistol Report", 0.24f, seed: 67, volume: 0.8f, decay: 20f);

    public static readonly ObjectTemplate AssaultRifle = new("Assault Rifle", BuildAssaultRifle);

    public static readonly ObjectTemplate Pistol = new("Pistol", BuildPistol);

    public static readonly ObjectTemplate GrenadeLauncher = new("Grenade Launcher", BuildGrenadeLauncher);

    public static readonly ObjectTemplate PumpShotgun = new("Pump Shotgun", BuildPumpShotgun);

    public static readonly ObjectTemplate SniperRifle = new("Sniper Rifle", BuildSniperRifle);

    private static readonly Material FieldTan = Material.CreateOpaque(new Color(0.52f, 0.45f, 0.32f), "Gun Field Tan");
    private static readonly Material Lens = Material.CreateOpaque(new Color(0.1f, 0.16f, 0.22f), "Gun Lens");
    private static readonly AudioClip ShotgunReport = AudioClip.Noise("Shotgun Report", 0.45f, seed: 79, volume: 0.95f, decay: 9f);
    private static readonly AudioClip SniperReport = AudioClip.Noise("Sniper Report", 0.55f, seed: 83, volume: 1f, decay: 7f);

    /// <summary>The launcher's round: it bursts at the first thing it touches, throwing what is near aside.</summary>
    public static readonly ObjectTemplate Grenade = new("Grenade", BuildGrenade);

    private static readonly Material OliveDrab = Material.CreateOpaque(new Color(0.29f, 0.32f, 0.19f), "Gun Olive Drab");
    private static readonly Material Brass = Material.CreateOpaque(new Color(0.72f, 0.56f, 0.24f), "Gun Brass");
    private static readonly AudioClip LauncherReport = AudioClip.Noise("Launcher Thump", 0.3f, seed: 71, volume: 0.8f, decay: 10f);
    private static readonly AudioClip GrenadeBlast = AudioClip.Noise("Grenade Blast", 0.9f, seed: 73, volume: 0.95f, decay: 4f);

    private static readonly ObjectTemplate GrenadeBlastEffect = new("Grenade Blast", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Grenade Blast", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.3f, 0.8f);
        e.StartSpeed = new FloatRange(3f, 10f);
        e.StartSize = new FloatRange(0.3f, 0.8f);
        e.ConeAngle = 180f;
        e.StartColor = new Color(1f, 0.85f, 0.35f);
        e.StartColorAlt = new Color(1f, 0.45f, 0.1f);
        e.EndColor = new Color(0.3f, 0.28f, 0.26f, 0f);
        e.EndSize = 1.4f;
        e.GravityModifier = -0.2f;
    });

    /// <summary>The flash at the muzzle: a short, hot cone of light particles.</summary>
    public static readonly ObjectTemplate MuzzleFlash = new("Muzzle Flash", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Muzzle Flash", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.05f, 0.1f);
        e.StartSpeed = new FloatRange(1.5f, 6f);
        e.StartSize = new FloatRange(0.1f, 0.24f);
        e.ConeAngle = 14f;
        e.StartColor = new Color(1f, 0.93f, 0.6f);
        e.StartColorAlt = new Color(1f, 0.62f, 0.18f);
        e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.EndSize = 0.02f;
        e.GravityModifier = 0f;
    });

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (AssaultRifleAddress, AssaultRifle),
        (PistolAddress, Pistol),
        (GrenadeLauncherAddress, GrenadeLauncher),
        (PumpShotgunAddress, PumpShotgun),
        (SniperRifleAddress, SniperRifle));

    private static void BuildGrenadeLauncher(GameObject root)
    {
        var parts = new List<Renderer?>();
        GunFrame frame = Frame(root, 2.6f);
        Transform m = frame.Model;
        // A fat tube over a steel breech, a walnut stock and fore-grip, a folding leaf sight: about 0.7 m long.
        Cylinder(parts, "Tube", 0.028f, 0.34f, new Vector3(0f, 0.035f, 0.2f), OliveDrab, m);
        Cylinder(parts, "Muzzle Ring", 0.031f, 0.02f, new Vector3(0f, 0.035f, 0.37f), Blued, m);
        Cylinder(parts, "Bore", 0.022f, 0.002f, new Vector3(0f, 0.035f, 0.381f), Bore, m);
        Box(parts, "Breech", new Vector3(0.06f, 0.07f, 0.14f), new Vector3(0f, 0.03f, -0.02f), Blued, m);
        Box(parts, "Leaf Sight", new Vector3(0.03f, 0.045f, 0.006f), new Vector3(0f, 0.08f, 0.02f), Blued, m);
        Box(parts, "Fore Grip", new Vector3(0.03f, 0.09f, 0.04f), new Vector3(0f, -0.035f, 0.2f), Walnut, m);
        Box(parts, "Pistol Grip", new Vector3(0.034f, 0.1f, 0.045f), new Vector3(0f, -0.06f, -0.05f), Walnut, m, Quaternion.Euler(-18f, 0f, 0f));
        Box(parts, "Trigger Guard", new Vector3(0.01f, 0.008f, 0.06f), new Vector3(0f, -0.012f, 0.0f), Blued, m);
        Box(parts, "Stock", new Vector3(0.045f, 0.1f, 0.24f), new Vector3(0f, 0.0f, -0.2f), Walnut, m, Quaternion.Euler(4f, 0f, 0f));
        Box(parts, "Butt Plate", new Vector3(0.047f, 0.11f, 0.012f), new Vector3(0f, -0.008f, -0.322f), Blued, m, Quaternion.Euler(4f, 0f, 0f));

        Finish(root, frame, parts, new GunSpec(
            ColliderSize: new Vector3(0.07f, 0.17f, 0.72f), ColliderCentre: new Vector3(0f, 0f, 0.03f),
            Grip: new Vector3(0f, -0.045f, -0.045f), Support: new Vector3(0f, -0.02f, 0.2f),
            Muzzle: new Vector3(0f, 0.035f, 0.47f), Sight: new Vector3(0f, 0.1f, 0.02f),
            Firerate: 60f, Mode: ShotingType.Single, Crosshair: CrosshairType.ArrowStack, OnlyRightHand: false,
            Damage: 0f, Push: 0f, Flinch: HitForce.Weak, Detaches: false, Report: LauncherReport, Projectile: Grenade));
    }

    private static void BuildGrenade(GameObject root)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.25f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        SphereCollider shell = root.AddComponent<SphereCollider>();
        shell.Radius = 0.035f;
        var parts = new List<Renderer?>();
        Cylinder(parts, "Shell", 0.02f, 0.06f, Vector3.Zero, OliveDrab, root.Transform);
        Cylinder(parts, "Driving Band", 0.021f, 0.01f, new Vector3(0f, 0f, -0.015f), Brass, root.Transform);
        PlacedThingKit.Part(parts, "Nose", Mesh.CreateSphere(0.02f, 12, 8), OliveDrab, new Vector3(0f, 0f, 0.03f), Quaternion.Identity, root.Transform);

        // The hand grenade's blast, with the launcher round's own burst of sparks and bang.
        SphericalExplosion blast = ExplosiveTemplates.Blast(radius: 5f, push: 14f, damage: 9f, big: false);
        blast.Reactors.Insert(blast.Reactors.Count - 1, new PlayEffect { _effect = new ParticleEffect(GrenadeBlastEffect) { Count = 80, PoolSize = 4 } });
        foreach (Combat.IReactor<IExplodeable> reactor in blast.Reactors)
            if (reactor is PlayAudio bang) bang._sound = new SoundEffect(GrenadeBlast) { Volume = 1f, MaxDistance = 120f };
        InteractableObject thing = PlacedThingKit.Finish(root, body, [shell], parts, new Vector3(0.07f), [blast]);
        root.AddComponent<ContactDetonator>()._interactableObject = thing;
    }

    private static void BuildAssaultRifle(GameObject root)
    {
        var parts = new List<Renderer?>();
        GunFrame frame = Frame(root, 3.4f);
        Transform m = frame.Model;
        // Receiver with its rail, a handguard round the barrel, the barrel and its flash hider, pistol grip,
        // curved magazine, stock and the sights: about 0.9 m from butt to muzzle.
        Box(parts, "Upper Receiver", new Vector3(0.05f, 0.055f, 0.3f), new Vector3(0f, 0.03f, 0.02f), Parkerized, m);
        Box(parts, "Lower Receiver", new Vector3(0.045f, 0.045f, 0.22f), new Vector3(0f, -0.018f, 0.0f), Parkerized, m);
        Box(parts, "Rail", new Vector3(0.022f, 0.012f, 0.26f), new Vector3(0f, 0.063f, 0.03f), Blued, m);
        Box(parts, "Handguard", new Vector3(0.056f, 0.058f, 0.26f), new Vector3(0f, 0.028f, 0.29f), Polymer, m);
        Cylinder(parts, "Barrel", 0.011f, 0.2f, new Vector3(0f, 0.03f, 0.5f), Blued, m);
        Cylinder(parts, "Gas Tube", 0.005f, 0.12f, new Vector3(0f, 0.052f, 0.46f), Blued, m);
        Cylinder(parts, "Flash Hider", 0.016f, 0.055f, new Vector3(0f, 0.03f, 0.625f), Blued, m);
        Cylinder(parts, "Bore", 0.007f, 0.002f, new Vector3(0f, 0.03f, 0.653f), Bore, m);
        Box(parts, "Front Sight", new Vector3(0.012f, 0.05f, 0.02f), new Vector3(0f, 0.07f, 0.45f), Blued, m);
        Box(parts, "Rear Sight", new Vector3(0.03f, 0.03f, 0.03f), new Vector3(0f, 0.082f, -0.09f), Blued, m);
        Box(parts, "Pistol Grip", new Vector3(0.036f, 0.11f, 0.045f), new Vector3(0f, -0.085f, -0.06f), Polymer, m, Quaternion.Euler(-18f, 0f, 0f));
        Box(parts, "Trigger Guard", new Vector3(0.01f, 0.008f, 0.06f), new Vector3(0f, -0.052f, -0.005f), Blued, m);
        Box(parts, "Magazine", new Vector3(0.028f, 0.15f, 0.07f), new Vector3(0f, -0.1f, 0.07f), Blued, m, Quaternion.Euler(12f, 0f, 0f));
        Box(parts, "Buffer Tube", new Vector3(0.03f, 0.03f, 0.16f), new Vector3(0f, 0.02f, -0.2f), Blued, m);
        Box(parts, "Stock", new Vector3(0.045f, 0.11f, 0.16f), new Vector3(0f, -0.005f, -0.3f), Polymer, m);
        Box(parts, "Butt Pad", new Vector3(0.047f, 0.124f, 0.015f), new Vector3(0f, -0.01f, -0.385f), Blued, m);

        Finish(root, frame, parts, new GunSpec(
            ColliderSize: new Vector3(0.06f, 0.2f, 1.04f), ColliderCentre: new Vector3(0f, -0.02f, 0.13f),
            Grip: new Vector3(0f, -0.07f, -0.055f), Support: new Vector3(0f, 0.0f, 0.3f),
            Muzzle: new Vector3(0f, 0.03f, 0.71f), Sight: new Vector3(0f, 0.1f, -0.09f),
            Firerate: 600f, Mode: ShotingType.Auto, Crosshair: CrosshairType.Cross, OnlyRightHand: false,
            Damage: 22f, Push: 30f, Flinch: HitForce.Medium, Detaches: true, Report: RifleReport));
    }

    private static void BuildPistol(GameObject root)
    {
        var parts = new List<Renderer?>();
        GunFrame frame = Frame(root, 0.9f);
        Transform m = frame.Model;
        // Slide over a polymer frame, the barrel's end in the slide's nose, an angled grip with its magazine base,
        // the trigger guard and three-dot sights: about 0.19 m long.
        Box(parts, "Slide", new Vector3(0.028f, 0.032f, 0.19f), new Vector3(0f, 0.026f, 0.03f), Blued, m);
        Box(parts, "Frame", new Vector3(0.026f, 0.022f, 0.17f), new Vector3(0f, 0.0f, 0.025f), Polymer, m);
        Cylinder(parts, "Barrel", 0.0075f, 0.012f, new Vector3(0f, 0.028f, 0.122f), Parkerized, m);
        Cylinder(parts, "Bore", 0.0045f, 0.002f, new Vector3(0f, 0.028f, 0.1285f), Bore, m);
        Box(parts, "Grip", new Vector3(0.03f, 0.11f, 0.05f), new Vector3(0f, -0.055f, -0.035f), Polymer, m, Quaternion.Euler(-16f, 0f, 0f));
        Box(parts, "Grip Panel Left", new Vector3(0.004f, 0.08f, 0.04f), new Vector3(-0.016f, -0.055f, -0.036f), Walnut, m, Quaternion.Euler(-16f, 0f, 0f));
        Box(parts, "Grip Panel Right", new Vector3(0.004f, 0.08f, 0.04f), new Vector3(0.016f, -0.055f, -0.036f), Walnut, m, Quaternion.Euler(-16f, 0f, 0f));
        Box(parts, "Magazine Base", new Vector3(0.032f, 0.01f, 0.054f), new Vector3(0f, -0.114f, -0.0515f), Blued, m, Quaternion.Euler(-16f, 0f, 0f));
        Box(parts, "Trigger Guard", new Vector3(0.008f, 0.006f, 0.05f), new Vector3(0f, -0.028f, 0.02f), Polymer, m);
        Box(parts, "Trigger", new Vector3(0.006f, 0.02f, 0.006f), new Vector3(0f, -0.015f, 0.012f), Blued, m);
        Box(parts, "Front Sight", new Vector3(0.006f, 0.008f, 0.006f), new Vector3(0f, 0.045f, 0.115f), Blued, m);
        Box(parts, "Rear Sight", new Vector3(0.022f, 0.008f, 0.008f), new Vector3(0f, 0.045f, -0.058f), Blued, m);

        Finish(root, frame, parts, new GunSpec(
            ColliderSize: new Vector3(0.035f, 0.15f, 0.2f), ColliderCentre: new Vector3(0f, -0.03f, 0.03f),
            Grip: new Vector3(0f, -0.045f, -0.03f), Support: new Vector3(0f, -0.06f, -0.03f),
            Muzzle: new Vector3(0f, 0.028f, 0.19f), Sight: new Vector3(0f, 0.05f, -0.058f),
            Firerate: 400f, Mode: ShotingType.Single, Crosshair: CrosshairType.Round, OnlyRightHand: true,
            Damage: 18f, Push: 14f, Flinch: HitForce.Weak, Detaches: false, Report: PistolReport));
    }

    private static void BuildPumpShotgun(GameObject root)
    {
        var parts = new List<Renderer?>();
        GunFrame frame = Frame(root, 3.3f);
        Transform m = frame.Model;
        // A steel receiver, a long barrel over its magazine tube, the walnut pump riding the tube, a walnut stock
        // with a rubber pad and a brass bead at the muzzle: about 1 m long.
        Box(parts, "Receiver", new Vector3(0.05f, 0.07f, 0.2f), new Vector3(0f, 0.01f, 0.0f), Blued, m);
        Box(parts, "Ejection Port", new Vector3(0.002f, 0.025f, 0.07f), new Vector3(0.026f, 0.022f, 0.01f), Bore, m);
        Cylinder(parts, "Barrel", 0.013f, 0.5f, new Vector3(0f, 0.03f, 0.35f), Blued, m);
        Cylinder(parts, "Bore", 0.009f, 0.002f, new Vector3(0f, 0.03f, 0.601f), Bore, m);
        Cylinder(parts, "Magazine Tube", 0.011f, 0.42f, new Vector3(0f, -0.003f, 0.31f), Blued, m);
        Box(parts, "Barrel Band", new Vector3(0.03f, 0.05f, 0.015f), new Vector3(0f, 0.013f, 0.5f), Blued, m);
        PlacedThingKit.Part(parts, "Bead", Mesh.CreateSphere(0.0045f, 8, 6), Brass, new Vector3(0f, 0.046f, 0.592f), Quaternion.Identity, m);
        GameObject pump = PlacedThingKit.Part(parts, "Pump", Mesh.CreateBox(new Vector3(0.046f, 0.045f, 0.15f)), Walnut, new Vector3(0f, -0.004f, 0.24f), Quaternion.Identity, m);
        Box(parts, "Pump Grooves", new Vector3(0.048f, 0.006f, 0.12f), new Vector3(0f, -0.01f, 0.24f), Bore, m);
        Box(parts, "Trigger Guard", new Vector3(0.01f, 0.008f, 0.06f), new Vector3(0f, -0.032f, -0.02f), Blued, m);
        Box(parts, "Trigger", new Vector3(0.006f, 0.022f, 0.006f), new Vector3(0f, -0.02f, -0.02f), Blued, m);
        Box(parts, "Wrist", new Vector3(0.04f, 0.06f, 0.1f), new Vector3(0f, -0.025f, -0.13f), Walnut, m, Quaternion.Euler(-12f, 0f, 0f));
        Box(parts, "Stock", new Vector3(0.045f, 0.11f, 0.24f), new Vector3(0f, -0.045f, -0.28f), Walnut, m, Quaternion.Euler(-4f, 0f, 0f));
        Box(parts, "Recoil Pad", new Vector3(0.047f, 0.12f, 0.02f), new Vector3(0f, -0.053f, -0.405f), Polymer, m, Quaternion.Euler(-4f, 0f, 0f));

        Finish(root, frame, parts, new GunSpec(
            ColliderSize: new Vector3(0.06f, 0.16f, 1.03f), ColliderCentre: new Vector3(0f, -0.02f, 0.09f),
            Grip: new Vector3(0f, -0.05f, -0.1f), Support: new Vector3(0f, -0.01f, 0.24f),
            Muzzle: new Vector3(0f, 0.03f, 0.66f), Sight: new Vector3(0f, 0.06f, -0.02f),
            Firerate: 70f, Mode: ShotingType.Single, Crosshair: CrosshairType.Round, OnlyRightHand: false,
            Damage: 10f, Push: 9f, Flinch: HitForce.Medium, Detaches: false, Report: ShotgunReport)
        {
            Pellets = ShotgunPellets, PelletSpread = 3.5f, PumpTime = 0.85f, Pump = pump.Transform,
        });
    }

    private static void BuildSniperRifle(GameObject root)
    {
        var parts = new List<Renderer?>();
        GunFrame frame = Frame(root, 6.5f);
        Transform m = frame.Model;
        // A heavy fluted barrel with a muzzle brake, a bolt-action receiver with its handle, a tan stock with a
        // thumbhole grip and cheek rest, a folded bipod, and a long scope on two rings: about 1.2 m long.
        Box(parts, "Receiver", new Vector3(0.045f, 0.05f, 0.24f), new Vector3(0f, 0.02f, 0.0f), Blued, m);
        Cylinder(parts, "Bolt", 0.009f, 0.09f, new Vector3(0.026f, 0.03f, -0.05f), Parkerized, m);
        Box(parts, "Bolt Handle", new Vector3(0.04f, 0.008f, 0.008f), new Vector3(0.048f, 0.024f, -0.08f), Parkerized, m, Quaternion.Euler(0f, 0f, -25f));
        PlacedThingKit.Part(parts, "Bolt Knob", Mesh.CreateSphere(0.01f, 10, 8), Blued, new Vector3(0.068f, 0.014f, -0.08f), Quaternion.Identity, m);
        Cylinder(parts, "Barrel", 0.012f, 0.56f, new Vector3(0f, 0.025f, 0.4f), Blued, m);
        Box(parts, "Muzzle Brake", new Vector3(0.032f, 0.03f, 0.06f), new Vector3(0f, 0.025f, 0.705f), Blued, m);
        Box(parts, "Brake Ports", new Vector3(0.034f, 0.012f, 0.012f), new Vector3(0f, 0.025f, 0.71f), Bore, m);
        Cylinder(parts, "Bore", 0.006f, 0.002f, new Vector3(0f, 0.025f, 0.736f), Bore, m);
        Box(parts, "Fore End", new Vector3(0.05f, 0.05f, 0.36f), new Vector3(0f, -0.005f, 0.28f), FieldTan, m);
        Box(parts, "Magazine", new Vector3(0.03f, 0.05f, 0.08f), new Vector3(0f, -0.03f, 0.02f), Blued, m);
        Box(parts, "Trigger Guard", new Vector3(0.01f, 0.008f, 0.06f), new Vector3(0f, -0.028f, -0.07f), Blued, m);
        Box(parts, "Pistol Grip", new Vector3(0.036f, 0.1f, 0.045f), new Vector3(0f, -0.06f, -0.125f), FieldTan, m, Quaternion.Euler(-20f, 0f, 0f));
        Box(parts, "Stock", new Vector3(0.045f, 0.07f, 0.3f), new Vector3(0f, 0.0f, -0.3f), FieldTan, m);
        Box(parts, "Stock Belly", new Vector3(0.04f, 0.06f, 0.12f), new Vector3(0f, -0.055f, -0.37f), FieldTan, m);
        Box(parts, "Cheek Rest", new Vector3(0.04f, 0.025f, 0.15f), new Vector3(0f, 0.045f, -0.32f), Polymer, m);
        Box(parts, "Butt Pad", new Vector3(0.047f, 0.13f, 0.02f), new Vector3(0f, -0.02f, -0.46f), Polymer, m);
        Box(parts, "Bipod Left", new Vector3(0.008f, 0.008f, 0.17f), new Vector3(-0.015f, -0.038f, 0.38f), Parkerized, m);
        Box(parts, "Bipod Right", new Vector3(0.008f, 0.008f, 0.17f), new Vector3(0.015f, -0.038f, 0.38f), Parkerized, m);
        // The scope: a tube on two rings, a wide objective bell at the front, the eyepiece at the back, turrets.
        Cylinder(parts, "Scope Tube", 0.016f, 0.24f, new Vector3(0f, 0.085f, 0.0f), Blued, m);
        Cylinder(parts, "Scope Bell", 0.026f, 0.07f, new Vector3(0f, 0.085f, 0.15f), Blued, m);
        Cylinder(parts, "Objective Lens", 0.022f, 0.002f, new Vector3(0f, 0.085f, 0.186f), Lens, m);
        Cylinder(parts, "Eyepiece", 0.021f, 0.06f, new Vector3(0f, 0.085f, -0.14f), Blued, m);
        Cylinder(parts, "Ocular Lens", 0.017f, 0.002f, new Vector3(0f, 0.085f, -0.171f), Lens, m);
        Box(parts, "Elevation Turret", new Vector3(0.022f, 0.02f, 0.022f), new Vector3(0f, 0.108f, 0.0f), Parkerized, m);
        Box(parts, "Windage Turret", new Vector3(0.02f, 0.022f, 0.022f), new Vector3(0.025f, 0.085f, 0.0f), Parkerized, m);
        Box(parts, "Front Ring", new Vector3(0.03f, 0.05f, 0.016f), new Vector3(0f, 0.06f, 0.07f), Blued, m);
        Box(parts, "Rear Ring", new Vector3(0.03f, 0.05f, 0.016f), new Vector3(0f, 0.06f, -0.07f), Blued, m);

        Finish(root, frame, parts, new GunSpec(
            ColliderSize: new Vector3(0.07f, 0.2f, 1.22f), ColliderCentre: new Vector3(0f, 0.0f, 0.13f),
            Grip: new Vector3(0f, -0.05f, -0.12f), Support: new Vector3(0f, -0.01f, 0.3f),
            Muzzle: new Vector3(0f, 0.025f, 0.8f), Sight: new Vector3(0f, 0.085f, -0.2f),
            Firerate: 40f, Mode: ShotingType.Single, Crosshair: CrosshairType.Dot, OnlyRightHand: false,
            Damage: 90f, Push: 70f, Flinch: HitForce.Strong, Detaches: true, Report: SniperReport)
        {
            ScopeFieldOfView = SniperScopeFieldOfView,
        });
    }

    private sealed record GunSpec(
        Vector3 ColliderSize, Vector3 ColliderCentre, Vector3 Grip, Vector3 Support, Vector3 Muzzle, Vector3 Sight,
        float Firerate, ShotingType Mode, CrosshairType Crosshair, bool OnlyRightHand,
        float Damage, float Push, HitForce Flinch, bool Detaches, AudioClip Report, ObjectTemplate? Projectile = null)
    {
        /// <summary>Pellets a shell fires; 0 for a gun firing one bullet a shot.</summary>
        public int Pellets { get; init; }

        public float PelletSpread { get; init; }

        public float PumpTime { get; init; }

        /// <summary>The fore-end worked after each shot.</summary>
        public Transform? Pump { get; init; }

        public float ScopeFieldOfView { get; init; }
    }

    private readonly record struct GunFrame(Rigidbody Body, Transform Model);

    private static GunFrame Frame(GameObject root, float mass)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        return new GunFrame(body, model.Transform);
    }

    private static void Finish(GameObject root, GunFrame frame, List<Renderer?> parts, GunSpec spec)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", spec.ColliderSize, spec.ColliderCentre);

        Transform muzzle = Point(root, "Muzzle", spec.Muzzle);
        Transform sight = Point(root, "Sight", spec.Sight);
        Transform grip = Point(root, "Hand Handle", spec.Grip);
        grip.LocalRotation = RaisedGrip;
        Transform support = Point(root, "Left Hand Handle", spec.Support);

        AudioSource report = root.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.9f;

        Firearm firearm = spec.Pellets > 0
            ? new PumpShotgun { _pelletCount = spec.Pellets, _spreadAngle = spec.PelletSpread, _pumpTime = spec.PumpTime }
            : new Firearm();
        firearm.ShotPosition = muzzle;
        firearm.ShotLayerMask = ShotLayers;
        firearm.UIShotButtonViewType = UIShotButtonViewType.Bullets;
        firearm.AimableParameters = new AimableParameters { CrosshairType = spec.Crosshair, ScopeFieldOfView = spec.ScopeFieldOfView };
        firearm.FirearmParameters = new FirearmParameters
        {
            Firerate = spec.Firerate,
            ShotingType = spec.Mode,
            Scopes = [sight],
            // Raised, the hand takes the grip's turn under the aim, so the barrel runs along the aim.
            AnimData = new WeaponAnimData { LeftHandTarget = support, GripRotation = grip.LocalRotation },
        };
        if (spec.Projectile is not null) AddLauncherReactors(firearm, spec, frame.Body);
        else AddBulletReactors(firearm, spec);
        firearm.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = MuzzleFlash, _particleCount = 14 });
        firearm.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = spec.Report });
        // The pump is run back and forward again after the shot.
        if (spec.Pump is { } pump) firearm.Reactors.Add(new PushTransformBackAfterShot { _transform = pump, _force = 0.07f, _duration = spec.PumpTime * 0.6f });

        var grabbable = new Grabbable
        {
            GrabbableRigidbody = frame.Body,
            PhysicalRoot = physical.Transform,
            // What is seen of a human is its ragdoll, so the drawn gun stays on the ragdoll's hand with the body
            // rather than going to the animated hand, which the raised gun's aim pose moves away from it.
            RightHandHandle = grip,
            LeftHandHandle = support,
            GrabbableParameters = new GrabbableParameters { CrosshairType = spec.Crosshair, OnlyRightHand = spec.OnlyRightHand },
        };
        PlacedThingKit.Finish(root, frame.Body, [collider], parts, spec.ColliderSize, [grabbable, firearm]);
    }

    private static void AddBulletReactors(Firearm firearm, GunSpec spec)
    {
        firearm.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = spec.Damage, _damageType = DamageType.Shot } });
        firearm.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = spec.Push, ForceMode = ForceMode.Impulse }, _applyForceMask = ShotLayers });
        firearm.Reactors.Add(new ApplyHitAfterShot { _hitForce = spec.Flinch });
        if (spec.Detaches) firearm.Reactors.Add(new DetachAfterShot { _detachType = DetachType.Tear, _detachCount = 1 });
        var wounds = new PaintDecalAfterShot();
        wounds._decalsByMaterial[PaintMaterialType.Skin] = [SkinWound];
        wounds._decalsByMaterial[PaintMaterialType.Textile] = [ClothWound];
        firearm.Reactors.Add(wounds);
        firearm.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });
        firearm.Reactors.Add(new MarkSceneryAfterShot { _mark = SceneryMark, _dust = SceneryDust });
    }

    // The grenade leaves the muzzle at launch speed, along the shot, with the launcher's own motion.
    private static void AddLauncherReactors(Firearm firearm, GunSpec spec, Rigidbody body)
        => firearm.Reactors.Add(new CreateProjectileAfterShot
        {
            _projectilePrefab = spec.Projectile,
            _rootRigidbody = body,
            _addVelocityIsEnabled = true,
            _addVelocityValue = new Vector3(0f, 0f, GrenadeSpeed),
        });

    private static Transform Point(GameObject root, string name, Vector3 localPosition)
    {
        Transform point = root.Runtime.CreateObject(name, root.Transform).Transform;
        point.LocalPosition = localPosition;
        return point;
    }

    private static void Box(List<Renderer?> parts, string name, Vector3 size, Vector3 position, Material material, Transform parent, Quaternion? rotation = null)
        => PlacedThingKit.Part(parts, name, Mesh.CreateBox(size), material, position, rotation ?? Quaternion.Identity, parent);

    // A cylinder lying along the gun's length.
    private static void Cylinder(List<Renderer?> parts, string name, float radius, float length, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 14), material, position, AlongZ, parent);
}
