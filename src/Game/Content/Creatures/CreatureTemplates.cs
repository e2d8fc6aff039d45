/*
 * Defines the spawnable creatures and registers each template under its address. The gremlin, the
 * smasher and the boar go through CreatureKit: a set-up method supplies the numbers, Build makes
 * the jointed body, the builder here adds the look, and Finish closes it. The Vuzaviz has no
 * armature, so its builder uses the private helpers in this class to make a body, rigid parts,
 * eyes, a camera pivot and its own Finish. In both routes the look must be attached before Finish,
 * which collects the renderers present.
 */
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
/// armature, that ambles about, slams what it catches and tumbles over when knocked, and the Vuzaviz, a toilet with a head that hops about and blasts things from its cistern's nozzle.
/// </summary>
internal static class CreatureTemplates
{
    /// <summary>
    /// These strings are the catalogue keys, so whatever asks for a creature by address must use
    /// the same text.
    /// </summary>
    public const string GremlinAddress = "Entities/Creatures/Gremlin";
    public const string VuzavizAddress = "Entities/Creatures/Vuzaviz";
    public const string BoarAddress = "Entities/Creatures/Boar";
    public const string SmasherAddress = "Entities/Creatures/Smasher";

    /// <summary>
    /// Each template pairs a name with a builder that fills the root it is handed.
    /// </summary>
    public static readonly ObjectTemplate Gremlin = new("Gremlin", BuildGremlin);

    public static readonly ObjectTemplate Toilet = new("Vuzaviz", BuildVuzaviz);

    public static readonly ObjectTemplate Boar = new("Boar", BuildBoar);

    public static readonly ObjectTemplate Smasher = new("Smasher", BuildSmasher);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(GremlinAddress, Gremlin);
        catalogue.Register(VuzavizAddress, Toilet);
        catalogue.Register(BoarAddress, Boar);
        catalogue.Register(SmasherAddress, Smasher);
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

