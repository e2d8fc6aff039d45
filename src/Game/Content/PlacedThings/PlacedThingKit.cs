using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The pieces every placed-thing template is put together from: its visible parts collected for the renderer set,
/// its collider and renderer sets, and the placed thing that owns them.
/// </summary>
internal static class PlacedThingKit
{
    // The shared paint of the machines and props: steel, dark steel and the hazard colours.
    public static readonly Material Steel = Material.CreateOpaque(new Color(0.58f, 0.6f, 0.63f), "Prop Steel");
    public static readonly Material DarkSteel = Material.CreateOpaque(new Color(0.21f, 0.22f, 0.25f), "Prop Dark Steel");
    public static readonly Material Yellow = Material.CreateOpaque(new Color(0.98f, 0.79f, 0.13f), "Prop Yellow");
    public static readonly Material Red = Material.CreateOpaque(new Color(0.85f, 0.13f, 0.11f), "Prop Red");
    public static readonly Material White = Material.CreateOpaque(new Color(0.95f, 0.94f, 0.9f), "Prop White");

    /// <summary>A kinematic body of <paramref name="mass"/> on <paramref name="go"/>: a machine's fixed or driven part.</summary>
    public static Rigidbody Kinematic(GameObject go, float mass)
    {
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    /// <summary>A box trigger sensor of <paramref name="size"/> on its own child of <paramref name="root"/>, centred at <paramref name="centre"/>.</summary>
    public static TriggerSensor Zone(GameObject root, string name, Vector3 size, Vector3 centre)
    {
        GameObject zone = root.Runtime.CreateObject(name, root.Transform);
        zone.Layer = LayerUtility.SensorLayer;
        zone.Transform.LocalPosition = centre;
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.IsTrigger = true;
        TriggerSensor sensor = zone.AddComponent<TriggerSensor>();
        sensor.Volume = volume;
        sensor.BufferSize = 128;
        return sensor;
    }

    /// <summary>Makes <paramref name="templates"/> loadable at the addresses their catalogue records name.</summary>
    public static void Register(AssetCatalogue catalogue, params (string Address, ObjectTemplate Template)[] templates)
    {
        foreach ((string address, ObjectTemplate template) in templates) catalogue.Register(address, template);
    }

    /// <summary>A visible part at a local pose under <paramref name="parent"/>, added to <paramref name="renderers"/>.</summary>
    public static GameObject Part(List<Renderer?> renderers, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation, Transform parent)
    {
        GameObject part = SceneKit.Shape(parent.GameObject.Runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation;
        renderers.Add(part.GetComponent<Renderer>());
        return part;
    }

    /// <summary>A solid box collider on a child of <paramref name="parent"/> on the parent's layer.</summary>
    public static BoxCollider Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Quaternion? localRotation = null)
    {
        GameObject go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Gives <paramref name="root"/> its collider and renderer sets and makes it a placed thing with <paramref name="modules"/>.</summary>
    public static InteractableObject Finish(GameObject root, Rigidbody body, Collider[] colliders, IReadOnlyList<Renderer?> renderers, Vector3 size, IInteractive<IInteractable>[] modules)
    {
        CollidersContainer colliderSet = root.AddComponent<CollidersContainer>();
        colliderSet.SolidList.AddRange(colliders);
        colliderSet.Bounds = colliders.Length > 0 ? LocalBounds(root.Transform, colliders) : new Bounds(Vector3.Zero, size);
        MeshRenderersContainer rendererSet = root.AddComponent<MeshRenderersContainer>();
        rendererSet.RendererList.AddRange(renderers);
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliderSet];
        thing.MeshRenderersContainers = [rendererSet];
        thing.Rigidbodies = [body];
        thing.Rigidbody = body;
        thing.Interactives = modules;
        return thing;
    }

    /// <summary>
    /// The box round <paramref name="colliders"/> in <paramref name="root"/>'s own frame. Most machines stand on their
    /// root, so a box centred on the root would leave half of it under the ground: the spawner rests the box on what
    /// it aims at, and a box centred on the root lifted every machine by half its height into the air.
    /// </summary>
    public static Bounds LocalBounds(Transform root, IReadOnlyList<Collider> colliders)
    {
        Matrix4x4 toRoot = root.WorldToLocalMatrix;
        bool any = false;
        Vector3 min = default, max = default;
        foreach (Collider collider in colliders)
        {
            (Vector3 centre, Vector3 half) = collider switch
            {
                BoxCollider box => (box.Center, box.Size * 0.5f),
                SphereCollider sphere => (sphere.Center, new Vector3(sphere.Radius)),
                CapsuleCollider capsule => (capsule.Center, CapsuleHalf(capsule)),
                MeshCollider { SharedMesh: { } mesh } => MeshBox(mesh),
                _ => (Vector3.Zero, Vector3.Zero),
            };
            Matrix4x4 toRootFromCollider = collider.Transform.LocalToWorldMatrix * toRoot;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector3 sign = new((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                Vector3 point = Vector3.Transform(centre + sign * half, toRootFromCollider);
                min = any ? Vector3.Min(min, point) : point;
                max = any ? Vector3.Max(max, point) : point;
                any = true;
            }
        }
        var bounds = new Bounds();
        bounds.SetMinMax(min, max);
        return bounds;
    }

    private static (Vector3 Centre, Vector3 Half) MeshBox(PhysicsMesh mesh)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        if (vertices.IsEmpty) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }

    private static Vector3 CapsuleHalf(CapsuleCollider capsule)
    {
        float r = capsule.Radius, length = MathF.Max(capsule.Height * 0.5f, r);
        return capsule.Direction switch
        {
            CapsuleDirection.X => new Vector3(length, r, r),
            CapsuleDirection.Z => new Vector3(r, r, length),
            _ => new Vector3(r, length, r),
        };
    }
}
