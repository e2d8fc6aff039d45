using System.Numerics;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Engine.Sensors;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props.BlackHoles;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The black hole: a dark sphere with a glowing rim and two swirling discs of light round it, specks of light
/// falling in. The spawnable hole stays until a larger one eats it; the launcher's hole opens 14 m ahead (short of
/// the ground or a wall in the way), grows there for a second and a half, and, being small, dissolves a few seconds later.
/// </summary>
internal static class BlackHoleTemplates
{
    public const string BlackHoleAddress = "Entities/Props/BlackHole";
    public const string LauncherAddress = "Entities/Weapons/BlackHoleLauncher";

    /// <summary>The size (core radius) of the spawned hole and of the launcher's hole.</summary>
    public const float SpawnedSize = 2f;
    public const float ProjectileSize = 0.8f;

    /// <summary>Below this size a hole wants to dissolve: the launcher's hole always does, the spawned one once drained.</summary>
    public const float DissolutionSize = 1f;

    private static readonly Material Void = Material.CreateUnlit(new Color(0.01f, 0.0f, 0.02f), "Black Hole Void");
    private static readonly Material Rim = new("Black Hole Rim") { Lit = false, Blend = MaterialBlend.Additive, Color = Color.White, DoubleSided = true };
    private static readonly Mesh RimMesh = Ring("Black Hole Rim",
        [(0.93f, new Color32(0, 0, 0, 255)), (1f, new Color32(235, 200, 255, 255)), (1.08f, new Color32(170, 90, 255, 255)), (1.7f, new Color32(0, 0, 0, 255))]);
    private static readonly Material DiscHot = new("Black Hole Disc") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.55f, 0.26f, 0.08f), DoubleSided = true };
    private static readonly Material DiscCool = new("Black Hole Outer Disc") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.26f, 0.1f, 0.45f), DoubleSided = true };
    private static readonly Material LauncherBody = Material.CreateOpaque(new Color(0.1f, 0.09f, 0.14f), "Black Hole Launcher Body");
    private static readonly Material LauncherGlow = Material.CreateUnlit(new Color(0.6f, 0.3f, 1f), "Black Hole Launcher Glow");

    private static readonly AudioClip LauncherHum = AudioClip.Noise("Black Hole Launcher Thump", 0.6f, seed: 211, volume: 0.9f, decay: 5f);

    public static readonly ObjectTemplate BlackHole = new("Black Hole", root => BuildHole(root, projectile: false));

    /// <summary>The hole the launcher fires: it opens ahead of the muzzle and grows there.</summary>
    public static readonly ObjectTemplate BlackHoleProjectile = new("Black Hole Projectile", root => BuildHole(root, projectile: true));

    public static readonly ObjectTemplate Launcher = new("Black Hole Launcher", BuildLauncher);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (BlackHoleAddress, BlackHole),
        (LauncherAddress, Launcher));

    private static void BuildHole(GameObject root, bool projectile)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.IgnoreRaycast;
        root.Tag = Tarnwick.Props.BlackHoles.BlackHole.HoleTag;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        float size = projectile ? ProjectileSize : SpawnedSize;

        // Everything under the core is drawn and sensed at the hole's size: the core's scale is the size.
        GameObject core = runtime.CreateObject("Core", root.Transform);
        core.Layer = root.Layer;
        core.Transform.LocalScale = new Vector3(size);
        var renderers = new List<Renderer?>();
        Transform c = core.Transform;
        PlacedThingKit.Part(renderers, "Void", Mesh.CreateSphere(1f, 32, 20), Void, Vector3.Zero, Quaternion.Identity, c);
        // The glowing rim is a flat ring that always faces the camera, bright at the core's edge and fading outward.
        GameObject rim = PlacedThingKit.Part(renderers, "Rim", RimMesh, Rim, Vector3.Zero, Quaternion.Identity, c);
        rim.AddComponent<CameraFacingBillboard>();
        Disc(runtime, renderers, c, "Inner Disc", 2.1f, DiscHot, tilt: 12f, turn: 1.6f);
        Disc(runtime, renderers, c, "Outer Disc", 3f, DiscCool, tilt: -8f, turn: 3.2f);

        SphereCollider presence = core.AddComponent<SphereCollider>();
        presence.Radius = 1f;
        presence.IsTrigger = true;

        // The pull volume: a sphere of radius 1 scaled by twice the pull scale, so its radius is the hole's pull radius.
        GameObject zone = runtime.CreateObject("Pull Zone", c);
        zone.Layer = LayerUtility.SensorLayer;
        SphereCollider volume = zone.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.IsTrigger = true;
        TriggerSensor pull = zone.AddComponent<TriggerSensor>();
        pull.Volume = volume;
        pull.BufferSize = 512;
        pull.LayerMask = PullLayers;

        RangeSensor others = root.AddComponent<RangeSensor>();
        others.DetectTriggers = true;
        others.TagFilter.Add(Tarnwick.Props.BlackHoles.BlackHole.HoleTag);
        others.PulseInterval = 0.1f;
        others.LayerMask = 1 << LayerUtility.IgnoreRaycast;

        Infall(core);

        GameObject preview = runtime.CreateObject("Preview", root.Transform);
        BlackHole hole = root.AddComponent<BlackHole>();
        hole._coreTransform = c;
        hole._pullSensor = pull;
        hole._otherHoleSensor = others;
        hole._previewBoxObject = preview;
        hole._size = size;
        hole._pullRadiusScale = projectile ? 3f : 4f;
        zone.Transform.LocalScale = new Vector3(hole._pullRadiusScale * 2f);
        hole._noReturnDistanceThreshold = size;
        others.Range = size * hole._otherHolePullRadiusScale * 2f;
        hole._pullForceScale = projectile ? 55f : 40f;
        hole._pullForceDistanceRelation = BlackHoleForceDistanceRelation.InversedLinear;
        hole._unpinAccelerationThreshold = 14f;
        hole._destroyAccelerationThreshold = 45f;
        hole._noReturnScale = 3f;
        hole._otherHoleGravityForceScale = 6f;
        hole._otherHolePullMinAcceleration = 2f;
        hole._absorptionDuration = 0.4f;
        hole._dissolutionSizeThreshold = DissolutionSize;
        hole._dissolutionDelay = 5f;
        hole._dissolutionSizeRate = 0.3f;
        hole._dissolutionSizeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        hole._projectileEnabled = projectile;
        hole._projectileRange = 14f;
        hole._projectileBlockLayers = SpecialWeaponTemplates.RailStopLayers;
        hole._projectileInitialSize = 0.1f;
        hole._projectileBuildupSizeDuration = 1.5f;

        PlacedThingKit.Finish(root, body, [], renderers, new Vector3(size * 2f), [hole]);
    }

    /// <summary>What a hole pulls: loose props, humans and creatures, cars; never the ground or walls.</summary>
    public static readonly int PullLayers = (1 << 0) | (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.PhysicalObjectLayer)
        | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);

    // A flat ring in the xy plane made of bands between the given radii, each radius with its own colour (for an
    // additive material black is clear).
    private static Mesh Ring(string name, (float Radius, Color32 Colour)[] bands, int segments = 64)
    {
        var vertices = new Vector3[bands.Length * segments];
        var colours = new Color32[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int b = 0; b < bands.Length; b++)
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                int v = b * segments + i;
                vertices[v] = new Vector3(MathF.Cos(a) * bands[b].Radius, MathF.Sin(a) * bands[b].Radius, 0f);
                colours[v] = bands[b].Colour;
                normals[v] = -Vector3.UnitZ;
            }
        var triangles = new List<int>((bands.Length - 1) * segments * 6);
        for (int b = 0; b < bands.Length - 1; b++)
            for (int i = 0; i < segments; i++)
            {
                int i0 = b * segments + i, i1 = b * segments + (i + 1) % segments;
                int o0 = i0 + segments, o1 = i1 + segments;
                triangles.AddRange([i0, o0, o1, i0, o1, i1]);
            }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colours);
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    // A flat ring of light round the core, on a pivot that spins it about its own axis.
    private static void Disc(EngineRuntime runtime, List<Renderer?> renderers, Transform core, string name, float radius, Material material, float tilt, float turn)
    {
        GameObject pivot = runtime.CreateObject(name, core);
        pivot.Transform.LocalRotation = Quaternion.Euler(90f + tilt, 0f, tilt * 0.5f);
        PlacedThingKit.Part(renderers, name + " Light", Mesh.CreateCylinder(radius, 0.015f, 48), material, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), pivot.Transform);
        SimpleRotator spin = pivot.AddComponent<SimpleRotator>();
        spin._fullRotateTime = turn;
        spin._startOnEnable = true;
    }

    // Specks of light that fall inward from around the hole.
    private static void Infall(GameObject core)
    {
        GameObject specks = core.Runtime.CreateObject("Infall", core.Transform);
        ParticleEmitter e = specks.AddComponent<ParticleEmitter>();
        e.SharedMaterial = new Material("Black Hole Specks") { Lit = false, Blend = MaterialBlend.Additive, MainTexture = Texture2D.CreateSoftDot(32) };
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 5f;
        e.StartSpeed = new FloatRange(-5f, -3f);
        e.StartLifetime = new FloatRange(0.6f, 1.1f);
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.EndSize = 0.3f;
        e.StartColor = new Color(0.85f, 0.6f, 1f, 1f);
        e.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        e.RateOverTime = 60f;
        e.MaxParticles = 120;
        e.SimulationSpace = ParticleSpace.Local;
    }

    private static void BuildLauncher(GameObject root)
    {
        var parts = new List<Renderer?>();
        SpecialWeaponTemplates.Frame frame = SpecialWeaponTemplates.Begin(root, 6f);
        Transform m = frame.Model;
        // A squat dark tube with three violet rings and a dark sphere caged at its mouth, a grip and a stock.
        PlacedThingKit.Part(parts, "Tube", Mesh.CreateCylinder(0.07f, 0.6f, 20), LauncherBody, new Vector3(0f, 0.03f, 0.1f), Quaternion.Euler(90f, 0f, 0f), m);
        for (int i = 0; i < 3; i++)
            PlacedThingKit.Part(parts, $"Ring {i}", Mesh.CreateCylinder(0.08f, 0.025f, 20), LauncherGlow, new Vector3(0f, 0.03f, -0.1f + i * 0.16f), Quaternion.Euler(90f, 0f, 0f), m);
        PlacedThingKit.Part(parts, "Seed", Mesh.CreateSphere(0.05f, 16, 12), Void, new Vector3(0f, 0.03f, 0.42f), Quaternion.Identity, m);
        PlacedThingKit.Part(parts, "Seed Glow", Mesh.CreateSphere(0.065f, 16, 12), DiscCool, new Vector3(0f, 0.03f, 0.42f), Quaternion.Identity, m);
        PlacedThingKit.Part(parts, "Grip", Mesh.CreateBox(new Vector3(0.035f, 0.1f, 0.045f)), LauncherBody, new Vector3(0f, -0.08f, -0.06f), Quaternion.Euler(-15f, 0f, 0f), m);
        PlacedThingKit.Part(parts, "Stock", Mesh.CreateBox(new Vector3(0.05f, 0.1f, 0.2f)), LauncherBody, new Vector3(0f, -0.01f, -0.3f), Quaternion.Identity, m);

        var gun = new Firearm { ShotLayerMask = GunTemplates.ShotLayers, UIShotButtonViewType = UIShotButtonViewType.PhysicalRay };
        gun.FirearmParameters = new FirearmParameters { Firerate = 30f, ShotingType = ShotingType.Single, ShotDistance = 60f };
        gun.Reactors.Add(new CreateProjectileAfterShot { _projectilePrefab = BlackHoleProjectile, _rootRigidbody = frame.Body });
        SpecialWeaponTemplates.Finish(root, frame, parts, gun, new Vector3(0.16f, 0.22f, 0.8f), new Vector3(0f, 0f, 0.02f),
            grip: new Vector3(0f, -0.06f, -0.06f), muzzle: new Vector3(0f, 0.03f, 0.5f), sight: new Vector3(0f, 0.12f, -0.1f), LauncherHum, CrosshairType.Round);
    }
}
