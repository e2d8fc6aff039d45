using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Creatures;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Props.Actions;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The creatures a player can spawn and take over: the gremlin, a stubby green brawler in one smooth skinned body over a jointed
/// armature, that ambles about, slams what it catches and tumbles over when knocked, its kin the boar, the smasher and
/// the war boar, and the creatures of the Vuzaviz kind: the Vuzaviz, its maniac and the chicken.
/// </summary>
internal static class CreatureTemplates
{
    public const string GremlinAddress = "Entities/Creatures/Gremlin";
    public const string VuzavizAddress = "Entities/Creatures/Vuzaviz";
    public const string BoarAddress = "Entities/Creatures/Boar";
    public const string SmasherAddress = "Entities/Creatures/Smasher";
    public const string ManiacAddress = "Entities/Creatures/VuzavizManiac";
    public const string WarBoarAddress = "Entities/Creatures/WarBoar";
    public const string ChickenAddress = "Entities/Creatures/Chicken";

    /// <summary>
    /// Each template pairs a name with a builder that fills the root it is handed.
    /// </summary>
    public static readonly ObjectTemplate Gremlin = new("Gremlin", BuildGremlin);

    public static readonly ObjectTemplate Toilet = new("Vuzaviz", VuzavizTemplates.BuildVuzaviz);

    public static readonly ObjectTemplate Boar = new("Boar", BuildBoar);

    public static readonly ObjectTemplate Smasher = new("Smasher", BuildSmasher);

    public static readonly ObjectTemplate Maniac = new("Vuzaviz Maniac", VuzavizTemplates.BuildManiac);

    public static readonly ObjectTemplate WarBoar = new("War Boar", WarBoarTemplate.Build);

