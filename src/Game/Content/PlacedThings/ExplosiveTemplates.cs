using System.Numerics;
using Tarnwick.Characters.ExplodeReactors;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Creatures.ExplodeReactors;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Engine.Sensors;
using Tarnwick.Explosions;
using Tarnwick.GameplayTasks.Counters;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.ExplodeReactors;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The explosives of the spawn list: a red barrel that a shot or a blast sets off and that sets off the barrels
/// round it, a land mine that goes off under a foot or a wheel, a timed bomb, a hand grenade that goes off where it
/// lands once a hand has thrown it, and a propane tank that bursts in a column of fire. Each blast throws, hurts,
/// tears limbs off and dents cars near it, and the explosive is gone with it.
/// </summary>
internal static class ExplosiveTemplates
{
    public const string BarrelAddress = "Entities/Props/ExplosiveBarrel";
    public const string MineAddress = "Entities/Props/LandMine";
    public const string BombAddress = "Entities/Props/TimedBomb";
    public const string GrenadeAddress = "Entities/Props/HandGrenade";
    public const string PropaneAddress = "Entities/Props/PropaneTank";

    /// <summary>Health of a barrel: one rifle bullet sets it off.</summary>
    public const int BarrelHealth = 20;

    /// <summary>How near a barrel's blast another explosive must be to go off with it, in metres from the centre.</summary>
    public const float ChainReach = 1.6f;

    /// <summary>Seconds from placing a timed bomb to its blast.</summary>
    public const float BombFuse = 8f;

