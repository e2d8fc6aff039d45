/*
 * Assembles a craft part step by step on a given root. The constructor adds the body, the model
 * object and two empty containers; Mesh then fills the renderer container, and Box and Sphere the
 * collider one. Finish comes last and ties both containers, the body and the caller's modules to a
 * new InteractableObject. Meshes and pivots hang under Model unless given another parent, whereas
 * colliders and snap points hang directly under the root, so moving Model shifts the look without
 * the collision shape.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Crafts;

/// <summary>
/// Builds one craft part: a physical body on the root, its meshes under a model object, its colliders in a
/// container with the bounds the builder's overlap test uses, and its modules on the placed thing.
/// </summary>
internal sealed class CraftPartKit
{
    public static readonly Color Steel = new(0.3f, 0.45f, 0.62f);
    public static readonly Color DarkSteel = new(0.18f, 0.2f, 0.24f);
    public static readonly Color Bolt = new(0.78f, 0.78f, 0.74f);
    public static readonly Color Rubber = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Rim = new(0.72f, 0.72f, 0.7f);
    public static readonly Color Hazard = new(0.95f, 0.72f, 0.12f);
    public static readonly Color Warm = new(0.93f, 0.4f, 0.14f);

    private readonly EngineRuntime _runtime;
    private readonly GameObject _root;
    private readonly MeshRenderersContainer _renderers;
    private readonly CollidersContainer _colliders;

    public CraftPartKit(GameObject root, float mass)
    {
        _runtime = root.Runtime;
        _root = root;
        // Set before any collider is made, because Box and Sphere copy the root's layer at the
        // moment they are called; a later change would not reach colliders already built.
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = mass;
        Model = _runtime.CreateObject("Model", root.Transform).Transform;
        _renderers = root.AddComponent<MeshRenderersContainer>();
        _colliders = root.AddComponent<CollidersContainer>();
    }

    public Rigidbody Body { get; }

    public Transform Model { get; }

    public Transform Root => _root.Transform;

    public static Material Paint(Color color, string name) => Material.CreateOpaque(color, name);

    /// <summary>A mesh of the part's look under <paramref name="parent"/> (the model when null).</summary>
    public GameObject Mesh(string name, Engine.Rendering.Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        GameObject part = SceneKit.Shape(_runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? Model);
        // The shape is made at zero and placed only once it has its parent, so position and
        // rotation count in the parent's space, be that Model or a pivot.
        part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        _renderers.RendererList.Add(part.GetComponent<Renderer>()!);
        return part;
    }

    /// <summary>
    /// An empty transform to pass as the parent of Mesh or of another Pivot; turning it carries
    /// everything below it. It adds nothing to the renderer or collider containers.
    /// </summary>
    public Transform Pivot(string name, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        Transform t = _runtime.CreateObject(name, parent ?? Model).Transform;
        t.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return t;
    }

    /// <summary>
    /// Takes the full size, not half extents, with the centre in the root's space. Each collider
    /// gets an object of its own, so a part can combine several at different places.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size)
    {
        GameObject go = _runtime.CreateObject("Collider", _root.Transform);
        go.Layer = _root.Layer;
        go.Transform.LocalPosition = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        _colliders.SolidList.Add(box);
    }

    public void Sphere(Vector3 centre, float radius)
    {
        GameObject go = _runtime.CreateObject("Collider", _root.Transform);
        go.Layer = _root.Layer;
        go.Transform.LocalPosition = centre;
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        _colliders.SolidList.Add(sphere);
    }

    /// <summary>Snap points on the part's faces: each point's up axis faces out of its face.</summary>
    public PointConnectable SnapPoints(params (Vector3 Position, Vector3 Outward)[] points)
    {
        var connectable = new PointConnectable();
        foreach ((Vector3 position, Vector3 outward) in points)
        {
            Transform t = _runtime.CreateObject("Snap Point", _root.Transform).Transform;
            // Turns the point's +Y onto the outward direction: (0, 1, 0) leaves it unrotated, (1,
            // 0, 0) tips it 90 degrees about z. Only that axis is chosen by the caller; the twist
            // around it follows from the shortest rotation.
            t.SetLocalPositionAndRotation(position, Quaternion.FromToRotation(Vector3.UnitY, outward));
            connectable._points.Add(t);
        }
        // The kit keeps no reference to this object, so the caller has to pass it on for the snap
        // points to take effect.
        return connectable;
    }

    /// <summary>Finishes the part: the placed thing with its modules and the overlap bounds.</summary>
    public InteractableObject Finish(Bounds bounds, params IInteractive<IInteractable>[] modules)
    {
        // Stored as given, not worked out from the colliders, so a caller who changes a Box or
        // Sphere has to adjust the bounds too.
        _colliders.Bounds = bounds;
        // Call Finish once per part, as each call adds another InteractableObject to the root.
        InteractableObject thing = _root.AddComponent<InteractableObject>();
        thing.Interactives = modules;
        thing.CollidersContainers = [_colliders];
        thing.MeshRenderersContainers = [_renderers];
        thing.Rigidbodies = [Body];
        return thing;
    }
}
