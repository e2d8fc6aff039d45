using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// Things the player can take control of that are neither people, creatures nor vehicles, and the spinning props
/// that go with them: a beach ball that rolls where the camera looks and hops, a quad drone that flies and lifts with
/// its rotors spinning, a wind turbine and a turntable.
/// </summary>
internal static class ControllableThingTemplates
{
    public const string RollingBallAddress = "Entities/Props/RollingBall";
    public const string DroneAddress = "Entities/Props/Drone";
    public const string WindTurbineAddress = "Entities/Props/WindTurbine";
    public const string TurntableAddress = "Entities/Props/Turntable";

    public const float BallRadius = 0.5f;

    /// <summary>Seconds per turn of a drone rotor: quick, yet slow enough to see each blade go round.</summary>
    public const float DroneRotorTurn = 0.3f;

    /// <summary>Seconds per turn of the turbine's rotor.</summary>
    public const float TurbineRotorTurn = 4f;

    /// <summary>Degrees per second of the turntable.</summary>
    public const float TurntableSpeed = 30f;

    /// <summary>Metres per second the drone flies and lifts.</summary>
    public const float DroneSpeed = 4f;

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (RollingBallAddress, RollingBall), (DroneAddress, Drone), (WindTurbineAddress, WindTurbine), (TurntableAddress, Turntable));

    // A 5 kg beach ball of six coloured gores. It pushes hard on the ground, a little in the air, and hops only
    // off something it touches.
    public static readonly ObjectTemplate RollingBall = new("Rolling Ball", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.AngularDrag = 0.6f;

        GameObject model = SceneKit.Shape(runtime, "Model", Mesh.CreateSphere(BallRadius, 32, 20),
            new Material("Beach Ball") { MainTexture = BeachBallTexture() }, Vector3.Zero, Quaternion.Identity, root.Transform);
        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        SphereCollider sphere = colliderObject.AddComponent<SphereCollider>();
        sphere.Radius = BallRadius;

        // Touching anything counts as footing; no mute, so a bounce is footing again at once.
        AdvancedCollisionSender contacts = root.AddComponent<AdvancedCollisionSender>();
        contacts.CollidingLayerMask = ~0;
        contacts.IsUsingCooldown = false;

        var roll = new PhysicalRollMovement
        {
            _moveableRigidbody = body,
            _moveForceParameters = new ForceParameters { Force = 14f, ForceMode = ForceMode.Acceleration },
            _moveInAirForceParameters = new ForceParameters { Force = 3f, ForceMode = ForceMode.Acceleration },
            _jumpParameters = new ForceParameters { Force = 5.5f, ForceMode = ForceMode.VelocityChange },
            _collisionSender = contacts,
        };
        // The camera follows the ball's centre (never its spin) from behind and above; there is no view from inside.
        var view = new CustomViewPoint
        {
            TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 1.1f, -4.6f), Duration = 0.35f },
            FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = root.Transform, Blocked = true },
        };
        PlacedThingKit.Finish(root, body, [sphere], [model.GetComponent<Renderer>()], new Vector3(BallRadius * 2f), [roll, view, new MindController()]);
    });

    // A quad drone: a dark shell with orange arms, four rotors spinning while it exists, and a camera pod that
    // turns to look. It flies by moving itself, so it hangs in the air without falling.
    public static readonly ObjectTemplate Drone = new("Drone", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.IsKinematic = true;

        Material shell = Material.CreateOpaque(new Color(0.16f, 0.17f, 0.2f), "Drone Shell");
        Material accent = Material.CreateOpaque(new Color(0.98f, 0.5f, 0.1f), "Drone Accent");
        Material blade = Material.CreateOpaque(new Color(0.9f, 0.92f, 0.95f), "Drone Blade");
        var renderers = new List<Renderer?>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
            => PlacedThingKit.Part(renderers, name, mesh, material, position, rotation, parent ?? root.Transform);

        Part("Shell", Mesh.CreateBox(new Vector3(0.42f, 0.14f, 0.56f)), shell, Vector3.Zero, Quaternion.Identity);
        Part("Canopy", Mesh.CreateSphere(0.17f, 16, 10), accent, new Vector3(0f, 0.08f, 0.05f), Quaternion.Identity);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1f : 1f, z = i < 2 ? -1f : 1f;
            var corner = new Vector3(0.36f * x, 0f, 0.36f * z);
            Quaternion along = Quaternion.LookRotation(corner with { Y = 0f }, Vector3.UnitY);
            Part("Arm " + i, Mesh.CreateBox(new Vector3(0.06f, 0.04f, 0.5f)), accent, corner * 0.5f, along);
            Part("Motor " + i, Mesh.CreateCylinder(0.05f, 0.09f, 14), shell, corner + new Vector3(0f, 0.03f, 0f), Quaternion.Identity);
            // The rotor's own z is world up, so the spinner's turn about z lays the blades flat.
            GameObject rotor = runtime.CreateObject("Rotor " + i, root.Transform);
            rotor.Transform.LocalPosition = corner + new Vector3(0f, 0.085f, 0f);
            rotor.Transform.LocalRotation = Quaternion.Euler(-90f, 45f * i, 0f);
            Part("Blades", Mesh.CreateBox(new Vector3(0.46f, 0.07f, 0.012f)), blade, Vector3.Zero, Quaternion.Identity, rotor.Transform);
            Part("Hub", Mesh.CreateSphere(0.03f, 10, 6), accent, Vector3.Zero, Quaternion.Identity, rotor.Transform);
            SimpleRotator spinner = rotor.AddComponent<SimpleRotator>();
            spinner._fullRotateTime = DroneRotorTurn;
            spinner._startOnEnable = true;
        }
        GameObject pod = runtime.CreateObject("Camera Pod", root.Transform);
        pod.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.22f);
        Part("Pod", Mesh.CreateSphere(0.06f, 12, 8), shell, Vector3.Zero, Quaternion.Identity, pod.Transform);
        Part("Lens", Mesh.CreateCylinder(0.025f, 0.04f, 10), Material.CreateOpaque(new Color(0.15f, 0.35f, 0.65f), "Drone Lens"),
            new Vector3(0f, 0f, 0.05f), Quaternion.Euler(90f, 0f, 0f), pod.Transform);

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        BoxCollider box = colliderObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.2f, 0.9f);

        var movement = new SimpleMovement { _moveTransform = root.Transform, _speed = DroneSpeed };
        var look = new SimpleLook { _root = pod.Transform };
        var view = new CustomViewPoint
        {
            TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 0.8f, -3.2f), Duration = 0.35f },
            FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = pod.Transform, Duration = 0.2f },
        };
        PlacedThingKit.Finish(root, body, [box], renderers, new Vector3(0.9f, 0.3f, 0.9f), [movement, look, view, new MindController()]);
    });

    // A white three-blade wind turbine on a concrete foot, about six metres tall, turning slowly into the wind.
    public static readonly ObjectTemplate WindTurbine = new("Wind Turbine", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 600f;

        Material white = Material.CreateOpaque(new Color(0.93f, 0.94f, 0.96f), "Turbine White");
        Material concrete = Material.CreateOpaque(new Color(0.62f, 0.6f, 0.57f), "Turbine Foot");
        Material red = Material.CreateOpaque(new Color(0.82f, 0.16f, 0.12f), "Turbine Tip");
        var renderers = new List<Renderer?>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform parent)
            => PlacedThingKit.Part(renderers, name, mesh, material, position, rotation, parent);

        Part("Foot", Mesh.CreateBox(new Vector3(1.6f, 0.3f, 1.6f)), concrete, new Vector3(0f, 0.15f, 0f), Quaternion.Identity, root.Transform);
        Part("Tower", Mesh.CreateCylinder(0.16f, 5.6f, 18), white, new Vector3(0f, 3.1f, 0f), Quaternion.Identity, root.Transform);
        Part("Nacelle", Mesh.CreateBox(new Vector3(0.42f, 0.42f, 1.1f)), white, new Vector3(0f, 6.05f, -0.15f), Quaternion.Identity, root.Transform);
        GameObject rotor = runtime.CreateObject("Rotor", root.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 6.05f, 0.48f);
        Part("Hub", Mesh.CreateSphere(0.2f, 16, 10), white, Vector3.Zero, Quaternion.Identity, rotor.Transform);
        for (int i = 0; i < 3; i++)
        {
            GameObject arm = runtime.CreateObject("Blade " + i, rotor.Transform);
            arm.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 120f * i);
            Part("Blade", Mesh.CreateBox(new Vector3(0.22f, 2.3f, 0.05f)), white, new Vector3(0f, 1.3f, 0f), Quaternion.Euler(0f, 12f, 0f), arm.Transform);
            Part("Tip", Mesh.CreateBox(new Vector3(0.16f, 0.3f, 0.052f)), red, new Vector3(0f, 2.5f, 0f), Quaternion.Euler(0f, 12f, 0f), arm.Transform);
        }
        SimpleRotator spinner = rotor.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = TurbineRotorTurn;
        spinner._startOnEnable = true;

        GameObject footCollider = runtime.CreateObject("Foot Collider", root.Transform);
        footCollider.Layer = root.Layer;
        BoxCollider foot = footCollider.AddComponent<BoxCollider>();
        foot.Size = new Vector3(1.6f, 0.3f, 1.6f);
        foot.Center = new Vector3(0f, 0.15f, 0f);
        GameObject towerCollider = runtime.CreateObject("Tower Collider", root.Transform);
        towerCollider.Layer = root.Layer;
        BoxCollider tower = towerCollider.AddComponent<BoxCollider>();
        tower.Size = new Vector3(0.34f, 6f, 0.34f);
        tower.Center = new Vector3(0f, 3.3f, 0f);
        body.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        PlacedThingKit.Finish(root, body, [foot, tower], renderers, new Vector3(1.6f, 6.3f, 1.6f), []);
    });

    // A low wooden turntable with a checkered top that turns steadily and carries whatever stands on it.
    public static readonly ObjectTemplate Turntable = new("Turntable", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 200f;
        body.IsKinematic = true;

        Texture2D checker = Texture2D.CreateChecker(128, 8, new Color32(222, 196, 150), new Color32(150, 96, 58), "Turntable Top");
        var renderers = new List<Renderer?>
        {
            SceneKit.Shape(runtime, "Top", Mesh.CreateCylinder(1.5f, 0.2f, 40), new Material("Turntable") { MainTexture = checker },
                new Vector3(0f, 0.1f, 0f), Quaternion.Identity, root.Transform).GetComponent<Renderer>(),
        };
        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        colliderObject.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Mesh hull = Mesh.CreateCylinder(1.5f, 0.2f, 24);
        MeshCollider collider = colliderObject.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = new PhysicsMesh(hull.VertexSpan, hull.Triangles, "Turntable");

        var rotation = new SimpleKinematicRotation { _rigidbody = body, _rotateSpeed = TurntableSpeed, _rotateAxis = Axes.Y };
        PlacedThingKit.Finish(root, body, [collider], renderers, new Vector3(3f, 0.2f, 3f), [rotation]);
    });

    // Six gores, red, white, blue, yellow, white, green, round the middle, with white caps at the poles.
    private static Texture2D BeachBallTexture()
    {
        Color32[] gores = [new(228, 52, 46), new(246, 244, 238), new(40, 110, 214), new(250, 204, 40), new(246, 244, 238), new(56, 176, 86)];
        var texture = new Texture2D(192, 96, null, "Beach Ball");
        for (int y = 0; y < texture.Height; y++)
        {
            bool cap = y < 9 || y >= texture.Height - 9;
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, cap ? gores[1] : gores[x * gores.Length / texture.Width]);
        }
        return texture;
    }
}
