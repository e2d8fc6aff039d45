using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Missions;

namespace Tarnwick.Content.Missions;

/// <summary>
/// The flying missions: rings over rolling meadows and rings threaded between the towers of a harbour town at dusk,
/// both with the helicopter that waits on its pad beside the start; then a bombing run in the propeller plane from a
/// desert airstrip onto a convoy parked far down the valley.
/// </summary>
internal static class AircraftsMissions
{
    private static readonly MissionSceneKit.Look Clear = new(new Color(0.46f, 0.52f, 0.62f), new Color(1f, 0.94f, 0.82f), 1.05f, 50f, -30f);
    private static readonly MissionSceneKit.Look Dusk = new(new Color(0.42f, 0.38f, 0.5f), new Color(1f, 0.62f, 0.4f), 1f, 14f, 70f);

    public static void RingRun(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Clear, new Vector3(0f, 0.1f, -4f), 0f);
        kit.Ground("Meadows", 800f, 0f, new Color32(110, 170, 80), new Color32(100, 160, 72), 10f);
        Helipad(kit, new Vector3(0f, 0f, 4f));
        MissionCheckpoint[] rings =
        [
            kit.Ring(new Vector3(0f, 10f, 40f), 0f), kit.Ring(new Vector3(18f, 14f, 75f), 25f), kit.Ring(new Vector3(45f, 18f, 100f), 60f),
            kit.Ring(new Vector3(80f, 14f, 95f), 110f), kit.Ring(new Vector3(95f, 10f, 60f), 170f), kit.Ring(new Vector3(70f, 12f, 25f), 220f),
        ];
        // Soft hills and woods below the course.
        var random = new RandomSource(3);
        for (int i = 0; i < 18; i++)
        {
            var at = new Vector3(random.Range(-60f, 160f), 0f, random.Range(-20f, 180f));
            if (Vector3.Distance(at, Vector3.Zero) < 25f) continue;
            float size = random.Range(14f, 34f);
            kit.Visual(null, "Hill", Shapes.Sphere, i % 3 == 0 ? MissionLooks.Leaves : MissionLooks.Sand, at, new Vector3(size, size * 0.3f, size));
        }
        kit.TreeRing(140f, 60f, 80, 9, MissionLooks.Leaves);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(40f, 60f, 60f), new Vector3(300f, 140f, 300f));
        kit.FailAfter(240f);
        kit.Finish(kit.Course(rings));
    }

    public static void TowerRings(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Dusk, new Vector3(0f, 0.1f, -4f), 0f);
        kit.Ground("Harbour", 800f, 0f, new Color32(120, 118, 114), new Color32(112, 110, 106), 8f);
        kit.Visual(null, "Sea", Shapes.Box, MissionLooks.Water, new Vector3(0f, 0.01f, 260f), new Vector3(800f, 0.02f, 300f), shadows: false);
        Helipad(kit, new Vector3(0f, 0f, 4f));
        // Towers in two rows with a street between them; the rings hang in the gaps, higher and tighter as they go.
        Material[] walls = [MissionLooks.Concrete, MissionLooks.Brick, MissionLooks.Teal, MissionLooks.DarkConcrete, MissionLooks.Violet];
        var random = new RandomSource(12);
        for (int i = 0; i < 12; i++)
        {
            foreach (float side in (float[])[-1f, 1f])
            {
                float height = random.Range(18f, 46f);
                var at = new Vector3(side * random.Range(16f, 22f), height * 0.5f, 30f + i * 16f);
                Vector3 size = new(random.Range(9f, 13f), height, random.Range(9f, 12f));
                kit.Block("Tower", at, size, walls[(i + (side > 0 ? 2 : 0)) % walls.Length], floor: false);
                for (float y = 4f; y < height - 2f; y += 4f)
                    kit.Visual(null, "Window Band", Shapes.Box, MissionLooks.CheckNext, new Vector3(at.X - side * (size.X * 0.5f + 0.02f), y, at.Z), new Vector3(0.05f, 1.2f, size.Z * 0.8f), shadows: false);
            }
        }
        MissionCheckpoint[] rings =
        [
            kit.Ring(new Vector3(0f, 12f, 46f), 0f, 6f), kit.Ring(new Vector3(-3f, 18f, 78f), 0f, 5.5f), kit.Ring(new Vector3(3f, 24f, 110f), 0f, 5f),
            kit.Ring(new Vector3(0f, 30f, 142f), 0f, 5f), kit.Ring(new Vector3(-2f, 20f, 174f), 0f, 4.5f), kit.Ring(new Vector3(0f, 12f, 210f), 0f, 5f),
        ];
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 50f, 110f), new Vector3(160f, 120f, 300f));
        kit.FailAfter(240f);
        kit.Finish(kit.Course(rings));
    }

    /// <summary>The runway's length: long enough to take off with a load of bombs and to land again.</summary>
    public const float RunwayLength = 320f;

    /// <summary>How far down the valley the convoy stands from the start of the runway.</summary>
    public const float ConvoyDistance = 520f;

    public static void BombRun(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Clear, new Vector3(-8f, 0.1f, -6f), 0f);
        kit.Ground("Desert", 1600f, 0f, new Color32(214, 184, 128), new Color32(204, 174, 120), 12f);
        // The airstrip: asphalt with a dashed centre line, the plane at its near end facing down it.
        kit.Visual(null, "Runway", Shapes.Box, MissionLooks.Asphalt, new Vector3(0f, 0.01f, RunwayLength * 0.5f - 10f), new Vector3(18f, 0.01f, RunwayLength), shadows: false);
        for (float z = 0f; z < RunwayLength - 20f; z += 16f)
            kit.Visual(null, "Centre Line", Shapes.Box, MissionLooks.Paint, new Vector3(0f, 0.018f, z), new Vector3(0.5f, 0.01f, 7f), shadows: false);
        kit.Place(AircraftTemplates.PropPlane, new Vector3(0f, 0.05f, 2f));
        // The convoy: three cars nose to tail on a sandy track, each under a red arrow, with a fuel barrel beside it.
        (ObjectTemplate Car, Vector3 At, float Yaw)[] convoy =
        [
            (CarTemplates.Pickup, new(-10f, 0.05f, ConvoyDistance), 80f), (CarTemplates.Sedan, new(0f, 0.05f, ConvoyDistance + 4f), 80f),
            (CarTemplates.PoliceCar, new(10f, 0.05f, ConvoyDistance + 8f), 80f),
        ];
        kit.Visual(null, "Track", Shapes.Box, MissionLooks.Sand, new Vector3(0f, 0.008f, ConvoyDistance + 4f), new Vector3(90f, 0.01f, 8f), Quaternion.Euler(0f, -10f, 0f), shadows: false);
        AllVehiclesWreckedCompleteCondition complete = kit.MarkedCars("Convoy", convoy, 2.4f, 5f, [new(0f, 0.1f, 3f)]);
        // Mesas along the valley's sides, for a sense of speed and height.
        var random = new RandomSource(21);
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float height = random.Range(12f, 40f);
            var at = new Vector3(side * random.Range(70f, 140f), height * 0.5f, random.Range(-40f, 700f));
            kit.Block("Mesa", at, new Vector3(random.Range(20f, 45f), height, random.Range(20f, 45f)), i % 3 == 0 ? MissionLooks.Rust : MissionLooks.Sand, yaw: random.Range(0f, 90f), floor: false);
        }
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 150f, 300f), new Vector3(700f, 320f, 1100f));
        kit.FailAfter(300f);
        kit.Finish(complete);
    }

    // A round pad with an H, and the helicopter on it facing the course.
    private static void Helipad(MissionSceneKit kit, Vector3 at)
    {
        kit.Block("Helipad", at + new Vector3(0f, 0.05f, 0f), new Vector3(10f, 0.1f, 10f), MissionLooks.DarkConcrete);
        kit.Visual(null, "Pad Ring", Shapes.Cylinder, MissionLooks.Gold, at + new Vector3(0f, 0.105f, 0f), new Vector3(9f, 0.002f, 9f), shadows: false);
        kit.Visual(null, "Pad Inner", Shapes.Cylinder, MissionLooks.DarkConcrete, at + new Vector3(0f, 0.108f, 0f), new Vector3(8.2f, 0.002f, 8.2f), shadows: false);
        foreach (float x in (float[])[-1.2f, 1.2f])
            kit.Visual(null, "H", Shapes.Box, MissionLooks.White, at + new Vector3(x, 0.112f, 0f), new Vector3(0.5f, 0.004f, 4f), shadows: false);
        kit.Visual(null, "H", Shapes.Box, MissionLooks.White, at + new Vector3(0f, 0.112f, 0f), new Vector3(2.4f, 0.004f, 0.5f), shadows: false);
        kit.Place(HelicopterTemplates.Helicopter, at + new Vector3(0f, 0.1f, 0f));
    }
}
