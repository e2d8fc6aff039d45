using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Missions;

namespace Tarnwick.Content.Missions;

/// <summary>
/// The on-foot courses: raised causeways over a bay, where a fall into the water ends the run. The first is a run
/// along ramps, steps and a narrow bridge; the second hops stepping stones past swinging axes.
/// </summary>
internal static class LocomotionMissions
{
    /// <summary>Where the first course's flag stands.</summary>
    public static readonly Vector3 WarmUpFlag = new(0f, 0.3f, 54f);

    private static readonly MissionSceneKit.Look Morning = new(new Color(0.46f, 0.52f, 0.62f), new Color(1f, 0.93f, 0.8f), 1.05f, 42f, -25f);
    private static readonly MissionSceneKit.Look Sunset = new(new Color(0.5f, 0.42f, 0.48f), new Color(1f, 0.7f, 0.45f), 1.1f, 18f, -60f);

    public static void WarmUpRun(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Morning, new Vector3(0f, 0.1f, 0f), 0f);
        Bay(kit, 7);
        Material path = MissionLooks.Wood;
        kit.Block("Start Pad", new Vector3(0f, -0.5f, 2f), new Vector3(8f, 1f, 8f), MissionLooks.Concrete);
        kit.Block("Causeway", new Vector3(0f, -0.5f, 11f), new Vector3(3f, 1f, 10f), path);
        // Up a ramp onto the high walk, down three steps, over the narrow bridge to the finish.
        float rise = 1.2f, run = 6f;
        float angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        kit.Block("Ramp", new Vector3(0f, rise * 0.5f - 0.5f, 19f), new Vector3(3f, 1f, MathF.Sqrt(rise * rise + run * run) + 0.2f), MissionLooks.Teal, pitch: -angle);
        kit.Block("High Walk", new Vector3(0f, rise - 0.5f, 27f), new Vector3(2.4f, 1f, 10.2f), path);
        for (int i = 0; i < 3; i++)
            kit.Block("Step", new Vector3(0f, rise - 0.3f * (i + 1) - 0.5f, 33f + i * 2f), new Vector3(2.4f, 1f, 2f), MissionLooks.Orange);
        kit.Block("Bridge", new Vector3(0f, -0.2f, 43f), new Vector3(1.8f, 1f, 10.2f), MissionLooks.Wood);
        kit.Block("Finish Pad", new Vector3(0f, -0.2f, 53f), new Vector3(8f, 1f, 10f), MissionLooks.Concrete);
        Railings(kit, new Vector3(0f, 0f, 43f), 10f, 1.8f);
        Lanterns(kit, [new(2f, 0f, 6f), new(-2f, 0f, 6f), new(1.6f, 0f, 16f), new(-1.6f, 0f, 16f), new(1.6f, rise, 32f), new(-1.6f, rise, 32f), new(4f, 0.3f, 48.5f), new(-4f, 0.3f, 48.5f)]);
        PlayerEnteredToTriggerCompleteCondition flag = kit.Flag(WarmUpFlag);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 12f, 28f), new Vector3(40f, 32f, 84f));
        kit.FailAfter(90f);
        kit.Finish(flag);
    }

    public static void StoneHop(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Sunset, new Vector3(0f, 0.1f, 0f), 0f);
        Bay(kit, 11);
        kit.Block("Start Pad", new Vector3(0f, -0.5f, 2f), new Vector3(8f, 1f, 8f), MissionLooks.Concrete);
        // Stepping stones, a little apart and a little up and down: a jump (Space) from one to the next.
        (float X, float Top, float Z)[] stones = [(0f, 0f, 8.2f), (0.8f, 0.2f, 11f), (-0.4f, 0.4f, 13.8f), (0.6f, 0.2f, 16.6f), (0f, 0f, 19.4f)];
        foreach ((float x, float top, float z) in stones)
            kit.Block("Stepping Stone", new Vector3(x, top - 0.6f, z), new Vector3(2f, 1.2f, 2f), MissionLooks.Stone);
        // A long walk under three swinging axes.
        kit.Block("Axe Walk", new Vector3(0f, -0.5f, 28f), new Vector3(3f, 1f, 15f), MissionLooks.Wood);
        foreach (float z in (float[])[24f, 28f, 32f])
            kit.Place(ObstacleTemplates.Axe, new Vector3(0f, 0f, z));
        kit.Block("Landing", new Vector3(0f, -0.5f, 39f), new Vector3(5f, 1f, 6f), MissionLooks.Concrete);
        (float X, float Top, float Z)[] stones2 = [(1.2f, 0.3f, 44.8f), (-1f, 0.6f, 47.6f), (0.4f, 0.9f, 50.4f)];
        foreach ((float x, float top, float z) in stones2)
            kit.Block("Stepping Stone", new Vector3(x, top - 0.6f, z), new Vector3(2f, 1.2f, 2f), MissionLooks.Stone);
        kit.Block("Finish Pad", new Vector3(0f, 0.4f, 56f), new Vector3(8f, 1f, 8f), MissionLooks.Concrete);
        Lanterns(kit, [new(2.4f, 0f, 36.5f), new(-2.4f, 0f, 36.5f), new(3.8f, 0.9f, 52.5f), new(-3.8f, 0.9f, 52.5f)]);
        PlayerEnteredToTriggerCompleteCondition flag = kit.Flag(new Vector3(0f, 0.9f, 57f));
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 12f, 30f), new Vector3(40f, 32f, 84f));
        kit.FailAfter(120f);
        kit.Finish(flag);
    }

    // The water of the bay far below the walks, islands with trees about it and a lighthouse on the far shore.
    private static void Bay(MissionSceneKit kit, int seed)
    {
        kit.Ground("Bay Water", 500f, -8f, new Color32(44, 110, 160), new Color32(40, 102, 150), 8f);
        var random = new RandomSource(seed);
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14f + random.Range(-0.1f, 0.1f);
            float distance = random.Range(45f, 90f);
            var at = new Vector3(MathF.Sin(angle) * distance, -8f, 28f + MathF.Cos(angle) * distance);
            float size = random.Range(8f, 18f);
            kit.Visual(null, "Island", Shapes.Sphere, MissionLooks.Sand, at, new Vector3(size, size * 0.35f, size * 0.8f));
            kit.Visual(null, "Island Grass", Shapes.Sphere, MissionLooks.Leaves, at + new Vector3(0f, size * 0.08f, 0f), new Vector3(size * 0.7f, size * 0.3f, size * 0.56f));
            if (i % 2 == 0) kit.Visual(null, "Palm", Shapes.Sphere, MissionLooks.Leaves, at + new Vector3(0f, size * 0.35f, 0f), new Vector3(size * 0.3f));
        }
        var tower = new Vector3(-24f, -8f, 96f);
        kit.Visual(null, "Lighthouse", Shapes.Cylinder, MissionLooks.White, tower + new Vector3(0f, 10f, 0f), new Vector3(4f, 10f, 4f));
        kit.Visual(null, "Lighthouse Band", Shapes.Cylinder, MissionLooks.FlagRed, tower + new Vector3(0f, 12f, 0f), new Vector3(4.1f, 1.2f, 4.1f));
        kit.Visual(null, "Lighthouse Lamp", Shapes.Sphere, MissionLooks.CheckNext, tower + new Vector3(0f, 21f, 0f), new Vector3(2.6f));
    }

    private static void Railings(MissionSceneKit kit, Vector3 center, float length, float width)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            kit.Visual(null, "Rail", Shapes.Box, MissionLooks.Pole, center + new Vector3(side * width * 0.5f, 0.9f, 0f), new Vector3(0.06f, 0.06f, length));
            for (float z = -length * 0.5f; z <= length * 0.5f + 0.01f; z += 2.5f)
                kit.Visual(null, "Rail Post", Shapes.Box, MissionLooks.Pole, center + new Vector3(side * width * 0.5f, 0.45f, z), new Vector3(0.06f, 0.9f, 0.06f));
        }
    }

    private static void Lanterns(MissionSceneKit kit, Vector3[] feet)
    {
        foreach (Vector3 foot in feet)
        {
            kit.Visual(null, "Lantern Post", Shapes.Cylinder, MissionLooks.DarkConcrete, foot + new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 0.8f, 0.12f));
            kit.Visual(null, "Lantern", Shapes.Sphere, MissionLooks.CheckNext, foot + new Vector3(0f, 1.7f, 0f), new Vector3(0.35f));
        }
    }
}
