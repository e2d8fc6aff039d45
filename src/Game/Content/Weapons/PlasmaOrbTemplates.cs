using System.Numerics;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props.PlasmaOrbs;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The plasma orb launcher and its orb: a white-hot ball in a cyan glow that creeps ahead at 2 m/s, lashes what is
/// near with violet beams, and bursts after four seconds or on the first thing it touches.
/// </summary>
internal static class PlasmaOrbTemplates
{
    public const string LauncherAddress = "Entities/Weapons/PlasmaOrbLauncher";

    /// <summary>How far the orb reaches with its beams.</summary>
    public const float ZapRange = 6f;

    /// <summary>What the orb bursts on: the ground, walls, props, bodies and cars.</summary>
    public static readonly int DetonateLayers = GunTemplates.ShotLayers | (1 << LayerUtility.PlayerLayer);

    private static readonly Material Heart = Material.CreateUnlit(new Color(0.92f, 0.98f, 1f), "Plasma Orb Heart");
    private static readonly Material Glow = new("Plasma Orb Glow") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.2f, 0.7f, 1f) };
    private static readonly Material Corona = new("Plasma Orb Corona") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.22f, 0.12f, 0.5f) };
    private static readonly Material Beam = new("Plasma Orb Beam") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.7f, 0.5f, 1f) };
    private static readonly Material LauncherBody = Material.CreateOpaque(new Color(0.85f, 0.86f, 0.88f), "Plasma Launcher Body");
    private static readonly Material LauncherCoil = Material.CreateUnlit(new Color(0.3f, 0.8f, 1f), "Plasma Launcher Coil");

    private static readonly AudioClip LauncherReport = AudioClip.Noise("Plasma Launcher Report", 0.35f, seed: 223, volume: 0.8f, decay: 9f);

    public static readonly ObjectTemplate Orb = new("Plasma Orb", BuildOrb);

    public static readonly ObjectTemplate Launcher = new("Plasma Orb Launcher", BuildLauncher);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue, (LauncherAddress, Launcher));

    private static void BuildOrb(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.IgnoreRaycast;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        SphereCollider shell = root.AddComponent<SphereCollider>();
        shell.Radius = 0.2f;
        shell.IsTrigger = true;

        var parts = new List<Renderer?>();
        PlacedThingKit.Part(parts, "Heart", Mesh.CreateSphere(0.12f, 20, 14), Heart, Vector3.Zero, Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(parts, "Glow", Mesh.CreateSphere(0.22f, 20, 14), Glow, Vector3.Zero, Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(parts, "Corona", Mesh.CreateSphere(0.4f, 20, 14), Corona, Vector3.Zero, Quaternion.Identity, root.Transform);

        GameObject sparksObject = runtime.CreateObject("Sparks", root.Transform);
        ParticleEmitter sparks = sparksObject.AddComponent<ParticleEmitter>();
        sparks.SharedMaterial = new Material("Plasma Orb Sparks") { Lit = false, Blend = MaterialBlend.Additive, MainTexture = Texture2D.CreateSoftDot(32) };
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.2f;
        sparks.StartSpeed = new FloatRange(0.3f, 1.2f);
        sparks.StartLifetime = new FloatRange(0.2f, 0.5f);
        sparks.StartSize = new FloatRange(0.04f, 0.09f);
        sparks.EndSize = 0.01f;
        sparks.StartColor = new Color(0.6f, 0.9f, 1f, 1f);
        sparks.EndColor = new Color(0.5f, 0.3f, 1f, 0f);
        sparks.RateOverTime = 50f;
        sparks.MaxParticles = 60;

        GameObject sensorObject = runtime.CreateObject("Zap Range", root.Transform);
        RangeSensor sensor = sensorObject.AddComponent<RangeSensor>();
        sensor.Range = ZapRange;
        sensor.PulseInterval = 0.1f;
        sensor.LayerMask = GunTemplates.ShotLayers | (1 << LayerUtility.PlayerLayer);

        Tarnwick.Explosions.SphericalExplosion blast = ExplosiveTemplates.Blast(radius: 2f, push: 8f, damage: 30f, big: false);
        InteractableObject thing = PlacedThingKit.Finish(root, body, [shell], parts, new Vector3(0.4f), [blast]);
        PlasmaOrbMissile missile = root.AddComponent<PlasmaOrbMissile>();
        missile._interactableObject = thing;
        missile._targetsSensor = sensor;
        missile._layerMask = DetonateLayers;
        missile._rigidbody = body;
        missile._lineRendererWidth = 0.1f;
        missile._lineMaterial = Beam;
    }

    private static void BuildLauncher(GameObject root)
    {
        var parts = new List<Renderer?>();
        SpecialWeaponTemplates.Frame frame = SpecialWeaponTemplates.Begin(root, 4.5f);
        Transform m = frame.Model;
        // A white body with a short wide barrel wound in glowing cyan coils, a grip and a stock.
        PlacedThingKit.Part(parts, "Body", Mesh.CreateBox(new Vector3(0.09f, 0.11f, 0.42f)), LauncherBody, new Vector3(0f, 0f, 0f), Quaternion.Identity, m);
        PlacedThingKit.Part(parts, "Barrel", Mesh.CreateCylinder(0.05f, 0.2f, 18), LauncherBody, new Vector3(0f, 0.01f, 0.3f), Quaternion.Euler(90f, 0f, 0f), m);
        for (int i = 0; i < 3; i++)
            PlacedThingKit.Part(parts, $"Coil {i}", Mesh.CreateCylinder(0.058f, 0.018f, 18), LauncherCoil, new Vector3(0f, 0.01f, 0.24f + i * 0.05f), Quaternion.Euler(90f, 0f, 0f), m);
        PlacedThingKit.Part(parts, "Grip", Mesh.CreateBox(new Vector3(0.035f, 0.1f, 0.045f)), LauncherBody, new Vector3(0f, -0.09f, -0.06f), Quaternion.Euler(-15f, 0f, 0f), m);
        PlacedThingKit.Part(parts, "Stock", Mesh.CreateBox(new Vector3(0.05f, 0.1f, 0.2f)), LauncherBody, new Vector3(0f, -0.01f, -0.3f), Quaternion.Identity, m);

        var gun = new Firearm { ShotLayerMask = GunTemplates.ShotLayers, UIShotButtonViewType = UIShotButtonViewType.PhysicalRay };
        gun.FirearmParameters = new FirearmParameters { Firerate = 60f, ShotingType = ShotingType.Single, ShotDistance = 60f };
        gun.Reactors.Add(new CreateProjectileAfterShot { _projectilePrefab = Orb, _rootRigidbody = frame.Body });
        // The orb leaves well clear of the gun's own body, so that it does not burst in the shooter's hands.
        SpecialWeaponTemplates.Finish(root, frame, parts, gun, new Vector3(0.12f, 0.22f, 0.84f), new Vector3(0f, 0f, -0.02f),
            grip: new Vector3(0f, -0.07f, -0.06f), muzzle: new Vector3(0f, 0.01f, 0.75f), sight: new Vector3(0f, 0.1f, -0.1f), LauncherReport, CrosshairType.Round);
    }
}
