/*
 * Fills a runtime with a fixed showcase: ambient and sun light, a checkered ground, five crates,
 * ten balls and an orbiting camera. Build makes the shapes through AddShape, which gives an object
 * a place, a mesh and a material. No colliders or bodies are added, so the stacks hold only
 * because their positions are worked out to touch. Crates share one mesh and balls another; size
 * and colour are set per object.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

// What the executable shows until the game's start-up exists: a lawn, a few crates, a stack of balls, a warm sun
// and a slowly orbiting camera.
internal static class DemoScene
{
    public static readonly Color Sky = new(0.53f, 0.75f, 0.93f);

    public static void Build(EngineRuntime runtime)
    {
        RenderWorld world = runtime.Rendering;
        world.AmbientColor = new Color(0.42f, 0.47f, 0.56f);

        GameObject sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.91f, 0.76f);
        light.Intensity = 1.05f;
        light.ShadowDistance = 50f;

        Texture2D grass = Texture2D.CreateChecker(256, 16, new Color32(98, 160, 68), new Color32(88, 148, 60), "Grass");
        grass.Filter = TextureFilter.Point;
        AddShape(runtime, "Ground", Mesh.CreatePlane(60f, 60f, 12), new Material("Grass") { MainTexture = grass }, Vector3.Zero, Quaternion.Identity);

        Mesh crate = Mesh.CreateBox();
        (Vector3 Position, float Yaw, float Size, Color Color)[] crates =
        [
            (new(-4f, 0f, 2f), 15f, 1.6f, new Color(0.86f, 0.35f, 0.24f)),
            (new(-2.2f, 0f, -2.5f), -25f, 1.2f, new Color(0.95f, 0.74f, 0.25f)),
            (new(3.5f, 0f, -1f), 40f, 1.8f, new Color(0.29f, 0.50f, 0.86f)),
            (new(3.3f, 1.8f, -1.1f), 10f, 1.0f, new Color(0.58f, 0.36f, 0.75f)),
            (new(0.8f, 0f, 4f), 0f, 1.1f, new Color(0.90f, 0.90f, 0.88f)),
        ];
        foreach ((Vector3 position, float yaw, float size, Color color) in crates)
        {
            // The Y in the table is the crate's underside, so its centre goes half a size higher:
            // the crate listed at 1.8 with size 1 is centred at 2.3, on top of the crate that is
            // 1.8 high.
            GameObject go = AddShape(runtime, "Crate", crate, Material.CreateOpaque(color, "Crate"), position + new Vector3(0f, size * 0.5f, 0f), Quaternion.Euler(0f, yaw, 0f));
            go.Transform.LocalScale = new Vector3(size);
        }

        // A pyramid of balls, three layers, each resting in the hollows of the one below.
        Mesh ball = Mesh.CreateSphere(0.5f, 32, 20);
        Material ballMaterial = Material.CreateOpaque(new Color(0.95f, 0.95f, 0.97f), "Ball");
        var stackOrigin = new Vector3(-0.5f, 0.5f, -0.2f);
        // The height of a regular tetrahedron with edge 1, about 0.816, which is the distance
        // between layers of touching balls of diameter 1.
        float layerHeight = MathF.Sqrt(2f / 3f);
        for (int layer = 0; layer < 3; layer++)
        {
            int n = 3 - layer;
            float offset = layer * 0.5f;
            for (int row = 0; row < n; row++)
            {
                // Each row is one ball shorter than the last, so the layers are triangles of 6, 3
                // and 1 balls.
                for (int i = 0; i < n - row; i++)
                {
                    // Rows lie 0.866 (half the square root of 3) apart. Each layer shifts by 0.5
                    // in X and 0.5 × 0.577 = 0.289 in Z, which puts a ball over the centre of the
                    // three below it.
                    var p = new Vector3(i + row * 0.5f + offset, layer * layerHeight, row * 0.866f + offset * 0.577f);
                    // The sum runs from 0 at the first ball to 6 at the top one, so the blend
                    // stays within 0 and 6/7.
                    Color tint = Color.Lerp(new Color(0.95f, 0.3f, 0.35f), new Color(0.3f, 0.8f, 0.95f), (layer * 3 + row + i) / 7f);
                    AddShape(runtime, "Ball", ball, ballMaterial.CopyWithTint(tint), stackOrigin + p, Quaternion.Identity);
                }
            }
        }

        GameObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 55f;
        OrbitCamera orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 1f, 0f);
        // Called by hand, after Target is set, so the orbit has been applied once before the first
        // frame.
        orbit.LateUpdate();
    }

    private static GameObject AddShape(EngineRuntime runtime, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        GameObject go = runtime.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
