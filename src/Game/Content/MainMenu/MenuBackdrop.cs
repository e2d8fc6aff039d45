/*
 * Builds the scene behind the main menu in one pass: sun and lawn, crates, a ball pyramid, a
 * brazier with embers, and the main camera with its OrbitCamera. The props are placed by fixed
 * numbers around the origin, near the point the camera circles. Two steps depend on order: the
 * ember emitter is set up while its object is inactive, and the orbit gets its target before its
 * first update.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Content.MainMenu;

// Behind the main menu: a lawn, a few crates, a stack of balls, a brazier, a warm sun and a slowly orbiting camera.
internal static class MenuBackdrop
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime);
        SceneKit.Lawn(runtime);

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
            // Listed positions are where a crate's underside rests, so half its size is added to
            // reach the centre. The purple one has y = 1.8 because it stands on the blue crate of
            // size 1.8.
            GameObject go = SceneKit.Shape(runtime, "Crate", crate, Material.CreateOpaque(color, "Crate"), position + new Vector3(0f, size * 0.5f, 0f), Quaternion.Euler(0f, yaw, 0f));
            go.Transform.LocalScale = new Vector3(size);
        }

        // A pyramid of balls, three layers, each resting in the hollows of the one below.
        Mesh ball = Mesh.CreateSphere(0.5f, 32, 20);
        Material ballMaterial = Material.CreateOpaque(new Color(0.95f, 0.95f, 0.97f), "Ball");
        var stackOrigin = new Vector3(-0.5f, 0.5f, -0.2f);
        // The height between layers of touching unit-diameter balls, about 0.816. Rows are 0.866
        // apart, and each layer shifts by 0.5 in x and 0.289 in z to sit over the hollows.
        float layerHeight = MathF.Sqrt(2f / 3f);
        for (int layer = 0; layer < 3; layer++)
        {
            // Layers hold 6, 3 and 1 balls.
            int n = 3 - layer;
            float offset = layer * 0.5f;
            for (int row = 0; row < n; row++)
            {
                for (int i = 0; i < n - row; i++)
                {
                    var p = new Vector3(i + row * 0.5f + offset, layer * layerHeight, row * 0.866f + offset * 0.577f);
                    // The sum runs from 0 at the first ball to 6 at the top one, so the blend
                    // stops at 6/7.
                    Color tint = Color.Lerp(new Color(0.95f, 0.3f, 0.35f), new Color(0.3f, 0.8f, 0.95f), (layer * 3 + row + i) / 7f);
                    SceneKit.Shape(runtime, "Ball", ball, ballMaterial.CopyWithTint(tint), stackOrigin + p, Quaternion.Identity);
                }
            }
        }

        // A brazier throwing up embers.
        var brazierAt = new Vector3(-3.2f, 0f, -5.2f);
        SceneKit.Shape(runtime, "Brazier", Mesh.CreateCylinder(0.45f, 0.7f, 24), Material.CreateOpaque(new Color(0.25f, 0.24f, 0.26f), "Iron"), brazierAt + new Vector3(0f, 0.35f, 0f), Quaternion.Identity);
        GameObject embers = runtime.CreateObject("Embers");
        // Kept inactive until configured, so the emitter does not start on default settings.
        embers.SetActive(false);
        // Pitching by -90 degrees turns the forward axis straight up.
        embers.Transform.SetPositionAndRotation(brazierAt + new Vector3(0f, 0.75f, 0f), Quaternion.Euler(-90f, 0f, 0f));
        ParticleEmitter emitter = embers.AddComponent<ParticleEmitter>();
        emitter.SharedMaterial = new Material("Embers") { Lit = false, Blend = MaterialBlend.Transparent, MainTexture = Texture2D.CreateSoftDot(32) };
        emitter.RateOverTime = 40f;
        emitter.ShapeRadius = 0.3f;
        emitter.ConeAngle = 12f;
        emitter.StartSpeed = new FloatRange(1.2f, 2.4f);
        emitter.StartLifetime = new FloatRange(0.8f, 1.6f);
        emitter.StartSize = new FloatRange(0.12f, 0.3f);
        emitter.StartColor = new Color(1f, 0.55f, 0.15f);
        emitter.StartColorAlt = new Color(1f, 0.85f, 0.35f);
        emitter.EndColor = new Color(0.6f, 0.2f, 0.1f, 0f);
        emitter.EndSize = 0.4f;
        emitter.GravityModifier = -0.1f; // hot air lifts them
        emitter.RandomSeed = 11;
        embers.SetActive(true);

        GameObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SceneKit.Sky;
        camera.FieldOfView = 55f;
        OrbitCamera orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 1f, 0f);
        // Places the camera on its circle at once, rather than leaving it at the origin until the
        // first regular update.
        orbit.LateUpdate();
    }
}
