/*
 * Builds a headless world in which tests join props with physical connections. The constructor
 * registers the connection templates and loads the preset data; after that a test spawns props,
 * picks or makes a preset, and passes both to Connect. Props and connections all live in the one
 * Host, whose Assets resolve a preset's template and whose Runtime holds the objects, so disposing
 * the world ends them together.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Collisions;
using Tarnwick.Connections;
using Tarnwick.Content.Connections;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections;

/// <summary>
/// A sandbox for connections: the shipped presets and connection templates, optional ground, and the props the
/// tests tie together (crates, a plank, a fixed anchor, placed things carrying stand-in modules).
/// </summary>
internal sealed class ConnectionWorld : System.IDisposable
{
    public ConnectionWorld(bool ground = false)
    {
        // Host already exists here, because property initialisers run before the constructor body.
        // The templates have to be in its Assets before a test connects anything, since a preset
        // names its template only by address.
        ConnectionTemplates.Register(Host.Assets, Host.Resources);
        Data = new StaticDataService(new JsonStaticDataLoader(), Runtime.Log);
        Data.Initialize();
        if (ground)
        {
            GameObject floor = Runtime.CreateObject("Ground");
            // The slab is 1 m thick and centred at -0.5, so its top face lies at y = 0 and heights
            // in tests read as heights above ground.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }
    }

    public HeadlessHost Host { get; } = new();

    public EngineRuntime Runtime => Host.Runtime;

    public StaticDataService Data { get; }

    public PhysicalConnectionParameters Weld => Preset("Weld");

    public PhysicalConnectionParameters Rope => Preset("Rope");

    public PhysicalConnectionParameters Spring => Preset("Spring");

    /// <summary>
    /// Searches the loaded presets on each call. Single throws when the name is missing or appears
    /// twice, so a broken data set stops the test here.
    /// </summary>
    public PhysicalConnectionParameters Preset(string assetName) =>
        Data.GetAllPhysicalConnectionParameters().Single(p => p.AssetName == assetName);

    public InteractableObject Crate(Vector3 position, string name = "Crate") => Named(Runtime.Instantiate(PlacedPropTemplates.Crate, position, Quaternion.Identity), name);

    /// <summary>A 2 m × 0.1 m × 0.4 m board of 5 kg.</summary>
    public InteractableObject Plank(Vector3 position, string name = "Plank") =>
        Thing(position, name, new Vector3(2f, 0.1f, 0.4f), mass: 5f);

    /// <summary>A small kinematic block that stays where it is put.</summary>
    public InteractableObject Anchor(Vector3 position, string name = "Anchor") =>
        Thing(position, name, new Vector3(0.2f), mass: 1f, kinematic: true);

    /// <summary>A 1 m box thing with a body and the given modules in its list.</summary>
    public InteractableObject Thing(Vector3 position, string name, Vector3? size = null, float mass = 10f, bool kinematic = false,
        params IInteractive<IInteractable>[] modules)
    {
        // The callback wires the object as it is built: the collider goes into its container, then
        // the container, body and modules go into the InteractableObject's lists. A module missing
        // from Interactives would not belong to the thing.
        var template = new ObjectTemplate(name, root =>
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.IsKinematic = kinematic;
            BoxCollider box = root.AddComponent<BoxCollider>();
            // With no size given the box is 1 m on each side.
            box.Size = size ?? Vector3.One;
            CollidersContainer colliders = root.AddComponent<CollidersContainer>();
            colliders.SolidList.Add(box);
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.CollidersContainers = [colliders];
            thing.MeshRenderersContainers = [];
            thing.Rigidbodies = [body];
            thing.Interactives = modules;
        });
        return Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    /// <summary>
    /// Takes the thing's own Rigidbody as the end's body; with local left out, the point sits at
    /// the thing's local origin.
    /// </summary>
    public static ConnectPoint Point(InteractableObject thing, Vector3 local = default) => new(thing, thing.Rigidbody, null, local);

    public PhysicalConnection Connect(InteractableObject first, InteractableObject second, PhysicalConnectionParameters preset,
        Vector3 firstLocal = default, Vector3 secondLocal = default) =>
        InteractableObjectPhysicalConnector.Connect(Host.Assets, Point(first, firstLocal), Point(second, secondLocal), preset);

    /// <summary>Registers a preset of its own, built on a copy of the shipped rope, under a template of the test's making.</summary>
    public PhysicalConnectionParameters CustomPreset(string address, ObjectTemplate template, ConfigurableJointParameters? joint = null)
    {
        // Registered first so that the address resolves when the returned preset is used. Only the
        // joint parameters fall back to the rope's; any other preset setting keeps its default.
        Host.Assets.Register(address, template);
        return new PhysicalConnectionParameters
        {
            PhysicalConnectionPrefab = new Tarnwick.Data.AssetReference(address),
            ConfigurableJointParameters = joint ?? Rope.ConfigurableJointParameters,
        };
    }

    public void Dispose() => Host.Dispose();

    private static InteractableObject Named(GameObject go, string name)
    {
        go.Name = name;
        return go.GetComponent<InteractableObject>()!;
    }
}
