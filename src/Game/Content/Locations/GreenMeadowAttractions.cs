using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Props;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Locations;

// The meadow's toys, out of the way of the spawn: a jump pad by the rocks to the east and a slow tornado roaming the
// far north-west with a heap of crates to chew on. They are scenery: clearing the sandbox leaves them.
internal static class GreenMeadowAttractions
{
    public static readonly Vector3 JumpPadPosition = new(9f, 0f, 4f);
    public static readonly Vector3 TornadoPosition = new(-30f, 0f, 34f);

    public static void Build(EngineRuntime runtime)
    {
        runtime.Instantiate(AttractionTemplates.SceneryJumpPad, JumpPadPosition, Quaternion.Euler(0f, 20f, 0f));

        GameObject twister = runtime.Instantiate(AttractionTemplates.SceneryTornado, TornadoPosition, Quaternion.Identity);
        if (twister.GetComponent<Tornado>() is { } tornado)
        {
            tornado._movementSpeedMaxMin = 0.2f;
            tornado._movementSpeedMaxMax = 0.6f;
        }
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            Vector3 at = TornadoPosition + new Vector3(MathF.Cos(angle) * 5f, 0.5f + (i % 2), MathF.Sin(angle) * 5f);
            Crate(runtime, at, i * 40f, i % 3 == 0 ? new Color(0.75f, 0.16f, 0.12f) : new Color(0.72f, 0.52f, 0.3f));
        }
        GreenMeadowProps.Build(runtime);
    }

    // Loose scenery crates for the tornado: bodies of the scene, not placed things, so clearing the sandbox keeps them.
    private static void Crate(EngineRuntime runtime, Vector3 at, float yaw, Color color)
    {
        GameObject crate = runtime.CreateObject("Meadow Crate");
        crate.Layer = LayerUtility.PhysicalObjectLayer;
        crate.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 20f;
        GameObject model = runtime.CreateObject("Model", crate.Transform);
        model.AddComponent<MeshFilter>().SharedMesh = CrateMesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(color, "Meadow Crate");
    }

    private static readonly Mesh CrateMesh = Mesh.CreateBox(Vector3.One);
}
