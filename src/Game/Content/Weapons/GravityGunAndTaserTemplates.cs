using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.SceneComponents.NotPlaced;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The gravity gun (a white and dark sci-fi gun with a glowing cyan emitter, whose bent beam runs from the muzzle to
/// what it carries) and the taser (a yellow and black pistol whose wire flies out to the human it shocks). Like the
/// other guns they point along +Z and are held by their grip.
/// </summary>
internal static class GravityGunAndTaserTemplates
{
    public const string GravityGunAddress = "Entities/Weapons/GravityGun";
    public const string TaserAddress = "Entities/Weapons/Taser";

    private static readonly Material Shell = Material.CreateOpaque(new Color(0.86f, 0.88f, 0.9f), "Gravity Gun Shell");
    private static readonly Material Dark = Material.CreateOpaque(new Color(0.14f, 0.15f, 0.18f), "Gravity Gun Dark");
    private static readonly Material Glow = new("Gravity Gun Glow") { Lit = false, Color = new Color(0.35f, 0.95f, 1f) };
    private static readonly Material BeamMaterial = new("Gravity Gun Beam") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.3f, 0.85f, 1f) };
    private static readonly Material HeldMaterial = new("Gravity Gun Held Glow") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.05f, 0.3f, 0.45f) };

    private static readonly Material TaserYellow = Material.CreateOpaque(new Color(0.97f, 0.82f, 0.1f), "Taser Yellow");
    private static readonly Material TaserBlack = Material.CreateOpaque(new Color(0.07f, 0.07f, 0.08f), "Taser Black");
    private static readonly Material WireMaterial = new("Taser Wire") { Lit = false, Color = new Color(0.75f, 0.75f, 0.8f) };
    private static readonly Material ElectroMaterial = new("Taser Electro") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.25f, 0.45f, 0.9f) };

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    private static readonly AudioClip Hum = AudioClip.Tone("Gravity Gun Hum", 110f, 1f, Waveform.Sine, volume: 0.25f, decay: 0f);
    private static readonly AudioClip CatchClip = AudioClip.Tone("Gravity Gun Catch", 520f, 0.18f, Waveform.Sine, volume: 0.5f, decay: 14f);
    private static readonly AudioClip MissClip = AudioClip.Noise("Gravity Gun Miss", 0.12f, seed: 211, volume: 0.35f, decay: 28f);
    private static readonly AudioClip StopClip = AudioClip.Tone("Gravity Gun Stop", 260f, 0.2f, Waveform.Sine, volume: 0.45f, decay: 12f);
    private static readonly AudioClip Crackle = AudioClip.Noise("Taser Crackle", 1f, seed: 223, volume: 0.3f, decay: 0f);
    private static readonly AudioClip TaserShot = AudioClip.Noise("Taser Shot", 0.1f, seed: 227, volume: 0.6f, decay: 30f);
    private static readonly AudioClip TaserStop = AudioClip.Noise("Taser Stop", 0.08f, seed: 229, volume: 0.4f, decay: 35f);

    public static readonly ObjectTemplate GravityGun = new("Gravity Gun", BuildGravityGun);

    public static readonly ObjectTemplate Taser = new("Taser", BuildTaser);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (GravityGunAddress, GravityGun),
        (TaserAddress, Taser));

    private static void BuildGravityGun(GameObject root)
    {
        var parts = new List<Renderer?>();
        Rigidbody body = Begin(root, 4f, out Transform m);
        // A chunky white shell over a dark core, three prongs round a glowing emitter at the front, a grip below.
        Box(parts, "Shell", new Vector3(0.12f, 0.13f, 0.36f), new Vector3(0f, 0.02f, 0f), Shell, m);
        Box(parts, "Core", new Vector3(0.08f, 0.08f, 0.12f), new Vector3(0f, 0.02f, 0.22f), Dark, m);
        Cylinder(parts, "Emitter", 0.035f, 0.04f, new Vector3(0f, 0.02f, 0.29f), Glow, m);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f + MathF.PI / 2f;
            Box(parts, $"Prong {i}", new Vector3(0.02f, 0.02f, 0.14f), new Vector3(MathF.Cos(a) * 0.06f, 0.02f + MathF.Sin(a) * 0.06f, 0.3f), Dark, m);
        }
        Box(parts, "Glow Strip", new Vector3(0.125f, 0.015f, 0.2f), new Vector3(0f, 0.06f, -0.02f), Glow, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.09f, -0.06f), Dark, m, Quaternion.Euler(-15f, 0f, 0f));

        Transform muzzle = Point(root, "Muzzle", new Vector3(0f, 0.02f, 0.4f));
        AudioSource sound = Sound(root, Hum);

        // The glow round the emitter while something is held.
        GameObject effect = root.Runtime.CreateObject("Hold Glow", muzzle);
        PlacedThingKit.Part([], "Glow Ball", Mesh.CreateSphere(0.05f, 12, 8), BeamMaterial, Vector3.Zero, Quaternion.Identity, effect.Transform);

        GameObject beamObject = root.Runtime.CreateObject("Beam", root.Transform);
        LineRenderer line = beamObject.AddComponent<LineRenderer>();
        line.Material = BeamMaterial;
        line.Width = 0.05f;
        line.CastShadows = false;
        line.Enabled = false;
        Transform start = Point(beamObject, "Ray Start", Vector3.Zero), near = Point(beamObject, "Ray Near", Vector3.Zero);
        Transform middle = Point(beamObject, "Ray Middle", Vector3.Zero), end = Point(beamObject, "Ray End", Vector3.Zero);
        BezierLine beam = beamObject.AddComponent<BezierLine>();
        beam._lineRenderer = line;
        beam._controlPoints = [start, near, middle, end];

        var gun = new GravityGun
        {
            ShotPosition = muzzle,
            RayStart = start,
            RayNear = near,
            RayMiddle = middle,
            RayEnd = end,
            Effect = effect,
            Ray = beam,
            _rayLayerMask = GunTemplates.ShotLayers,
            _rayMaterial = HeldMaterial,
            _shotParticle = Burst(muzzle.GameObject, "Gravity Gun Pulse", new Color(0.4f, 0.95f, 1f)),
            _shotEndParticle = Burst(root.Runtime.CreateObject("Catch Spark", root.Transform), "Gravity Gun Spark", new Color(0.5f, 1f, 1f)),
            _gunSource = sound,
            _catchClip = CatchClip,
            _missClip = MissClip,
            _stopClip = StopClip,
            UIShotButtonViewType = UIShotButtonViewType.PhysicalRay,
            FirearmParameters = new FirearmParameters { Firerate = 120f, ShotingType = ShotingType.Single, ShotDistance = 30f },
        };
        Finish(root, body, parts, gun, gun.FirearmParameters, new Vector3(0.14f, 0.25f, 0.5f), new Vector3(0f, -0.01f, 0.03f),
            grip: new Vector3(0f, -0.07f, -0.06f), sight: new Vector3(0f, 0.12f, -0.05f), CrosshairType.Round,
            (aim, sightPoint) => gun.AimableParameters = aim);
    }

    private static void BuildTaser(GameObject root)
    {
        var parts = new List<Renderer?>();
        Rigidbody body = Begin(root, 0.6f, out Transform m);
        // A blocky yellow pistol with black grip, black nose and two darts at the front.
        Box(parts, "Body", new Vector3(0.045f, 0.06f, 0.18f), new Vector3(0f, 0.02f, 0.02f), TaserYellow, m);
        Box(parts, "Nose", new Vector3(0.05f, 0.065f, 0.04f), new Vector3(0f, 0.02f, 0.13f), TaserBlack, m);
        Box(parts, "Stripe", new Vector3(0.047f, 0.012f, 0.12f), new Vector3(0f, 0.045f, 0.0f), TaserBlack, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.05f, -0.04f), TaserBlack, m, Quaternion.Euler(-15f, 0f, 0f));
        Box(parts, "Trigger", new Vector3(0.01f, 0.025f, 0.01f), new Vector3(0f, -0.02f, 0.0f), TaserYellow, m);

        Transform muzzle = Point(root, "Muzzle", new Vector3(0f, 0.02f, 0.19f));
        AudioSource sound = Sound(root, Crackle);

        GameObject wireObject = root.Runtime.CreateObject("Wire", root.Transform);
        LineRenderer line = wireObject.AddComponent<LineRenderer>();
        line.Material = WireMaterial;
        line.Width = 0.012f;
        line.CastShadows = false;
        line.Enabled = false;
        Transform start = Point(wireObject, "Wire Start", Vector3.Zero), before = Point(wireObject, "Wire Before End", Vector3.Zero);
        Transform end = Point(wireObject, "Wire End", Vector3.Zero);
        BezierLine wire = wireObject.AddComponent<BezierLine>();
        wire._lineRenderer = line;
        // One curve that leaves the muzzle and sags through the low point before it rises to the hook.
        wire._controlPoints = [start, before, before, end];

        var taser = new Taser
        {
            ShotPosition = muzzle,
            _rayLayerMask = GunTemplates.ShotLayers,
            _taserAudio = sound,
            _shotClip = TaserShot,
            _stopClip = TaserStop,
            _taserRay = wire,
            _taserRayStart = start,
            _taserRayEnd = end,
            _taserRayBeforeEnd = before,
            _maxRayDistance = 12f,
            _maxLowerPointDistance = 1.2f,
            _electroMaterial = ElectroMaterial,
            UIShotButtonViewType = UIShotButtonViewType.PhysicalRay,
            FirearmParameters = new FirearmParameters { Firerate = 60f, ShotingType = ShotingType.Single, ShotDistance = 10f },
        };
        Finish(root, body, parts, taser, taser.FirearmParameters, new Vector3(0.06f, 0.17f, 0.24f), new Vector3(0f, -0.01f, 0.04f),
            grip: new Vector3(0f, -0.04f, -0.04f), sight: new Vector3(0f, 0.07f, -0.02f), CrosshairType.Dot,
            (aim, sightPoint) => taser.AimableParameters = aim);
    }

    private static ParticleEmitter Burst(GameObject host, string material, Color color)
    {
        ParticleEmitter e = ParticleBursts.OneShot(host, material, MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.1f, 0.25f);
        e.StartSpeed = new FloatRange(0.5f, 2.5f);
        e.StartSize = new FloatRange(0.05f, 0.14f);
        e.ConeAngle = 40f;
        e.StartColor = color;
        e.StartColorAlt = color;
        e.EndColor = new Color(color.R, color.G, color.B, 0f);
        e.EndSize = 0.01f;
        e.GravityModifier = 0f;
        return e;
    }

    private static Rigidbody Begin(GameObject root, float mass, out Transform model)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        model = root.Runtime.CreateObject("Model", root.Transform).Transform;
        return body;
    }

    private static AudioSource Sound(GameObject root, AudioClip loop)
    {
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Volume = 0.9f;
        sound.Clip = loop;
        sound.Loop = true;
        return sound;
    }

    private static void Finish(GameObject root, Rigidbody body, List<Renderer?> parts, IInteractive<IInteractable> gun, FirearmParameters firearm,
        Vector3 size, Vector3 centre, Vector3 grip, Vector3 sight, CrosshairType crosshair, Action<AimableParameters, Transform> setAim)
    {
        GameObject physical = root.Runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", size, centre);
        Transform sightPoint = Point(root, "Sight", sight);
        Transform gripPoint = Point(root, "Hand Handle", grip);
        gripPoint.LocalRotation = RaisedGrip;
        setAim(new AimableParameters { CrosshairType = crosshair }, sightPoint);
        firearm.Scopes = [sightPoint];
        firearm.AnimData = new WeaponAnimData { GripRotation = gripPoint.LocalRotation };
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = gripPoint,
            GrabbableParameters = new GrabbableParameters { CrosshairType = crosshair, OnlyRightHand = true },
        };
        PlacedThingKit.Finish(root, body, [collider], parts, size, [grabbable, gun]);
    }

    private static Transform Point(GameObject parent, string name, Vector3 localPosition)
    {
        Transform point = parent.Runtime.CreateObject(name, parent.Transform).Transform;
        point.LocalPosition = localPosition;
        return point;
    }

    private static void Box(List<Renderer?> parts, string name, Vector3 size, Vector3 position, Material material, Transform parent, Quaternion? rotation = null)
        => PlacedThingKit.Part(parts, name, Mesh.CreateBox(size), material, position, rotation ?? Quaternion.Identity, parent);

    private static void Cylinder(List<Renderer?> parts, string name, float radius, float length, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 14), material, position, AlongZ, parent);
}
