/*
 * Creates the common pieces of a scene built in code: light, ground, plain meshes and a camera.
 * Each method makes new objects in the given runtime and returns the object or component, so the
 * caller can adjust it. Shape does the mesh work for Lawn and Visual, and Floor adds a collider to
 * a Lawn.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content;

// Building blocks shared by the scenes written as code: sun, lawn, shapes and a camera.
internal static class SceneKit
{
    public static readonly Color Sky = new(0.53f, 0.75f, 0.93f);

    /// <summary>
    /// Also overwrites the runtime's ambient colour, which belongs to the whole scene and not to
    /// the returned light.
    /// </summary>
    public static Light Sun(EngineRuntime runtime, float pitch = 50f, float yaw = -35f)
    {
        runtime.Rendering.AmbientColor = new Color(0.42f, 0.47f, 0.56f);
        GameObject sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.Euler(pitch, yaw, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.91f, 0.76f);
        light.Intensity = 1.05f;
        light.ShadowDistance = 50f;
        return light;
    }

    /// <summary>
    /// Visual only, without a collider; use Floor where things have to land.
    /// </summary>
    public static GameObject Lawn(EngineRuntime runtime, float size = 60f)
    {
        Texture2D grass = Texture2D.CreateChecker(256, 16, new Color32(98, 160, 68), new Color32(88, 148, 60), "Grass");
        grass.Filter = TextureFilter.Point;
        return Shape(runtime, "Ground", Mesh.CreatePlane(size, size, 12), new Material("Grass") { MainTexture = grass }, Vector3.Zero, Quaternion.Identity);
    }

    // A lawn that things can land on: the same look with a static slab under it whose top is y = 0.
    public static GameObject Floor(EngineRuntime runtime, float size = 60f)
    {
        GameObject lawn = Lawn(runtime, size);
        BoxCollider slab = lawn.AddComponent<BoxCollider>();
        // One unit thick and centred half a unit down, the slab spans y = -1 to 0. A different
        // thickness needs a centre of minus half of it to keep the top level with the grass.
        slab.Size = new Vector3(size, 1f, size);
        slab.Center = new Vector3(0f, -0.5f, 0f);
        return lawn;
    }

    /// <summary>
    /// Position and rotation are in world space even when a parent is given. No collider is added.
    /// </summary>
    public static GameObject Shape(EngineRuntime runtime, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    // A visual child of a physics object: its shape drawn at the object's pose, sized by local scale.
    public static GameObject Visual(EngineRuntime runtime, GameObject owner, Mesh mesh, Color color, Vector3 scale)
    {
        GameObject go = Shape(runtime, owner.Name + " Visual", mesh, Material.CreateOpaque(color, owner.Name), Vector3.Zero, Quaternion.Identity, owner.Transform);
        // Shape has just put the object at the world origin, so the local pose is cleared to bring
        // it onto its owner, wherever that stands.
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = scale;
        return go;
    }

    public static Camera MainCamera(EngineRuntime runtime, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        GameObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = position;
        // Has to follow the position, because the aim is worked out from where the camera stands.
        // The target must differ from that position, or there is no direction to look in.
        cameraObject.Transform.LookAt(lookAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
