using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Scene objects that show a built-in shape (markers, test props): a mesh filter with the runtime's shared mesh
/// of that shape and a mesh renderer. Colliders are the physics layer's to add. Main thread only.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Creates an active object named after the shape in the active scene (or under <paramref name="parent"/>),
    /// drawn with <paramref name="material"/> or the runtime's default white material. The mesh is shared by every
    /// primitive of that shape in the runtime: copy it (<see cref="MeshFilter.Mesh"/>) before changing it.
    /// </summary>
    public static GameObject Create(EngineRuntime runtime, PrimitiveShape shape, Material? material = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RenderWorld world = runtime.Rendering;
        GameObject go = runtime.CreateObject(shape.ToString(), parent);
        go.AddComponent<MeshFilter>().SharedMesh = world.GetPrimitiveMesh(shape);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? world.DefaultMaterial;
        return go;
    }

    internal static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Mesh.CreateBox(),
        PrimitiveShape.Sphere => Mesh.CreateSphere(0.5f, 24, 16),
        PrimitiveShape.Capsule => Mesh.CreateCapsule(0.5f, 2f),
        PrimitiveShape.Cylinder => Mesh.CreateCylinder(0.5f, 2f),
        PrimitiveShape.Plane => Mesh.CreatePlane(10f, 10f, 10),
        PrimitiveShape.Quad => Mesh.CreateQuad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a primitive shape."),
    };
}