    /// <summary>
    /// The boar has no skinned mesh: it is put together from simple shapes, each riding one bone,
    /// so the pieces overlap to hide the joints.
    /// </summary>
    private static void BuildBoar(GameObject root)
    {
        (GenericCharacter creature, Transform[] b) = CreatureKit.Build(root, BoarSetup());
        Material fur = Material.CreateOpaque(new Color(0.45f, 0.3f, 0.2f), "Boar Fur");
        Material dark = Material.CreateOpaque(new Color(0.28f, 0.18f, 0.12f), "Boar Bristles");
        Material snout = Material.CreateOpaque(new Color(0.86f, 0.6f, 0.55f), "Boar Snout");
        Material ivory = Material.CreateOpaque(new Color(0.95f, 0.92f, 0.82f), "Boar Tusk");
        Material hoof = Material.CreateOpaque(new Color(0.15f, 0.13f, 0.12f), "Boar Hoof");
        Material eye = Material.CreateOpaque(new Color(0.98f, 0.98f, 0.95f), "Boar Eye");
        Material pupil = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.1f), "Boar Pupil");
        // A ball of radius 0.5 is one unit across, so the scale given to each part is its full
        // size. The rump, for one, is 0.7 wide, 0.66 high and 0.85 long. The cylinders and cones
        // below are unit-sized for the same reason.
        Mesh ball = Mesh.CreateSphere(0.5f);
        CreatureKit.Part(b[BeastRig.Hips], "Rump", ball, fur, new Vector3(0f, 0f, -0.05f), new Vector3(0.7f, 0.66f, 0.85f));
        CreatureKit.Part(b[BeastRig.Chest], "Chest", ball, fur, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.95f));
        CreatureKit.Part(b[BeastRig.Chest], "Hump", ball, dark, new Vector3(0f, 0.28f, -0.1f), new Vector3(0.45f, 0.3f, 0.7f));
        CreatureKit.Part(b[BeastRig.Chest], "Belly", ball, fur, new Vector3(0f, -0.05f, -0.45f), new Vector3(0.7f, 0.62f, 0.8f));
        Transform head = b[BeastRig.Head];
        CreatureKit.Part(head, "Head", ball, fur, Vector3.Zero, new Vector3(0.46f, 0.42f, 0.55f));
        // A cylinder stands along y, so it is turned 90 degrees about x to point forward. Its y
        // scale of 0.12 is then the snout's length from front to back.
        CreatureKit.Part(head, "Snout", Mesh.CreateCylinder(0.5f, 1f), snout, new Vector3(0f, -0.06f, 0.27f), new Vector3(0.2f, 0.12f, 0.2f), Quaternion.Euler(90f, 0f, 0f));
        Mesh cone = Mesh.CreateCone(0.5f, 1f);
        // Side mirrors both the x offset and the outward roll, so one set of numbers serves left
        // and right.
        foreach (float side in new[] { -1f, 1f })
        {
            CreatureKit.Part(head, "Tusk", cone, ivory, new Vector3(side * 0.1f, -0.1f, 0.24f), new Vector3(0.05f, 0.16f, 0.05f), Quaternion.Euler(-30f, 0f, side * -20f));
            CreatureKit.Part(head, "Ear", cone, dark, new Vector3(side * 0.14f, 0.17f, -0.08f), new Vector3(0.1f, 0.14f, 0.06f), Quaternion.Euler(-20f, 0f, side * -25f));
            CreatureKit.Part(head, "Eye", ball, eye, new Vector3(side * 0.12f, 0.07f, 0.2f), new Vector3(0.08f));
            // The pupil is half the eye's size and sits 0.035 further forward, so it shows on the
            // eye's front instead of being buried in it.
            CreatureKit.Part(head, "Pupil", ball, pupil, new Vector3(side * 0.125f, 0.075f, 0.235f), new Vector3(0.04f));
        }
        Mesh cylinder = Mesh.CreateCylinder(0.5f, 1f);
        // Each leg is paired with the foot that hangs from it; the step below relies on that
        // parentage.
        foreach ((int leg, int foot) in new[] { (BeastRig.LegFL, BeastRig.FootFL), (BeastRig.LegFR, BeastRig.FootFR), (BeastRig.LegBL, BeastRig.FootBL), (BeastRig.LegBR, BeastRig.FootBR) })
        {
            // As the foot is a child of the leg, its local position is the vector down the leg.
            // For a front leg that is (0, -0.49, 0.02): the cylinder is centred at half of it and
            // made about 0.49 long. The lean is so slight that the leg is left upright.
            Vector3 down = b[foot].LocalPosition;
            CreatureKit.Part(b[leg], "Leg", cylinder, fur, down * 0.5f, new Vector3(0.15f, down.Length(), 0.15f));
            CreatureKit.Part(b[foot], "Hoof", cylinder, hoof, new Vector3(0f, -0.03f, 0.02f), new Vector3(0.17f, 0.09f, 0.19f));
        }
        // The tail slopes, so unlike the legs it has to be turned. The tip lies at (0, -0.2,
        // -0.33) from the tail bone, which gives a length of about 0.386.
        CreatureKit.Part(b[BeastRig.Tail], "Tail", cylinder, dark, b[BeastRig.TailTip].LocalPosition * 0.5f, new Vector3(0.05f, b[BeastRig.TailTip].LocalPosition.Length(), 0.05f),
            Along(b[BeastRig.TailTip].LocalPosition));
        CreatureKit.Part(b[BeastRig.TailTip], "Tuft", ball, dark, Vector3.Zero, new Vector3(0.12f));
        // Called after the last part is added, or the missing ones would not be in the renderer
        // list.
        CreatureKit.Finish(root, creature);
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

    /// <summary>
    /// Built by hand on a single rigid body, with no ragdoll, animator or mind. The order matters:
    /// the body must exist before the creature is wired to it, and Finish looks up the components
    /// that Body added.
    /// </summary>
    private static void BuildVuzaviz(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        Rigidbody body = Body(root, mass: 45f, radius: 0.4f, height: 1.2f);
        var porcelain = new Color(0.94f, 0.95f, 0.97f);
        Part(runtime, root, "Pedestal", Mesh.CreateCylinder(0.2f, 0.35f), porcelain, new Vector3(0f, 0.18f, 0.05f), Vector3.One);
        Part(runtime, root, "Bowl", Mesh.CreateCylinder(0.34f, 0.2f), porcelain, new Vector3(0f, 0.45f, 0.1f), new Vector3(1f, 1f, 1.2f));
        Part(runtime, root, "Seat", Mesh.CreateCylinder(0.36f, 0.04f), new Color(0.2f, 0.45f, 0.8f), new Vector3(0f, 0.57f, 0.1f), new Vector3(1f, 1f, 1.2f));
        Part(runtime, root, "Cistern", Mesh.CreateBox(new Vector3(0.6f, 0.5f, 0.22f)), porcelain, new Vector3(0f, 0.8f, -0.25f), Vector3.One);
        Part(runtime, root, "Head", Mesh.CreateSphere(0.24f), new Color(0.93f, 0.78f, 0.66f), new Vector3(0f, 0.78f, 0.12f), Vector3.One);
        // The eyes are set on the front of the head: 0.25 apart puts them at x = -0.125 and 0.125.
        Eyes(runtime, root, 0.84f, 0.22f, 0.25f);
        GameObject nozzle = Part(runtime, root, "Nozzle", Mesh.CreateCylinder(0.05f, 0.2f), new Color(0.6f, 0.62f, 0.66f), new Vector3(0.22f, 1.1f, -0.2f), Vector3.One, Quaternion.Euler(90f, 0f, 0f));
        Transform muzzle = runtime.CreateObject("Muzzle", root.Transform).Transform;
        // An empty point in line with the nozzle. The nozzle is 0.2 long and centred at z = -0.2,
        // so its front end is at -0.1 and the muzzle lies 0.1 ahead of it, clear of the mesh.
        muzzle.LocalPosition = new Vector3(0.22f, 1.1f, 0f);

        HealthContainer health = root.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = 120 };
        health._curentHealth = 120;
        Vuzaviz creature = root.AddComponent<Vuzaviz>();
        creature.Health = health;
        // The movement settings live in the creature's inner body object, so the rigid body is
        // handed to that and not to the creature itself.
        creature._body._rigidbody = body;
        creature._body._speed = 2.6f;
        creature._body._jumpSpeed = 6f;
        creature._muzzle = muzzle;
        Transform ownTarget = runtime.CreateObject("Look Target", root.Transform).Transform;
        // Eight metres straight ahead and, as a child of the root, always in front as the creature
        // turns. It gives the creature something to look at before another target is set.
        ownTarget.LocalPosition = new Vector3(0f, 0.9f, 8f);
        creature._ownTarget = ownTarget;
        creature.LookAtTarget = ownTarget;
        Transform pivot = Pivot(runtime, root, 1.1f);
        creature._body.TPPSetup = new ObserveSetup { Root = pivot, Offset = new Vector3(0.3f, 0.6f, -3.2f), Duration = 0.35f };
        creature._body.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = pivot, Blocked = true };
        // Aiming brings the camera from 3.2 to 1.9 behind the pivot, moves it further to the side
        // and overrides the field of view with 50.
        creature.TPPAimSetup = new ObserveSetup { Root = pivot, Offset = new Vector3(0.7f, 0.25f, -1.9f), Duration = 0.25f, FovOverrideEnabled = true, FovOverrideValue = 50f };
        // The nozzle is there for its looks and nothing else refers to it; the discard has no
        // effect.
        _ = nozzle;
        InteractableObject thing = Finish(root, creature);
        // Set after Finish, because Finish creates the thing that carries the action.
        thing.InteractiveActions = [new FlushToilet { Vuzaviz = creature }];
    }

    // An upright body that does not tip over: it turns only about the vertical.
    private static Rigidbody Body(GameObject root, float mass, float radius, float height)
    {
        // The collider child copies this layer, so it has to be set first.
        root.Layer = LayerUtility.CharacterLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        GameObject colliderObject = root.Runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        CapsuleCollider capsule = colliderObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Raises the capsule by half its height so that it stands on the root's origin: a height
        // of 1.2 puts the centre at 0.6.
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        // Sits on the root, and not on the collider child as in CreatureKit, because Finish asks
        // the root for it.
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(capsule);
        colliders.Bounds = new Bounds(new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f));
        return body;
    }

    /// <summary>
    /// Does the job of CreatureKit.Finish for a creature with no GenericCharacter. It finds the
    /// colliders and the rigid body on the root, so Body must have been called on that same root
    /// first.
    /// </summary>
    private static InteractableObject Finish(GameObject root, IInteractive<IInteractable> creature)
    {
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        // Searches the children as they are now, so parts added later would be missed. Inactive
        // ones count, and only mesh and skinned mesh renderers are kept.
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [creature];
        thing.CollidersContainers = [root.GetComponent<CollidersContainer>()!];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [root.GetComponent<Rigidbody>()!];
        return thing;
    }

    /// <summary>
    /// The camera set-ups refer to this point, so their offsets are measured from the given height
    /// and not from the feet.
    /// </summary>
    private static Transform Pivot(EngineRuntime runtime, GameObject root, float height)
    {
        Transform pivot = runtime.CreateObject("CameraPivot", root.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, height, 0f);
        return pivot;
    }

    /// <summary>
    /// Adds a matching pair, where apart is the full distance between the eyes: each goes half of
    /// it to its own side.
    /// </summary>
    private static void Eyes(EngineRuntime runtime, GameObject root, float height, float forward, float apart)
    {
        Mesh eye = Mesh.CreateSphere(0.055f, 12, 8);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(runtime, root, "Eye", eye, new Color(0.98f, 0.98f, 0.95f), new Vector3(side * apart * 0.5f, height, forward), Vector3.One);
            // The pupil's centre is 0.04 ahead of the eye's. With radii of 0.028 and 0.055 it
            // reaches 0.068 forward and so stands out by 0.013.
            Part(runtime, root, "Pupil", Mesh.CreateSphere(0.028f, 10, 6), new Color(0.08f, 0.08f, 0.1f), new Vector3(side * apart * 0.5f, height, forward + 0.04f), Vector3.One);
        }
    }

    /// <summary>
    /// Hangs the shape on the root and not on a bone, so it moves with the body as one rigid piece.
    /// Each call makes its own material, named after the part, so parts of the same colour do not
    /// share one.
    /// </summary>
    private static GameObject Part(EngineRuntime runtime, GameObject root, string name, Mesh mesh, Color color, Vector3 at, Vector3 scale, Quaternion? rotation = null)
    {
        GameObject part = runtime.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        // Leaving the rotation out means no turn at all; a default quaternion would be all zeros,
        // which is not a valid rotation.
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(color, name);
        return part;
    }
}