    /// <summary>What a blast is tested against for the ground under it: the lawn, the static world.</summary>
    public static readonly int GroundLayers = 1 | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer);

    // What steps on a mine: bodies, characters, props and cars.
    private static readonly int TreadLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.PhysicalObjectLayer)
        | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);

    private static readonly Material BarrelRed = Material.CreateOpaque(new Color(0.78f, 0.12f, 0.08f), "Explosive Barrel Red");
    private static readonly Material HazardYellow = Material.CreateOpaque(new Color(0.98f, 0.78f, 0.1f), "Explosive Hazard Yellow");
    private static readonly Material MineOlive = Material.CreateOpaque(new Color(0.28f, 0.31f, 0.2f), "Mine Olive");
    private static readonly Material DynamiteRed = Material.CreateOpaque(new Color(0.7f, 0.1f, 0.08f), "Dynamite Red");
    private static readonly Material Black = Material.CreateOpaque(new Color(0.06f, 0.06f, 0.07f), "Bomb Black");
    private static readonly Material LampRed = new("Bomb Lamp") { Lit = false, Color = new Color(1f, 0.1f, 0.05f) };
    private static readonly Material PropaneWhite = Material.CreateOpaque(new Color(0.86f, 0.88f, 0.9f), "Propane White");
    private static readonly Material Scorched = Material.CreateOpaque(new Color(0.12f, 0.1f, 0.09f), "Propane Scorched");

    // The blasts' looks and sounds are shared by every explosive of a kind, so their pools are too.
    private static readonly PlayBlastLook BigLook = BlastLooks.Create(1f);
    private static readonly PlayBlastLook SmallLook = BlastLooks.Create(0.7f);
    private static readonly SoundEffect BigBang = new(AudioClip.Noise("Barrel Blast", 1.1f, seed: 91, volume: 1f, decay: 3.5f)) { Volume = 1f, MaxDistance = 140f, PoolSize = 6 };
    private static readonly SoundEffect SmallBang = new(AudioClip.Noise("Small Blast", 0.8f, seed: 97, volume: 0.95f, decay: 4.5f)) { Volume = 1f, MaxDistance = 110f, PoolSize = 6 };
    private static readonly SoundEffect Whoosh = new(AudioClip.Noise("Propane Burst", 1.4f, seed: 101, volume: 0.9f, decay: 2.5f)) { Volume = 1f, MaxDistance = 110f, PoolSize = 4 };

    private static readonly ParticleEffect FlameJet = new(new ObjectTemplate("Propane Flame", root =>
    {
        ParticleEmitter e = ParticleBursts.OneShot(root, "Propane Flame", MaterialBlend.Additive, Texture2D.CreateSoftDot(32, "Propane Flame Dot"));
        e.MaxParticles = 160;
        e.RandomSeed = 4099u;
        e.StartLifetime = new FloatRange(0.5f, 1.1f);
        e.StartSpeed = new FloatRange(7f, 14f);
        e.StartSize = new FloatRange(0.5f, 1.2f);
        e.EndSize = 2.4f;
        e.StartColor = new Color(1f, 0.85f, 0.4f);
        e.StartColorAlt = new Color(1f, 0.45f, 0.1f);
        e.EndColor = new Color(0.4f, 0.1f, 0.02f, 0f);
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 16f;
        e.GravityModifier = -0.3f;
    })) { Count = 140, PoolSize = 4 };

    public static readonly ObjectTemplate Barrel = new("Explosive Barrel", BuildBarrel);
    public static readonly ObjectTemplate Mine = new("Land Mine", BuildMine);
    public static readonly ObjectTemplate Bomb = new("Timed Bomb", BuildBomb);
    public static readonly ObjectTemplate Grenade = new("Hand Grenade", BuildGrenade);
    public static readonly ObjectTemplate Propane = new("Propane Tank", BuildPropane);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (BarrelAddress, Barrel), (MineAddress, Mine), (BombAddress, Bomb), (GrenadeAddress, Grenade), (PropaneAddress, Propane));

    /// <summary>How much a blast's vehicle record weighs per point of its damage to people.</summary>
    public const float WreckPerDamage = 100f;

    /// <summary>
    /// A round blast of <paramref name="radius"/> metres with what every explosive of the game does: hurt and tear at
    /// those nearest, knock ragdolls loose, throw bodies, push creatures, dent cars, wreck aircraft, set off the
    /// explosives in reach, show and sound the blast, and (last) remove the explosive.
    /// </summary>
    public static SphericalExplosion Blast(float radius, float push, float damage, bool big, Transform? centre = null)
    {
        var blast = new SphericalExplosion
        {
            _explodePosition = centre,
            _explosionParameters = new ExplosionParameters { ExplodeRadius = radius, LandLayerMask = GroundLayers, CheckLandDistance = 1.5f },
        };
        blast.Reactors.Add(new DealDamage { _damageDistance = radius * 0.5f, _damageParameters = new DamageParameters { _damageCount = damage, _damageType = DamageType.Explosion, _damageConsequences = [DamageConsequence.KnockOut] } });
        blast.Reactors.Add(new DetachLimb { _limbDetachRadius = radius * 0.25f });
        blast.Reactors.Add(new RelaxRagdoll());
        blast.Reactors.Add(new ApplyForce { _addForceParameters = new ForceParameters { Force = push, ForceMode = ForceMode.VelocityChange } });
        blast.Reactors.Add(new DirectionalApplyPush { _hitVelocity = push * 0.5f, _externalInputStrength = 1f });
        // A blast's record reaches every car in range with the same force: strong enough to crush the body's core
        // (its health is a thousand), so a barrel, a grenade, a bomb or a shell beside a car wrecks it.
        blast.Reactors.Add(new DeformVehicle { _deformForce = push * 0.75f, _deformMultiplier = damage * WreckPerDamage, _massFactor = 1f });
        blast.Reactors.Add(new ExplodeAircraft());
        blast.Reactors.Add(new ExplodeOtherExplodeables { _triggerDistance = ChainReach });
        blast.Reactors.Add(Look(big ? BigLook : SmallLook));
        blast.Reactors.Add(new PlayAudio { _sound = big ? BigBang : SmallBang });
        blast.Reactors.Add(new DestroySelf());
        return blast;
    }

    private static PlayBlastLook Look(PlayBlastLook shared) => new()
    {
        _flash = shared._flash,
        _fireball = shared._fireball,
        _smoke = shared._smoke,
        _debris = shared._debris,
        _scorch = shared._scorch,
    };

    // A red steel drum with yellow hazard bands, standing on its end; it rolls when it tips over.
    private static void BuildBarrel(GameObject root)
    {
        Rigidbody body = Body(root, 30f);
        var parts = new List<Renderer?>();
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        PlacedThingKit.Part(parts, "Drum", Mesh.CreateCylinder(0.35f, 1f, 20), BarrelRed, Vector3.Zero, Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Top Band", Mesh.CreateCylinder(0.355f, 0.1f, 20), HazardYellow, new Vector3(0f, 0.3f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Bottom Band", Mesh.CreateCylinder(0.355f, 0.1f, 20), HazardYellow, new Vector3(0f, -0.3f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Cap", Mesh.CreateCylinder(0.05f, 0.03f, 10), Black, new Vector3(0.18f, 0.51f, 0f), Quaternion.Identity, model.Transform);
        Collider collider = HullCollider(root, Mesh.CreateCylinder(0.35f, 1f, 20), "Explosive Barrel");
        Finish(root, body, collider, parts, model, BarrelHealth, Blast(radius: 6f, push: 15f, damage: 8f, big: true));
        PropImpacts.AddHeavy(root, Combat.Hits.HitForce.Strong);
    }

    // A flat olive disc with a red pressure button; whatever steps on it or rolls over it sets it off.
    private static void BuildMine(GameObject root)
    {
        Rigidbody body = Body(root, 3f);
        var parts = new List<Renderer?>();
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        PlacedThingKit.Part(parts, "Case", Mesh.CreateCylinder(0.18f, 0.07f, 18), MineOlive, Vector3.Zero, Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Plate", Mesh.CreateCylinder(0.1f, 0.02f, 14), Black, new Vector3(0f, 0.04f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Button", Mesh.CreateCylinder(0.03f, 0.02f, 10), PlacedThingKit.Red, new Vector3(0f, 0.055f, 0f), Quaternion.Identity, model.Transform);
        Collider collider = HullCollider(root, Mesh.CreateCylinder(0.18f, 0.07f, 18), "Land Mine");
        InteractableObject thing = Finish(root, body, collider, parts, model, 10, Blast(radius: 5f, push: 16f, damage: 10f, big: false));

        TriggerSensor tread = PlacedThingKit.Zone(root, "Pressure Zone", new Vector3(0.6f, 0.7f, 0.6f), new Vector3(0f, 0.38f, 0f));
        tread.LayerMask = TreadLayers;
        PressureTrigger trigger = root.AddComponent<PressureTrigger>();
        trigger._sensor = tread;
        trigger._interactable = thing;
        root.AddComponent<ExplodeMineTaskCounter>()._interactable = thing;
    }

    // Three sticks of dynamite strapped to a black timer with a red lamp that blinks faster as the end nears.
    private static void BuildBomb(GameObject root)
    {
        Rigidbody body = Body(root, 4f);
        var parts = new List<Renderer?>();
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        Quaternion lying = Quaternion.Euler(0f, 0f, 90f);
        for (int i = 0; i < 3; i++)
            PlacedThingKit.Part(parts, "Stick " + i, Mesh.CreateCylinder(0.045f, 0.36f, 12), DynamiteRed, new Vector3(0f, -0.02f + (i == 1 ? 0.07f : 0f), (i - 1) * 0.08f), lying, model.Transform);
        PlacedThingKit.Part(parts, "Timer", Mesh.CreateBox(new Vector3(0.14f, 0.06f, 0.12f)), Black, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Strap", Mesh.CreateBox(new Vector3(0.03f, 0.2f, 0.26f)), Black, new Vector3(0.1f, 0.02f, 0f), Quaternion.Identity, model.Transform);
        GameObject lamp = PlacedThingKit.Part(parts, "Lamp", Mesh.CreateSphere(0.02f, 10, 8), LampRed, new Vector3(0.03f, 0.14f, 0f), Quaternion.Identity, model.Transform);
        BoxCollider collider = PlacedThingKit.Box(root.Transform, "Collider", new Vector3(0.38f, 0.24f, 0.26f), new Vector3(0f, 0.03f, 0f));
        InteractableObject thing = Finish(root, body, collider, parts, model, 10, Blast(radius: 7f, push: 17f, damage: 10f, big: true));
        TimedFuse fuse = root.AddComponent<TimedFuse>();
        fuse._fuse = BombFuse;
        fuse._interactable = thing;
        fuse._lamp = lamp;
    }

    // An olive egg with a lever and a ring: lying about it is safe, thrown from the hand it goes off where it lands.
    private static void BuildGrenade(GameObject root)
    {
        Rigidbody body = Body(root, 0.45f);
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var parts = new List<Renderer?>();
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        GameObject egg = PlacedThingKit.Part(parts, "Body", Mesh.CreateSphere(0.045f, 14, 10), MineOlive, Vector3.Zero, Quaternion.Identity, model.Transform);
        egg.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
        PlacedThingKit.Part(parts, "Fuse", Mesh.CreateCylinder(0.015f, 0.03f, 8), PlacedThingKit.DarkSteel, new Vector3(0f, 0.065f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Lever", Mesh.CreateBox(new Vector3(0.012f, 0.09f, 0.02f)), PlacedThingKit.Steel, new Vector3(0.05f, 0.03f, 0f), Quaternion.Euler(0f, 0f, 12f), model.Transform);
        GameObject shell = root.Runtime.CreateObject("Collider", root.Transform);
        shell.Layer = root.Layer;
        SphereCollider collider = shell.AddComponent<SphereCollider>();
        collider.Radius = 0.05f;
        SphericalExplosion blast = Blast(radius: 5f, push: 14f, damage: 9f, big: false);
        InteractableObject thing = Finish(root, body, collider, parts, model, 5, blast, onlyRightHand: true);

        ExplodeWhenCollide trigger = root.AddComponent<ExplodeWhenCollide>();
        trigger.Enabled = false;
        thing.GetInteractive<Grabbable>()!.Reactors.Add(new ArmWhenReleased { _trigger = trigger });
    }

    // A white gas bottle with a valve. Shot or caught in a blast it bursts: a column of fire roars up, and the torn
    // shell is left lying for a while. The burst throws nothing: the fire goes up, not out.
    private static void BuildPropane(GameObject root)
    {
        Rigidbody body = Body(root, 14f);
        var parts = new List<Renderer?>();
        GameObject model = root.Runtime.CreateObject("Model", root.Transform);
        PlacedThingKit.Part(parts, "Bottle", Mesh.CreateCylinder(0.16f, 0.56f, 18), PropaneWhite, Vector3.Zero, Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Dome", Mesh.CreateSphere(0.16f, 18, 10), PropaneWhite, new Vector3(0f, 0.28f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Valve", Mesh.CreateCylinder(0.03f, 0.1f, 10), PlacedThingKit.Steel, new Vector3(0f, 0.46f, 0f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Collar", Mesh.CreateCylinder(0.09f, 0.05f, 14), PlacedThingKit.DarkSteel, new Vector3(0f, 0.4f, 0f), Quaternion.Identity, model.Transform);
        Collider collider = HullCollider(root, Mesh.CreateCylinder(0.16f, 0.84f, 18), "Propane Tank", new Vector3(0f, 0.14f, 0f));

        // The torn shell, hidden until the burst leaves it behind.
        GameObject torn = root.Runtime.CreateObject("Torn Shell", root.Transform);
        var tornParts = new List<Renderer?>();
        PlacedThingKit.Part(tornParts, "Torn Bottle", Mesh.CreateCylinder(0.17f, 0.4f, 9), Scorched, new Vector3(0f, -0.08f, 0f), Quaternion.Euler(0f, 0f, 8f), torn.Transform);
        torn.SetActive(false);

        GameObject nozzle = root.Runtime.CreateObject("Burst Point", root.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var cone = new ConeExplosion
        {
            _explodePosition = nozzle.Transform,
            _explosionParameters = new ExplosionParameters { ExplodeRadius = 4f, LandLayerMask = GroundLayers, CheckLandDistance = 1.5f },
        };
        cone.Reactors.Add(new PlayEffect { _effect = FlameJet });
        cone.Reactors.Add(Look(SmallLook));
        cone.Reactors.Add(new PlayAudio { _sound = Whoosh });
        cone.Reactors.Add(new UnparentAndDestroy { _sceneObject = torn, _setActive = true, _destroyAfter = 12f });
        cone.Reactors.Add(new DestroySelf());
        Finish(root, body, collider, parts, model, 15, cone);
    }

    private static Rigidbody Body(GameObject root, float mass)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    private static Collider HullCollider(GameObject root, Mesh mesh, string name, Vector3? at = null)
    {
        GameObject go = root.Runtime.CreateObject("Collider", root.Transform);
        go.Layer = root.Layer;
        go.Transform.LocalPosition = at ?? Vector3.Zero;
        MeshCollider collider = go.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = new PhysicsMesh(mesh.VertexSpan, mesh.Triangles, name);
        return collider;
    }

    // The placed thing with its hold, its explosive and its health: a shot or a blast that takes the health sets it off.
    private static InteractableObject Finish(GameObject root, Rigidbody body, Collider collider, List<Renderer?> parts, GameObject model, int health,
        Explodeable explosive, bool onlyRightHand = false)
    {
        GameObject handle = root.Runtime.CreateObject("Hand Handle", root.Transform);
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = collider.Transform,
            VisualRoot = model.Transform,
            RightHandHandle = handle.Transform,
            GrabbableParameters = new GrabbableParameters { OnlyRightHand = onlyRightHand },
        };
        InteractableObject thing = PlacedThingKit.Finish(root, body, [collider], parts, Vector3.One, [grabbable, explosive]);

        DamageSender sender = collider.GameObject.AddComponent<DamageSender>();
        HealthContainer container = root.AddComponent<HealthContainer>();
        container._healthParameters = new HealthParameters { _maxHealth = health };
        container._curentHealth = health;
        DamageApplyer applyer = root.AddComponent<DamageApplyer>();
        applyer._healthContainer = container;
        applyer._damageSenders = [sender];
        ExplodeWhenHealthEnded fuse = root.AddComponent<ExplodeWhenHealthEnded>();
        fuse._health = container;
        fuse._interactable = thing;
        return thing;
    }
}
