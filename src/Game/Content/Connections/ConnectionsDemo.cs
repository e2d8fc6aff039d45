/*
 * Sets up a light, a camera and a ground, then places three pairs of bodies and joins each pair
 * through InteractableObjectPhysicalConnector. Build runs it in one pass: Place turns a template
 * into a named InteractableObject, and Connect ties two of those at points given in each one's own
 * space. Prop fills the plank and hook templates, while the crates and the ball come from
 * PlacedPropTemplates. Both ends of a pair have to be placed before they are connected, since
 * Connect reads their rigidbodies. The hooks and the ball are not part of the returned Contents,
 * only reachable through the scene or the links.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Connections;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Content.Connections;

/// <summary>
/// A sandbox corner showing the three connection kinds: a crate swinging on a 3 m rope under a fixed hook, a crate
/// welded onto a plank, and a ball hanging from a second hook on a spring.
/// </summary>
internal static class ConnectionsDemo
{
    /// <summary>
    /// Sets only how far below its hook the crate starts. It is not passed to Connect, so a change
    /// here leaves the rope preset as it was.
    /// </summary>
    public const float RopeLength = 3f;

    private static readonly ObjectTemplate Plank = new("Plank", root => Prop(root, 5f, new Vector3(2f, 0.1f, 0.4f), new Color(0.8f, 0.66f, 0.45f), kinematic: false));
    /// <summary>
    /// Kinematic, so the load hangs from the hook without pulling it down; the plank above is
    /// dynamic and rests on the ground.
    /// </summary>
    private static readonly ObjectTemplate Hook = new("Hook", root => Prop(root, 1f, new Vector3(0.3f), new Color(0.3f, 0.3f, 0.32f), kinematic: true));

    /// <summary>What the corner is made of.</summary>
    public sealed record Contents(PhysicalConnection Rope, PhysicalConnection Weld, PhysicalConnection Spring, InteractableObject HangingCrate, InteractableObject WeldedCrate, InteractableObject Plank);

    /// <summary>Builds the corner in the active scene with the three presets (weld, rope, spring).</summary>
    public static Contents Build(EngineRuntime runtime, AssetCatalogue catalogue, PhysicalConnectionParameters weld, PhysicalConnectionParameters rope, PhysicalConnectionParameters spring)
    {
        GameObject sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        GameObject view = runtime.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>().BackgroundColor = new Color(0.53f, 0.75f, 0.93f);
        view.Transform.Position = new Vector3(0f, 3.5f, -10f);
        view.Transform.LookAt(new Vector3(0f, 2.5f, 0f));

        GameObject ground = runtime.CreateObject("Ground");
        ground.Layer = 9; // floor
        // The collider is 1 m thick and centred at -0.5, which puts its top face at y = 0, the
        // level the plank's height is worked out from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        GameObject lawn = runtime.CreateObject("Lawn", ground.Transform);
        // Half the collider's thickness up from the ground's centre, so the visible plane lies at
        // y = 0, level with the surface bodies land on.
        lawn.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        lawn.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePlane(40f, 40f, 8);
        lawn.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(new Color(0.38f, 0.62f, 0.27f), "Lawn");

        InteractableObject ropeHook = Place(runtime, Hook, new Vector3(-3f, 5f, 0f), "Rope Hook");
        // The rope ties on 0.5 m above the crate's centre, so the centre sits at 5 - 3 - 0.5 =
        // 1.5. The tie point is then at y = 2, exactly RopeLength below the hook's centre at y =
        // 5.
        InteractableObject hangingCrate = Place(runtime, PlacedPropTemplates.Crate, new Vector3(-3f, 5f - RopeLength - 0.5f, 0f), "Hanging Crate");
        PhysicalConnection ropeLink = Connect(catalogue, hangingCrate, new Vector3(0f, 0.5f, 0f), ropeHook, Vector3.Zero, rope);
        // A sideways push along z starts the swing; the crate hangs straight below its hook and
        // would otherwise have no reason to move.
        hangingCrate.Rigidbody!.Velocity = new Vector3(0f, 0f, 3f);

        // Half the plank's 0.1 m thickness, so its underside touches the ground at y = 0.
        InteractableObject plank = Place(runtime, Plank, new Vector3(0.5f, 0.05f, 0f), "Plank");
        InteractableObject weldedCrate = Place(runtime, PlacedPropTemplates.Crate, new Vector3(1f, 0.6f, 0f), "Welded Crate");
        // Both anchors name the same world point: the crate gives (1, 0.6 - 0.5, 0) and the plank
        // (0.5 + 0.5, 0.05 + 0.05, 0), each (1, 0.1, 0) on the plank's top face. Move either body
        // and its anchor has to follow, or the two points separate.
        PhysicalConnection weldLink = Connect(catalogue, weldedCrate, new Vector3(0f, -0.5f, 0f), plank, new Vector3(0.5f, 0.05f, 0f), weld);

        InteractableObject springHook = Place(runtime, Hook, new Vector3(3.5f, 5f, 0f), "Spring Hook");
        InteractableObject ball = Place(runtime, PlacedPropTemplates.Ball, new Vector3(3.5f, 2.6f, 0f), "Ball");
        // The ball's anchor is at y = 2.6 + 0.4 = 3, so the spring starts with its ends 2 m apart.
        PhysicalConnection springLink = Connect(catalogue, ball, new Vector3(0f, 0.4f, 0f), springHook, Vector3.Zero, spring);

        return new Contents(ropeLink, weldLink, springLink, hangingCrate, weldedCrate, plank);
    }

    /// <summary>
    /// The template has to put an InteractableObject on its root: the null-forgiving operator
    /// checks nothing, so a template without one would hand a null on to Connect.
    /// </summary>
    private static InteractableObject Place(EngineRuntime runtime, ObjectTemplate template, Vector3 position, string name)
    {
        GameObject go = runtime.Instantiate(template, position, Quaternion.Identity);
        go.Name = name;
        return go.GetComponent<InteractableObject>()!;
    }

    private static PhysicalConnection Connect(AssetCatalogue catalogue, InteractableObject first, Vector3 firstLocal, InteractableObject second, Vector3 secondLocal, PhysicalConnectionParameters preset) =>
        InteractableObjectPhysicalConnector.Connect(catalogue, new ConnectPoint(first, first.Rigidbody, null, firstLocal), new ConnectPoint(second, second.Rigidbody, null, secondLocal), preset);

    /// <summary>
    /// One size drives the mesh, the collider and the bounds, all centred on the root's origin, so
    /// a prop's position is the centre of its box and not its base.
    /// </summary>
    private static void Prop(GameObject root, float mass, Vector3 size, Color color, bool kinematic)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = 8; // physical objects
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        GameObject model = runtime.CreateObject("Model", root.Transform);
        model.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(size);
        model.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(color, root.Name);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = size;
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(box);
        colliders.Bounds = new Bounds(Vector3.Zero, size);
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.Rigidbodies = [body];
    }
}
