using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Props;
using Tarnwick.Utilities;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The props that move on their own or react to a touch: a giant hammer and a pendulum axe swinging on their frames,
/// a pusher block sliding out and back, shooting-range targets that fall flat when struck, a bed of spikes that
/// impales whoever falls on it, and the dominoes the hammer loves to knock down.
/// </summary>
internal static class ObstacleTemplates
{
    public const string HammerAddress = "Entities/Props/GiantHammer";
    public const string AxeAddress = "Entities/Props/PendulumAxe";
    public const string BlockAddress = "Entities/Props/PusherBlock";
    public const string TargetAddress = "Entities/Props/Target";
    public const string MovingTargetAddress = "Entities/Props/MovingTarget";
    public const string SpikeAddress = "Entities/Props/SpikeTrap";
    public const string DominoAddress = "Entities/Props/Domino";

    /// <summary>Height of the hammer's pivot and the length from the pivot to the middle of its head.</summary>
    public const float HammerPivotHeight = 3.4f;
    public const float HammerReach = 2.8f;

    /// <summary>How far the pusher block slides out along its forward axis.</summary>
    public const float BlockTravel = 3f;

    /// <summary>How far a moving target slides along its right axis.</summary>
    public const float MovingTargetTravel = 3f;

    /// <summary>A domino: 0.5 m wide, 1 m tall, 0.16 m thick.</summary>
    public static readonly Vector3 DominoSize = new(0.16f, 1f, 0.5f);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (HammerAddress, Hammer), (AxeAddress, Axe), (BlockAddress, Block), (TargetAddress, Target), (MovingTargetAddress, MovingTargetTemplate),
        (SpikeAddress, SpikeTrap), (DominoAddress, Domino));

    private static readonly Material Wood = Material.CreateOpaque(new Color(0.62f, 0.42f, 0.24f), "Obstacle Wood");

    // A red steel A-frame with an axle between its legs; from the axle hangs a wooden handle with a huge steel head
    // banded in red. It rests raised level to its left (−x) and swings down through the bottom of its arc to the right.
    public static readonly ObjectTemplate Hammer = new("Giant Hammer", root =>
    {
        var renderers = new List<Renderer?>();
        (Rigidbody frame, List<Collider> colliders) = Frame(root, renderers, HammerPivotHeight, 1.1f);

        GameObject hammer = Arm(root, "Hammer", HammerPivotHeight, Quaternion.Identity);
        Rigidbody body = hammer.GetComponent<Rigidbody>()!;
        // The handle runs along −x from the axle, the head stands across its end like a sledgehammer's.
        PlacedThingKit.Part(renderers, "Hub", Mesh.CreateCylinder(0.22f, 0.5f, 20), PlacedThingKit.DarkSteel, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), hammer.Transform);
        PlacedThingKit.Part(renderers, "Handle", Mesh.CreateBox(new Vector3(HammerReach, 0.18f, 0.18f)), Wood, new Vector3(-HammerReach * 0.5f, 0f, 0f), Quaternion.Identity, hammer.Transform);
        PlacedThingKit.Part(renderers, "Head", Mesh.CreateCylinder(0.42f, 1.3f, 28), PlacedThingKit.Steel, new Vector3(-HammerReach, 0f, 0f), Quaternion.Identity, hammer.Transform);
        for (int i = -1; i <= 1; i += 2)
            PlacedThingKit.Part(renderers, "Band", Mesh.CreateCylinder(0.44f, 0.14f, 28), PlacedThingKit.Red, new Vector3(-HammerReach, i * 0.42f, 0f), Quaternion.Identity, hammer.Transform);
        colliders.Add(PlacedThingKit.Box(hammer.Transform, "Handle Collider", new Vector3(HammerReach - 0.4f, 0.18f, 0.18f), new Vector3(-HammerReach * 0.5f + 0.2f, 0f, 0f)));
        colliders.Add(PlacedThingKit.Box(hammer.Transform, "Head Collider", new Vector3(0.8f, 1.3f, 0.8f), new Vector3(-HammerReach, 0f, 0f)));

        RotatingHammer swing = hammer.AddComponent<RotatingHammer>();
        swing._rigidbody = body;
        swing._rotateDuration = 1.2f;
        swing._waitBetweenRotate = 2.5f;
        AttractionSenders.RotatingHammer(hammer);
        PlacedThingKit.Finish(root, frame, [.. colliders], renderers, new Vector3(HammerReach * 2f + 1f, HammerPivotHeight + 0.6f, 2.4f), [])
            .Rigidbodies = [frame, body];
    });

    // A dark steel gallows with a curved axe blade on a long pole, hanging tilted to one side and swinging a quarter turn.
    public static readonly ObjectTemplate Axe = new("Pendulum Axe", root =>
    {
        const float pivot = 3.6f, reach = 2.6f;
        var renderers = new List<Renderer?>();
        (Rigidbody frame, List<Collider> colliders) = Frame(root, renderers, pivot, 0.8f);

        GameObject axe = Arm(root, "Axe", pivot, Quaternion.Euler(0f, 0f, -45f));
        Rigidbody body = axe.GetComponent<Rigidbody>()!;
        PlacedThingKit.Part(renderers, "Hub", Mesh.CreateCylinder(0.16f, 0.4f, 18), PlacedThingKit.DarkSteel, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), axe.Transform);
        PlacedThingKit.Part(renderers, "Pole", Mesh.CreateBox(new Vector3(0.1f, reach, 0.1f)), PlacedThingKit.DarkSteel, new Vector3(0f, -reach * 0.5f, 0f), Quaternion.Identity, axe.Transform);
        // A flat disc turned edge-on to the swing, half sunk into the pole's end: a broad crescent blade.
        PlacedThingKit.Part(renderers, "Blade", Mesh.CreateCylinder(0.75f, 0.05f, 32), PlacedThingKit.Steel, new Vector3(0f, -reach, 0f), Quaternion.Euler(90f, 0f, 0f), axe.Transform);
        PlacedThingKit.Part(renderers, "Edge", Mesh.CreateCylinder(0.78f, 0.02f, 32), PlacedThingKit.White, new Vector3(0f, -reach - 0.02f, 0f), Quaternion.Euler(90f, 0f, 0f), axe.Transform);
        colliders.Add(PlacedThingKit.Box(axe.Transform, "Pole Collider", new Vector3(0.1f, reach - 0.6f, 0.1f), new Vector3(0f, -reach * 0.5f + 0.3f, 0f)));
        colliders.Add(PlacedThingKit.Box(axe.Transform, "Blade Collider", new Vector3(1.4f, 1.2f, 0.06f), new Vector3(0f, -reach - 0.1f, 0f)));

        RotatingAxe swing = axe.AddComponent<RotatingAxe>();
        swing._rigidbody = body;
        PlacedThingKit.Finish(root, frame, [.. colliders], renderers, new Vector3(4f, pivot + 0.6f, 1.8f), []).Rigidbodies = [frame, body];
    });

    // A squat concrete block with a yellow-and-black striped face that slides forward along its own z and back.
    public static readonly ObjectTemplate Block = new("Pusher Block", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 800f);
        var renderers = new List<Renderer?>();
        var size = new Vector3(1.6f, 1.2f, 1.4f);
        PlacedThingKit.Part(renderers, "Block", Mesh.CreateBox(size), Material.CreateOpaque(new Color(0.66f, 0.65f, 0.62f), "Concrete"), new Vector3(0f, size.Y * 0.5f, 0f), Quaternion.Identity, root.Transform);
        for (int i = 0; i < 5; i++)
        {
            PlacedThingKit.Part(renderers, "Stripe", Mesh.CreateBox(new Vector3(0.24f, size.Y * 1.3f, 0.03f)), i % 2 == 0 ? PlacedThingKit.Yellow : PlacedThingKit.DarkSteel,
                new Vector3(-0.64f + i * 0.32f, size.Y * 0.5f, size.Z * 0.5f + 0.01f), Quaternion.Euler(0f, 0f, 35f), root.Transform);
        }
        // The stripes are cut off at the face's edges by a dark frame, laid on the face.
        PlacedThingKit.Part(renderers, "Frame Top", Mesh.CreateBox(new Vector3(size.X, 0.12f, 0.05f)), PlacedThingKit.DarkSteel, new Vector3(0f, size.Y - 0.06f, size.Z * 0.5f + 0.025f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Frame Bottom", Mesh.CreateBox(new Vector3(size.X, 0.12f, 0.05f)), PlacedThingKit.DarkSteel, new Vector3(0f, 0.06f, size.Z * 0.5f + 0.025f), Quaternion.Identity, root.Transform);
        BoxCollider solid = PlacedThingKit.Box(root.Transform, "Collider", size, new Vector3(0f, size.Y * 0.5f, 0f));

        MovingBlock mover = root.AddComponent<MovingBlock>();
        mover._rigidbody = body;
        mover._targetPosition = new Vector3(0f, 0f, BlockTravel);
        mover._moveForwardDuration = 0.5f;
        mover._moveBackwardDuration = 1.5f;
        PlacedThingKit.Finish(root, body, [solid], renderers, size, []);
    });

    public static readonly ObjectTemplate Target = new("Target", root => BuildTarget(root, moving: false));

    public static readonly ObjectTemplate MovingTargetTemplate = new("Moving Target", root => BuildTarget(root, moving: true));

    // A round bullseye (red and white rings) on a wooden post, hinged at its foot so it tips over backwards when hit.
    // The moving one stands on a low steel sled that glides sideways and back.
    private static void BuildTarget(GameObject root, bool moving)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 40f);
        var renderers = new List<Renderer?>();
        var colliders = new List<Collider>();
        PlacedThingKit.Part(renderers, "Foot", Mesh.CreateBox(new Vector3(0.9f, 0.12f, 0.6f)), moving ? PlacedThingKit.Steel : Wood, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, root.Transform);
        colliders.Add(PlacedThingKit.Box(root.Transform, "Foot Collider", new Vector3(0.9f, 0.12f, 0.6f), new Vector3(0f, 0.06f, 0f)));

        GameObject plate = root.Runtime.CreateObject("Target Root", root.Transform);
        plate.Layer = root.Layer;
        plate.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        PlacedThingKit.Part(renderers, "Post", Mesh.CreateBox(new Vector3(0.1f, 1.1f, 0.1f)), Wood, new Vector3(0f, 0.55f, -0.06f), Quaternion.Identity, plate.Transform);
        // Rings from the outside in; each a flat disc a hair in front of the last, facing +z.
        (float Radius, Material Material)[] rings = [(0.5f, PlacedThingKit.Red), (0.4f, PlacedThingKit.White), (0.3f, PlacedThingKit.Red), (0.2f, PlacedThingKit.White), (0.1f, PlacedThingKit.Red)];
        for (int i = 0; i < rings.Length; i++)
        {
            PlacedThingKit.Part(renderers, "Ring", Mesh.CreateCylinder(rings[i].Radius, 0.04f, 36), rings[i].Material,
                new Vector3(0f, 1.3f, 0.01f * i), Quaternion.Euler(90f, 0f, 0f), plate.Transform);
        }
        BoxCollider face = PlacedThingKit.Box(plate.Transform, "Face Collider", new Vector3(1f, 1f, 0.1f), new Vector3(0f, 1.3f, 0.02f));
        colliders.Add(face);
        colliders.Add(PlacedThingKit.Box(plate.Transform, "Post Collider", new Vector3(0.1f, 0.8f, 0.1f), new Vector3(0f, 0.4f, -0.06f)));
        HitSender sender = face.GameObject.AddComponent<HitSender>();
        // A bullet's hit goes to the body's own object, not to the collider it struck: the target hears it there too.
        HitSender bodySender = root.AddComponent<HitSender>();

        StaticTarget target = moving ? root.AddComponent<MovingTarget>() : root.AddComponent<StaticTarget>();
        target._rigidbody = body;
        target._hitSenders = [sender, bodySender];
        target._targetRoot = plate.Transform;
        target._targetCollidersRoot = plate.Transform;
        if (target is MovingTarget mover) mover._targetPosition = new Vector3(MovingTargetTravel, 0f, 0f);
        PlacedThingKit.Finish(root, body, [.. colliders], renderers, new Vector3(1f, 1.9f, 0.6f), []);
    }

    // A dark steel plate bristling with a grid of sharp silver spikes.
    public static readonly ObjectTemplate SpikeTrap = new("Spike Trap", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 120f);
        var renderers = new List<Renderer?>();
        var colliders = new List<Collider>();
        const float side = 2f, spikeHeight = 0.55f;
        PlacedThingKit.Part(renderers, "Plate", Mesh.CreateBox(new Vector3(side, 0.1f, side)), PlacedThingKit.DarkSteel, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, root.Transform);
        colliders.Add(PlacedThingKit.Box(root.Transform, "Plate Collider", new Vector3(side, 0.1f, side), new Vector3(0f, 0.05f, 0f)));
        Mesh cone = Mesh.CreateCone(0.08f, spikeHeight, 14);
        Material silver = Material.CreateOpaque(new Color(0.8f, 0.82f, 0.86f), "Spike Silver");
        for (int x = 0; x < 5; x++)
        {
            for (int z = 0; z < 5; z++)
            {
                float offset = z % 2 == 0 ? 0f : 0.18f;
                var at = new Vector3(-0.78f + x * 0.36f + offset, 0.1f + spikeHeight * 0.5f, -0.78f + z * 0.39f);
                if (MathF.Abs(at.X) > side * 0.5f - 0.08f) continue;
                PlacedThingKit.Part(renderers, "Spike", cone, silver, at, Quaternion.Identity, root.Transform);
            }
        }
        // The points: a thin layer over the tips that takes the touch.
        colliders.Add(PlacedThingKit.Box(root.Transform, "Points Collider", new Vector3(side - 0.1f, spikeHeight, side - 0.1f), new Vector3(0f, 0.1f + spikeHeight * 0.5f, 0f)));

        AdvancedCollisionSender contacts = root.AddComponent<AdvancedCollisionSender>();
        contacts.CollidingLayerMask = ~0;
        contacts.IsUsingCooldown = false;
        Spike spike = root.AddComponent<Spike>();
        spike._selfRigidbody = body;
        spike._collisionProvider = contacts;
        PlacedThingKit.Finish(root, body, [.. colliders], renderers, new Vector3(side, 0.7f, side), []);
    });

    // A black domino with white pips, standing on its end.
    public static readonly ObjectTemplate Domino = new("Domino", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 4f;
        var renderers = new List<Renderer?>();
        PlacedThingKit.Part(renderers, "Tile", Mesh.CreateBox(DominoSize), Material.CreateOpaque(new Color(0.08f, 0.08f, 0.09f), "Domino"), Vector3.Zero, Quaternion.Identity, root.Transform);
        Mesh pip = Mesh.CreateCylinder(0.045f, 0.01f, 12);
        PlacedThingKit.Part(renderers, "Line", Mesh.CreateBox(new Vector3(DominoSize.X + 0.01f, 0.025f, DominoSize.Z * 0.8f)), PlacedThingKit.White, Vector3.Zero, Quaternion.Identity, root.Transform);
        // A three on the upper half and a two on the lower, on each broad face.
        (float Y, float Z)[] pips = [(0.36f, -0.13f), (0.25f, 0f), (0.14f, 0.13f), (-0.16f, 0.12f), (-0.36f, -0.12f)];
        foreach (float face in new[] { -1f, 1f })
        {
            foreach ((float y, float z) in pips)
                PlacedThingKit.Part(renderers, "Pip", pip, PlacedThingKit.White, new Vector3(face * (DominoSize.X * 0.5f + 0.004f), y, z), Quaternion.Euler(0f, 0f, 90f), root.Transform);
        }
        BoxCollider solid = PlacedThingKit.Box(root.Transform, "Collider", DominoSize, Vector3.Zero);
        PlacedThingKit.Finish(root, body, [solid], renderers, DominoSize, []);
    });

    // Two steel legs and a crossbar over the axle: the kinematic, fixed part of a swinging obstacle.
    private static (Rigidbody Frame, List<Collider> Colliders) Frame(GameObject root, List<Renderer?> renderers, float pivot, float halfWidth)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody frame = PlacedThingKit.Kinematic(root, 600f);
        var colliders = new List<Collider>();
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * halfWidth;
            for (int leg = -1; leg <= 1; leg += 2)
            {
                // Legs splay out to a wide foot, meeting at the axle.
                Quaternion lean = Quaternion.Euler(0f, 0f, leg * 14f);
                Vector3 middle = new(leg * MathF.Tan(14f * MathF.PI / 180f) * pivot * 0.5f, pivot * 0.5f, z);
                PlacedThingKit.Part(renderers, "Leg", Mesh.CreateBox(new Vector3(0.16f, pivot / MathF.Cos(14f * MathF.PI / 180f), 0.16f)), PlacedThingKit.Red, middle, lean, root.Transform);
            }
            PlacedThingKit.Part(renderers, "Bearing", Mesh.CreateCylinder(0.18f, 0.2f, 18), PlacedThingKit.DarkSteel, new Vector3(0f, pivot, z), Quaternion.Euler(90f, 0f, 0f), root.Transform);
            colliders.Add(PlacedThingKit.Box(root.Transform, "Leg Collider", new Vector3(0.3f, pivot, 0.16f), new Vector3(0f, pivot * 0.5f, z)));
        }
        PlacedThingKit.Part(renderers, "Axle", Mesh.CreateCylinder(0.07f, halfWidth * 2f + 0.2f, 14), PlacedThingKit.DarkSteel, new Vector3(0f, pivot, 0f), Quaternion.Euler(90f, 0f, 0f), root.Transform);
        return (frame, colliders);
    }

    // The swinging part: a kinematic body of its own on the axle.
    private static GameObject Arm(GameObject root, string name, float pivot, Quaternion rest)
    {
        GameObject arm = root.Runtime.CreateObject(name, root.Transform);
        arm.Layer = root.Layer;
        arm.Transform.LocalPosition = new Vector3(0f, pivot, 0f);
        arm.Transform.LocalRotation = rest;
        PlacedThingKit.Kinematic(arm, 400f);
        return arm;
    }
}
