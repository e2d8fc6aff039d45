/*
 * Creates ready-posed cameras, mesh objects and lights in a given runtime and returns the new
 * component, so a test can adjust it further before a frame is drawn.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering;

// Small scene pieces shared by the rendering tests.
internal static class RenderScenes
{
    public static Camera Camera(EngineRuntime runtime, Vector3 position, Quaternion rotation, float fov = 60f, bool main = true)
    {
        GameObject go = runtime.CreateObject("Camera");
        // Pass main: false for an extra camera, so it does not also carry the main tag. The
        // constant needs its qualified name because plain Camera here means this method.
        if (main) go.Tag = Engine.Rendering.Camera.MainCameraTag;
        go.Transform.SetPositionAndRotation(position, rotation);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// The same mesh and material may be passed to several calls; the batching test relies on
    /// renderers sharing them. A null scale leaves the object's own.
    /// </summary>
    public static MeshRenderer Shape(EngineRuntime runtime, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        GameObject go = runtime.CreateObject(mesh.Name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Light Sun(EngineRuntime runtime, Quaternion rotation, bool shadows = true)
    {
        GameObject go = runtime.CreateObject("Sun");
        go.Transform.Rotation = rotation;
        Light light = go.AddComponent<Light>();
        light.Shadows = shadows;
        return light;
    }
}
