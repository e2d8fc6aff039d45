using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The sandbox's attractions: a jump pad that throws whatever steps on it high into the air, a wandering tornado
/// that sucks things up and whirls them round, and a helium balloon that lifts what it is tied to.
/// </summary>
internal static class AttractionTemplates
{
    public const string JumpPadAddress = "Entities/Props/JumpPad";
    public const string TornadoAddress = "Entities/Props/Tornado";
    public const string BalloonAddress = "Entities/Props/Balloon";

    /// <summary>Metres per second a jump pad throws a body up at.</summary>
    public const float JumpPadLaunchSpeed = 14f;

    /// <summary>Radius of the tornado's pull and height of its funnel.</summary>
    public const float TornadoPullRadius = 9f;
    public const float TornadoHeight = 14f;
    public const float TornadoUnpinRadius = 4f;

    /// <summary>Upward force (N) of a balloon on its own and while tied: one tied balloon lifts a wooden crate, two a grown human.</summary>
    public const float BalloonFreeLift = 7f;
    public const float BalloonTiedLift = 450f;

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (JumpPadAddress, JumpPad), (TornadoAddress, Tornado), (BalloonAddress, Balloon));

    // A round steel plinth with a bright orange spring plate and yellow chevrons; the plate bounces on each launch.
    public static readonly ObjectTemplate JumpPad = new("Jump Pad", root => BuildJumpPad(root, placed: true));

    /// <summary>A jump pad that belongs to a location's scenery: it works the same but is no placed thing, so clearing the sandbox leaves it.</summary>
    public static readonly ObjectTemplate SceneryJumpPad = new("Jump Pad", root => BuildJumpPad(root, placed: false));

    public static readonly ObjectTemplate Tornado = new("Tornado", root => BuildTornado(root, placed: true));

    /// <summary>A tornado of a location's scenery (see <see cref="SceneryJumpPad"/>).</summary>
    public static readonly ObjectTemplate SceneryTornado = new("Tornado", root => BuildTornado(root, placed: false));

    private static void BuildJumpPad(GameObject root, bool placed)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 150f);

        var renderers = new List<Renderer?>
        {
            SceneKit.Shape(runtime, "Base", Mesh.CreateCylinder(1.25f, 0.18f, 36), Material.CreateOpaque(new Color(0.32f, 0.34f, 0.38f), "Pad Base"),
                new Vector3(0f, 0.09f, 0f), Quaternion.Identity, root.Transform).GetComponent<Renderer>(),
        };
        GameObject plate = runtime.CreateObject("Plate Root", root.Transform);
        plate.Transform.LocalPosition = Vector3.Zero;
        renderers.Add(SceneKit.Shape(runtime, "Plate", Mesh.CreateCylinder(1.05f, 0.1f, 36), Material.CreateOpaque(new Color(0.98f, 0.45f, 0.1f), "Pad Plate"),
            new Vector3(0f, 0.23f, 0f), Quaternion.Identity, plate.Transform).GetComponent<Renderer>());
        Material chevron = Material.CreateOpaque(new Color(1f, 0.86f, 0.18f), "Pad Arrow");
        for (int i = 0; i < 3; i++)
        {
            GameObject stripe = SceneKit.Shape(runtime, "Arrow", Mesh.CreateBox(new Vector3(0.9f - i * 0.25f, 0.02f, 0.14f)), chevron,
                new Vector3(0f, 0.285f, -0.35f + i * 0.33f), Quaternion.Identity, plate.Transform);
            renderers.Add(stripe.GetComponent<Renderer>());
        }

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        colliderObject.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        BoxCollider solid = colliderObject.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.2f, 0.28f, 2.2f);

        // What stands on the plate: a flat volume just over it.
        TriggerSensor sensor = PlacedThingKit.Zone(root, "Launch Zone", new Vector3(2f, 0.4f, 2f), new Vector3(0f, 0.45f, 0f));

        JumpPad pad = root.AddComponent<JumpPad>();
        pad._sensor = sensor;
        pad._pushVisualRoot = plate.Transform;
        pad._forceScale = JumpPadLaunchSpeed;
        if (placed) PlacedThingKit.Finish(root, body, [solid], renderers, new Vector3(2.5f, 0.3f, 2.5f), []);
    }

    // A grey funnel of stacked swirling rings, narrow at the ground and wide aloft, with dust at its foot.
    private static void BuildTornado(GameObject root, bool placed)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.IgnoreRaycast;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        GameObject funnel = runtime.CreateObject("Funnel", root.Transform);
        var renderers = new List<Renderer?>();
        const int rings = 12;
        Mesh ring = Mesh.CreateCylinder(0.5f, 1f, 28);
        for (int i = 0; i < rings; i++)
        {
            float t = i / (rings - 1f);
            float radius = 0.7f + t * t * 6.5f;
            float shade = 0.62f + 0.2f * t;
            GameObject part = SceneKit.Shape(runtime, "Ring", ring, Material.CreateTransparent(new Color(shade, shade, shade * 1.02f, 0.34f - 0.1f * t), "Tornado Air"),
                new Vector3(MathF.Sin(i * 1.3f) * 0.35f, 0.6f + t * (TornadoHeight - 1.5f), MathF.Cos(i * 1.3f) * 0.35f), Quaternion.Euler(0f, i * 31f, 0f), funnel.Transform);
            part.Transform.LocalScale = new Vector3(radius * 2f, TornadoHeight / rings * 1.1f, radius * 2f * 0.92f);
            renderers.Add(part.GetComponent<Renderer>());
        }
        Material dust = Material.CreateTransparent(new Color(0.62f, 0.52f, 0.38f, 0.45f), "Tornado Dust");
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            GameObject puff = SceneKit.Shape(runtime, "Dust", Mesh.CreateSphere(0.5f, 12, 8), dust,
                new Vector3(MathF.Cos(angle) * 1.6f, 0.3f, MathF.Sin(angle) * 1.6f), Quaternion.Identity, funnel.Transform);
            puff.Transform.LocalScale = new Vector3(1.6f, 0.7f, 1.4f);
            renderers.Add(puff.GetComponent<Renderer>());
        }

        Tornado tornado = root.AddComponent<Tornado>();
        tornado._funnel = funnel.Transform;
        tornado._height = TornadoHeight;
        tornado._pullRadius = TornadoPullRadius;
        tornado._unpinRadius = TornadoUnpinRadius;
        // A strong updraught that dies out at the funnel's top, a gentle swirl and a firm hold on what tries to fly
        // out: things climb the funnel circling, spill over near the top, fall back in and go round again for a
        // good while before the last of them is flung clear.
        tornado._pullForceScale = 16f;
        tornado._vortexForceScale = 4f;
        tornado._flyForceScale = 30f;
        tornado._verticalForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        tornado._extraPullForceScale = 8f;
        tornado._extraPullForceLimit = 60f;
        tornado._movementGroundCheckLayerMask = 1 << LayerUtility.FloorLayer;
        (tornado._pullSensor, tornado._pullSensorCollider) = Zone(root, "Pull Zone", TornadoPullRadius, TornadoHeight * 1.4f);
        (tornado._unpinSensor, tornado._unpinSensorCollider) = Zone(root, "Unpin Zone", TornadoUnpinRadius, TornadoHeight);
        (tornado._ripSensor, tornado._ripSensorCollider) = Zone(root, "Rip Zone", tornado._ripRadius, TornadoHeight * 0.6f);
        (tornado._destroySensor, tornado._destroySensorCollider) = Zone(root, "Destroy Zone", tornado._destroyRadius, TornadoHeight * 0.4f);
        if (placed) PlacedThingKit.Finish(root, body, [], renderers, new Vector3(TornadoPullRadius * 2f, TornadoHeight, TornadoPullRadius * 2f), []);
    }

    // A shiny round balloon on a thin white string; each one picks its own colour.
    public static readonly ObjectTemplate Balloon = new("Balloon", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.Drag = 1.2f;
        body.AngularDrag = 2f;

        GameObject model = SceneKit.Shape(runtime, "Model", Mesh.CreateSphere(0.5f, 24, 16), Material.CreateOpaque(new Color(0.9f, 0.15f, 0.2f), "Balloon"),
            Vector3.Zero, Quaternion.Identity, root.Transform);
        model.Transform.LocalScale = new Vector3(0.8f, 0.95f, 0.8f);
        GameObject knot = SceneKit.Shape(runtime, "Knot", Mesh.CreateSphere(0.5f, 10, 6), Material.CreateOpaque(new Color(0.8f, 0.12f, 0.16f), "Balloon Knot"),
            new Vector3(0f, -0.5f, 0f), Quaternion.Identity, root.Transform);
        knot.Transform.LocalScale = new Vector3(0.09f);

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        SphereCollider solid = colliderObject.AddComponent<SphereCollider>();
        solid.Radius = 0.42f;

        MeshRenderersContainer skin = root.AddComponent<MeshRenderersContainer>();
        skin.RendererList.Add(model.GetComponent<Renderer>());

        HealthContainer health = root.AddComponent<HealthContainer>();
        health._curentHealth = 10;
        ConstantForce lift = root.AddComponent<ConstantForce>();
        lift.Force = new Vector3(0f, BalloonFreeLift, 0f);

        GameObject stringObject = runtime.CreateObject("String", root.Transform);
        LineRenderer rope = stringObject.AddComponent<LineRenderer>();
        rope.Width = 0.02f;
        rope.StartColor = rope.EndColor = new Color(0.96f, 0.96f, 0.94f);
        rope.PositionCount = 2;
        rope.Enabled = false;

        var balloon = new Balloon
        {
            _selfRigidbody = body,
            _healthContainer = health,
            _meshRenderersContainer = skin,
            _randomMaterials =
            [
                Material.CreateOpaque(new Color(0.92f, 0.16f, 0.2f), "Balloon Red"),
                Material.CreateOpaque(new Color(0.2f, 0.5f, 0.95f), "Balloon Blue"),
                Material.CreateOpaque(new Color(0.98f, 0.8f, 0.15f), "Balloon Yellow"),
                Material.CreateOpaque(new Color(0.3f, 0.8f, 0.35f), "Balloon Green"),
                Material.CreateOpaque(new Color(0.85f, 0.35f, 0.85f), "Balloon Pink"),
            ],
            _heliumForce = lift,
            _forceWhenFree = BalloonFreeLift,
            _forceWhenAttach = BalloonTiedLift,
            _ropeRenderer = rope,
        };
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(solid);
        colliders.Bounds = new Bounds(Vector3.Zero, new Vector3(0.9f));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [skin];
        thing.Rigidbodies = [body];
        thing.Rigidbody = body;
        thing.Interactives = [balloon];
    });

    // One zone of the vortex: an upright capsule trigger standing on the tornado's foot, sized by its radius and
    // height. The capsule is made taller by its two caps, so it holds its full radius from the ground right up to
    // the zone's height; a plain sphere stretched to that size would reach only a narrow circle along the ground.
    private static (Sensor, CapsuleCollider) Zone(GameObject root, string name, float radius, float height)
    {
        GameObject zone = root.Runtime.CreateObject(name, root.Transform);
        zone.Layer = LayerUtility.SensorLayer;
        CapsuleCollider capsule = zone.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1f + 2f * radius / height;
        capsule.IsTrigger = true;
        Tarnwick.Props.Tornado.SetSensor(capsule, new Vector3(0f, height * 0.5f, 0f), radius, height, true);
        TriggerSensor sensor = zone.AddComponent<TriggerSensor>();
        sensor.Volume = capsule;
        sensor.BufferSize = 256;
        return (sensor, capsule);
    }
}
