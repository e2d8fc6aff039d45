using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// Templates of the simple sandbox props: a body on the root, a model child with its renderer, a collider child
/// and the collider and renderer sets that the placed thing switches as a whole.
/// </summary>
internal static class PlacedPropTemplates
{
    // Bullets leave holes in its boards.
    public static readonly ObjectTemplate Crate = new("Crate", root =>
    {
        BulletMarks.AddWood(root, Build(root, 20f, new Color(0.72f, 0.52f, 0.3f),
            BulletMarks.AtlasBox(Vector3.One), go => go.AddComponent<BoxCollider>().Size = Vector3.One, new Vector3(1f)));
        PropImpacts.AddHeavy(root, Combat.Hits.HitForce.Strong);
        PropImpacts.AddPierceable(root);
        // Lock-on launchers can lock on it.
        InteractableObject thing = root.GetComponent<InteractableObject>()!;
        thing.Interactives = [.. thing.Interactives, new Aiming.PropAimTarget()];
    });

    /// <summary>A crate small enough to carry in one hand (the character showcase hands it about).</summary>
    public static readonly ObjectTemplate SmallCrate = new("Small Crate", root => Build(root, 6f, new Color(0.84f, 0.6f, 0.32f),
        Mesh.CreateBox(new Vector3(0.42f)), go => go.AddComponent<BoxCollider>().Size = new Vector3(0.42f), new Vector3(0.42f)));

    public static readonly ObjectTemplate Barrel = new("Barrel", root =>
    {
        Build(root, 35f, new Color(0.75f, 0.16f, 0.12f), Mesh.CreateCylinder(0.35f, 1f, 20), AddBarrelCollider, new Vector3(0.7f, 1f, 0.7f));
        PropImpacts.AddHeavy(root, Combat.Hits.HitForce.Strong);
    });

    public static readonly ObjectTemplate Ball = new("Ball", root => Build(root, 2f, new Color(0.95f, 0.85f, 0.2f),
        Mesh.CreateSphere(0.4f, 24, 16), go => go.AddComponent<SphereCollider>().Radius = 0.4f, new Vector3(0.8f)));

    public static readonly ObjectTemplate Plank = new("Plank", root => Build(root, 8f, new Color(0.8f, 0.64f, 0.42f),
        Mesh.CreateBox(new Vector3(2.4f, 0.12f, 0.3f)), go => go.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 0.12f, 0.3f), new Vector3(2.4f, 0.12f, 0.3f)));

    /// <summary>Makes the props loadable at the addresses their catalogue records name.</summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register("Entities/Props/Crate", Crate);
        catalogue.Register("Entities/Props/Barrel", Barrel);
        catalogue.Register("Entities/Props/Ball", Ball);
        catalogue.Register("Entities/Props/Plank", Plank);
        catalogue.Register("Entities/Props/Spear", SpearTemplates.Spear);
    }

    private static Renderer Build(GameObject root, float mass, Color color, Mesh mesh, Action<GameObject> addCollider, Vector3 size)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = 8; // physical objects
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;

        GameObject model = runtime.CreateObject("Model", root.Transform);
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(color, root.Name);

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        addCollider(colliderObject);

        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(colliderObject.GetComponent<Collider>());
        colliders.Bounds = new Bounds(Vector3.Zero, size);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.Add(model.GetComponent<Renderer>());

        // Hands take it by the middle of its near side.
        GameObject handle = runtime.CreateObject("Hand Handle", root.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, -size.Z * 0.5f);
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = colliderObject.Transform,
            VisualRoot = model.Transform,
            RightHandHandle = handle.Transform,
            GrabbableParameters = new GrabbableParameters(),
        };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
        thing.Rigidbody = body;
        thing.Interactives = [grabbable];
        return model.GetComponent<Renderer>()!;
    }

    // A barrel is the convex hull of its own model, so it rolls on its side and stands on its end.
    private static void AddBarrelCollider(GameObject go)
    {
        Mesh mesh = Mesh.CreateCylinder(0.35f, 1f, 20);
        MeshCollider collider = go.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = new PhysicsMesh(mesh.VertexSpan, mesh.Triangles, "Barrel");
    }
}