    public static readonly ObjectTemplate Chicken = new("Chicken", ChickenTemplate.Build);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(GremlinAddress, Gremlin);
        catalogue.Register(VuzavizAddress, Toilet);
        catalogue.Register(BoarAddress, Boar);
        catalogue.Register(SmasherAddress, Smasher);
        catalogue.Register(ManiacAddress, Maniac);
        catalogue.Register(WarBoarAddress, WarBoar);
        catalogue.Register(ChickenAddress, Chicken);
    }

    /// <summary>The gremlin as it is built: a knee-high green brawler that ambles about and slams what it catches.</summary>
    internal static CreatureSetup GremlinSetup() => new()
    {
        Bones = GremlinRig.Bones,
        Controller = CreatureAnimators.Biped("Gremlin", GremlinRig.Bones, stride: 28f, attackLength: 0.8f, hitAt: 0.4f),
        BodyMass = 35f,
        LimbMass = 35f,
        // The trunk's size: the spawner casts this box ahead of the player, so it stays clear of the player's own arms.
        Size = new Vector3(0.76f, 1.1f, 0.76f),
        Health = 80,
        MoveSpeed = 3.2f,
        JumpForce = 5f,
        ChaseDistance = 1.1f,
        SensorRange = 9f,
        CastCentre = new Vector3(0f, 0.7f, 0.6f),
        CastHalfExtents = new Vector3(0.45f, 0.5f, 0.45f),
        HitDamage = 2f,
        HitPush = 1.5f,
    };

    /// <summary>
    /// The look is one skinned mesh, so the body bends at the joints where the boar's separate
    /// shapes would only turn against each other.
    /// </summary>
    private static void BuildGremlin(GameObject root)
    {
        (GenericCharacter creature, Transform[] bones) = CreatureKit.Build(root, GremlinSetup());
        // One smooth skinned body over the armature.
        GameObject look = root.Runtime.CreateObject("Body", root.Transform);
        var skinned = look.AddComponent<SkinnedMeshRenderer>();
        // The mesh is built once and shared by all gremlins, so it must not be altered here;
        // colours are set through the materials.
        skinned.SharedMesh = CreatureMeshes.Gremlin;
        // The mesh refers to bones by index, so this array must keep the order of the rig's table,
        // which is the order Build returns.
        skinned.Bones = bones;
        skinned.RootBone = root.Transform;
        // Materials are matched to the mesh's sections by position, so their order matters: skin,
        // horn, eye, pupil.
        skinned.SharedMaterials =
        [
            Material.CreateOpaque(new Color(0.36f, 0.62f, 0.26f), "Gremlin Skin"),
            Material.CreateOpaque(new Color(0.9f, 0.85f, 0.7f), "Gremlin Horn"),
            Material.CreateOpaque(new Color(0.98f, 0.98f, 0.95f), "Gremlin Eye"),
            Material.CreateOpaque(new Color(0.08f, 0.08f, 0.1f), "Gremlin Pupil"),
        ];
        CreatureKit.Finish(root, creature);
    }

    /// <summary>
    /// The smasher as it is built: a gremlin's hulking stone-grey cousin, ten metres tall, big enough to smash the
    /// crates and cars it runs into, that stomps after humans and pounds them flat.
    /// </summary>
    internal static CreatureSetup SmasherSetup()
    {
        // The mesh is made with the same constant, so body, colliders and look grow together.
        // Lengths go up by k and masses by its cube: at 6.5 the capsule is 7.15 high and the body
        // weighs 35 × 274.625, about 9612. Speeds, health, sensor range and damage are chosen by
        // hand and do not follow k.
        const float k = CreatureMeshes.SmasherScale;
        // The scaled bones go to both the armature and the clips. Clips made from the unscaled rig
        // would pull the hips down to the gremlin's height.
        CreatureBone[] bones = GremlinRig.Scaled(k);
        return new CreatureSetup
        {
            Bones = bones,
            Controller = CreatureAnimators.Biped("Smasher", bones, stride: 24f, attackLength: 1.2f, hitAt: 0.6f),
            BodyMass = 35f * k * k * k,
            LimbMass = 35f * k * k * k,
            LimbRadius = 0.09f * k,
            CapsuleRadius = 0.38f * k,
            CapsuleHeight = 1.1f * k,
            Size = new Vector3(0.76f, 1.1f, 0.76f) * k,
            Health = 600,
            MoveSpeed = 5.5f,
            JumpForce = 3f,
            GroundCheckHeight = k,
            GroundCheckDistance = 1.3f * k,
            RegainGroundDistance = k,
            ChaseDistance = 1.1f * k,
            SensorRange = 40f,
            AttackLength = 1.2f,
            HitAt = 0.6f,
            CastCentre = new Vector3(0f, 0.7f, 0.6f) * k,
            CastHalfExtents = new Vector3(0.45f, 0.5f, 0.45f) * k,
            HitDamage = 6f,
            HitPush = 4f,
            KnockOverSpeedChange = 14f,
            CameraHeight = k,
            CameraDistance = 3f * k,
            Voice = 0.45f,
        };
    }

    /// <summary>
    /// Takes the same route as the gremlin, with the mesh made at smasher size and reactors for
    /// what it runs into.
    /// </summary>
    private static void BuildSmasher(GameObject root)
    {
        (GenericCharacter creature, Transform[] bones) = CreatureKit.Build(root, SmasherSetup());
        GameObject look = root.Runtime.CreateObject("Body", root.Transform);
        var skinned = look.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = CreatureMeshes.Smasher;
        // Same order rule as for the gremlin: the mesh finds its bones by index.
        skinned.Bones = bones;
        skinned.RootBone = root.Transform;
        skinned.SharedMaterials =
        [
            Material.CreateOpaque(new Color(0.5f, 0.52f, 0.56f), "Smasher Hide"),
            Material.CreateOpaque(new Color(0.3f, 0.22f, 0.18f), "Smasher Horn"),
            Material.CreateOpaque(new Color(0.98f, 0.9f, 0.4f), "Smasher Eye"),
            Material.CreateOpaque(new Color(0.6f, 0.1f, 0.05f), "Smasher Pupil"),
        ];
        // What it runs into at speed is flattened: shoved hard and hurt.
        creature.SmashReactors.Add(new Tarnwick.Weapons.HitReactors.ApplyForce { _forceParameters = new ForceParameters { Force = 6f, ForceMode = ForceMode.VelocityChange } });
        // This damage belongs to running into things and is separate from the 6 that the set-up
        // gives to the pounding attack.
        creature.SmashReactors.Add(new Tarnwick.Weapons.NotPlaced.DealDamage { _damageParameters = new Tarnwick.Combat.DamageParameters { _damageCount = 25f, _damageType = Tarnwick.Combat.DamageType.Hit } });
        CreatureKit.Finish(root, creature);
    }

    /// <summary>The boar as it is built: a tusked four-legged beast that trots about and lunges to gore.</summary>
    internal static CreatureSetup BoarSetup() => new()
    {
        Bones = BeastRig.Bones,
        Controller = CreatureAnimators.Quadruped("Boar", BeastRig.Bones, attackLength: 0.7f, hitAt: 0.35f),
        BodyMass = 60f,
        LimbMass = 60f,
        LimbRadius = 0.08f,
        CapsuleRadius = 0.42f,
        CapsuleHeight = 1.7f,
        CapsuleDirection = CapsuleDirection.Z,
        Size = new Vector3(0.76f, 1.1f, 0.76f),
        Health = 120,
        MoveSpeed = 4.5f,
        JumpForce = 4f,
        ChaseDistance = 1.6f,
        SensorRange = 12f,
        CastCentre = new Vector3(0f, 0.7f, 1.25f),
        CastHalfExtents = new Vector3(0.4f, 0.45f, 0.45f),
        HitDamage = 3f,
        HitPush = 2.5f,
        CameraHeight = 1.1f,
        CameraDistance = 3.6f,
        Voice = 0.7f,
    };

    private static void BuildBoar(GameObject root)
    {
        (GenericCharacter creature, Transform[] b) = CreatureKit.Build(root, BoarSetup());
        DressBoar(b);
        CreatureKit.Finish(root, creature);
    }

    /// <summary>The boar's hide, tusks, legs and tail on its armature.</summary>
    internal static void DressBoar(Transform[] b)
    {
        Material fur = Material.CreateOpaque(new Color(0.45f, 0.3f, 0.2f), "Boar Fur");
        Material dark = Material.CreateOpaque(new Color(0.28f, 0.18f, 0.12f), "Boar Bristles");
        Material snout = Material.CreateOpaque(new Color(0.86f, 0.6f, 0.55f), "Boar Snout");
        Material ivory = Material.CreateOpaque(new Color(0.95f, 0.92f, 0.82f), "Boar Tusk");
        Material hoof = Material.CreateOpaque(new Color(0.15f, 0.13f, 0.12f), "Boar Hoof");
        Material eye = Material.CreateOpaque(new Color(0.98f, 0.98f, 0.95f), "Boar Eye");
        Material pupil = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.1f), "Boar Pupil");
        Mesh ball = Mesh.CreateSphere(0.5f);
        CreatureKit.Part(b[BeastRig.Hips], "Rump", ball, fur, new Vector3(0f, 0f, -0.05f), new Vector3(0.7f, 0.66f, 0.85f));
        CreatureKit.Part(b[BeastRig.Chest], "Chest", ball, fur, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.95f));
        CreatureKit.Part(b[BeastRig.Chest], "Hump", ball, dark, new Vector3(0f, 0.28f, -0.1f), new Vector3(0.45f, 0.3f, 0.7f));
        CreatureKit.Part(b[BeastRig.Chest], "Belly", ball, fur, new Vector3(0f, -0.05f, -0.45f), new Vector3(0.7f, 0.62f, 0.8f));
        Transform head = b[BeastRig.Head];
        CreatureKit.Part(head, "Head", ball, fur, Vector3.Zero, new Vector3(0.46f, 0.42f, 0.55f));
        CreatureKit.Part(head, "Snout", Mesh.CreateCylinder(0.5f, 1f), snout, new Vector3(0f, -0.06f, 0.27f), new Vector3(0.2f, 0.12f, 0.2f), Quaternion.Euler(90f, 0f, 0f));
        Mesh cone = Mesh.CreateCone(0.5f, 1f);
        foreach (float side in new[] { -1f, 1f })
        {
            CreatureKit.Part(head, "Tusk", cone, ivory, new Vector3(side * 0.1f, -0.1f, 0.24f), new Vector3(0.05f, 0.16f, 0.05f), Quaternion.Euler(-30f, 0f, side * -20f));
            CreatureKit.Part(head, "Ear", cone, dark, new Vector3(side * 0.14f, 0.17f, -0.08f), new Vector3(0.1f, 0.14f, 0.06f), Quaternion.Euler(-20f, 0f, side * -25f));
            CreatureKit.Part(head, "Eye", ball, eye, new Vector3(side * 0.12f, 0.07f, 0.2f), new Vector3(0.08f));
            CreatureKit.Part(head, "Pupil", ball, pupil, new Vector3(side * 0.125f, 0.075f, 0.235f), new Vector3(0.04f));
        }
        Mesh cylinder = Mesh.CreateCylinder(0.5f, 1f);
        foreach ((int leg, int foot) in new[] { (BeastRig.LegFL, BeastRig.FootFL), (BeastRig.LegFR, BeastRig.FootFR), (BeastRig.LegBL, BeastRig.FootBL), (BeastRig.LegBR, BeastRig.FootBR) })
        {
            Vector3 down = b[foot].LocalPosition;
            CreatureKit.Part(b[leg], "Leg", cylinder, fur, down * 0.5f, new Vector3(0.15f, down.Length(), 0.15f));
            CreatureKit.Part(b[foot], "Hoof", cylinder, hoof, new Vector3(0f, -0.03f, 0.02f), new Vector3(0.17f, 0.09f, 0.19f));
        }
        CreatureKit.Part(b[BeastRig.Tail], "Tail", cylinder, dark, b[BeastRig.TailTip].LocalPosition * 0.5f, new Vector3(0.05f, b[BeastRig.TailTip].LocalPosition.Length(), 0.05f),
            Along(b[BeastRig.TailTip].LocalPosition));
        CreatureKit.Part(b[BeastRig.TailTip], "Tuft", ball, dark, Vector3.Zero, new Vector3(0.12f));
    }

    // The turn that lays a shape's long (y) axis along v.
    private static Quaternion Along(Vector3 v)
    {
        // The vector must not be zero, as normalising it would give NaN and spoil the rotation.
        Vector3 d = Vector3.Normalize(v);
        // The cross product is the axis that turns y towards d, and its length shrinks to zero as
        // the two line up.
        Vector3 axis = Vector3.Cross(Vector3.UnitY, d);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, hence the clamp. For the boar's tail the dot product is about -0.52, which
        // gives a turn of about 121 degrees.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f));
        // When v runs along y there is no usable axis, and normalising it would divide by almost
        // zero. The shape is left as it is, which already lies on that line, whether v points up
        // or down.
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
