using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Missions;
using Tarnwick.Props;

namespace Tarnwick.Content.Missions;

/// <summary>
/// The shooting missions: a range of targets in front of earth banks, and a walled yard held by gunmen. Each hands
/// the player an assault rifle on a bench at the start.
/// </summary>
internal static class GunsMissions
{
    public const string RifleId = "278e03b61f15437bba7d58600036e437";
    public const string GunmanId = "3a1dd137253c4a07a2e55f9926e54b6c";

    // The view starts tipped down onto the bench 1.6 m ahead, so the rifle is what G picks up straight away.
    private const float RifleLookDown = 30f;

    private static readonly MissionSceneKit.Look Noon = new(new Color(0.5f, 0.52f, 0.56f), new Color(1f, 0.95f, 0.85f), 1.1f, 62f, -20f);
    private static readonly MissionSceneKit.Look Overcast = new(new Color(0.5f, 0.5f, 0.54f), new Color(0.85f, 0.85f, 0.9f), 0.9f, 55f, 35f);

    public static void TargetRange(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Noon, new Vector3(0f, 0.1f, 0f), 0f, RifleLookDown);
        kit.Ground("Range Sand", 400f, 0f, new Color32(206, 184, 132), new Color32(196, 174, 124), 6f);
        kit.Block("Firing Line", new Vector3(0f, 0.02f, 0.5f), new Vector3(14f, 0.04f, 4f), MissionLooks.Concrete);
        kit.Block("Line Stripe", new Vector3(0f, 0.045f, 2.4f), new Vector3(14f, 0.01f, 0.2f), MissionLooks.Gold);
        Bench(kit, new Vector3(0f, 0f, 1.6f));
        kit.Spawner(RifleId, new Vector3(0f, 1.05f, 1.6f), 90f, isProp: true);

        (Vector3 At, bool Moving)[] spots =
        [
            (new(-5f, 0f, 12f), false), (new(0f, 0f, 14f), false), (new(5f, 0f, 12f), false),
            (new(-8f, 0f, 22f), false), (new(-1.5f, 0f, 24f), true), (new(7f, 0f, 21f), false),
        ];
        var targets = new List<TargetTrap>();
        foreach ((Vector3 at, bool moving) in spots)
            targets.Add(kit.Place(moving ? ObstacleTemplates.MovingTargetTemplate : ObstacleTemplates.Target, at, 180f).GetComponent<StaticTarget>()!);
        AllTargetsHittedCompleteCondition complete = kit.Runtime.CreateObject("Targets").AddComponent<AllTargetsHittedCompleteCondition>();
        complete._targets = [.. targets];

        // Earth banks behind and beside the targets catch the shots; lane markers and flags along the sides.
        kit.Block("Back Bank", new Vector3(0f, 2f, 32f), new Vector3(36f, 4f, 4f), MissionLooks.Rust, floor: false);
        foreach (float side in (float[])[-1f, 1f])
        {
            kit.Block("Side Bank", new Vector3(side * 17f, 1.5f, 17f), new Vector3(3f, 3f, 30f), MissionLooks.Rust, floor: false);
            for (int i = 0; i < 4; i++)
            {
                Vector3 foot = new(side * 14f, 0f, 6f + i * 7f);
                kit.Visual(null, "Flag Pole", Shapes.Cylinder, MissionLooks.Pole, foot + new Vector3(0f, 1.6f, 0f), new Vector3(0.08f, 1.6f, 0.08f));
                kit.Visual(null, "Range Flag", Shapes.Box, i % 2 == 0 ? MissionLooks.FlagRed : MissionLooks.Gold, foot + new Vector3(-side * 0.4f, 2.9f, 0f), new Vector3(0.8f, 0.45f, 0.03f));
            }
        }
        for (int i = 0; i < 3; i++)
            kit.Visual(null, "Distance Marker", Shapes.Box, MissionLooks.White, new Vector3(0f, 0.02f, 8f + i * 8f), new Vector3(24f, 0.02f, 0.15f), shadows: false);
        kit.TreeRing(60f, 30f, 48, 21, MissionLooks.Leaves);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 10f, 12f), new Vector3(40f, 30f, 50f));
        kit.FailAfter(120f);
        kit.Finish(complete);
    }

    public static void GunmanYard(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Overcast, new Vector3(0f, 0.1f, -16f), 0f, RifleLookDown);
        kit.Ground("Yard Ground", 400f, 0f, new Color32(128, 122, 110), new Color32(120, 114, 104), 4f);
        kit.Block("Yard Floor", new Vector3(0f, 0.02f, 0f), new Vector3(40f, 0.04f, 40f), MissionLooks.DarkConcrete);
        // Brick walls round the yard, a gate gap behind the player, a shed in the far corner.
        kit.Block("North Wall", new Vector3(0f, 2f, 20.5f), new Vector3(42f, 4f, 1f), MissionLooks.Brick, floor: false);
        kit.Block("West Wall", new Vector3(-20.5f, 2f, 0f), new Vector3(1f, 4f, 42f), MissionLooks.Brick, floor: false);
        kit.Block("East Wall", new Vector3(20.5f, 2f, 0f), new Vector3(1f, 4f, 42f), MissionLooks.Brick, floor: false);
        kit.Block("South Wall", new Vector3(-12f, 2f, -20.5f), new Vector3(18f, 4f, 1f), MissionLooks.Brick, floor: false);
        kit.Block("South Wall", new Vector3(12f, 2f, -20.5f), new Vector3(18f, 4f, 1f), MissionLooks.Brick, floor: false);
        kit.Block("Shed", new Vector3(14f, 1.75f, 15f), new Vector3(8f, 3.5f, 6f), MissionLooks.Concrete, floor: false);
        kit.Visual(null, "Shed Roof", Shapes.Box, MissionLooks.Rust, new Vector3(14f, 3.6f, 15f), new Vector3(8.6f, 0.2f, 6.6f));
        // Cover: crates and barrels in loose rows.
        foreach (Vector3 at in (Vector3[])[new(-8f, 0.5f, -6f), new(-7f, 0.5f, -6.2f), new(6f, 0.5f, -4f), new(-3f, 0.5f, 4f), new(9f, 0.5f, 5f), new(-12f, 0.5f, 9f), new(2f, 0.5f, 10f)])
            kit.Place(PlacedPropTemplates.Crate, at);
        foreach (Vector3 at in (Vector3[])[new(4f, 0.5f, -8f), new(-5f, 0.5f, 1f), new(12f, 0.5f, -2f), new(-14f, 0.5f, 2f)])
            kit.Place(PlacedPropTemplates.Barrel, at);
        Bench(kit, new Vector3(0f, 0f, -14.4f));
        kit.Spawner(RifleId, new Vector3(0f, 1.05f, -14.4f), 90f, isProp: true);

        // The gunmen, all spawned at once when the yard opens: the mission is won when all of them are down.
        EntitySpawner[] gunmen =
        [
            kit.Spawner(GunmanId, new Vector3(-10f, 0.1f, 12f), 170f, isProp: false),
            kit.Spawner(GunmanId, new Vector3(-2f, 0.1f, 15f), 180f, isProp: false),
            kit.Spawner(GunmanId, new Vector3(6f, 0.1f, 13f), 190f, isProp: false),
            kit.Spawner(GunmanId, new Vector3(13f, 0.1f, 11f), 210f, isProp: false),
        ];
        AllAliveCharactersDeadCompleteCondition complete = kit.Runtime.CreateObject("Gunmen").AddComponent<AllAliveCharactersDeadCompleteCondition>();
        complete._entitySpawners = gunmen;
        kit.Navigation(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(44f, 20f, 44f)));
        kit.TreeRing(40f, 25f, 40, 33, MissionLooks.AutumnLeaves);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 10f, 0f), new Vector3(50f, 30f, 50f), killOthers: true);
        kit.Finish(complete);
    }

    // A wooden bench at waist height for the rifle.
    private static void Bench(MissionSceneKit kit, Vector3 foot)
    {
        kit.Block("Bench Top", foot + new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 0.1f, 0.7f), MissionLooks.Wood);
        foreach (float x in (float[])[-0.75f, 0.75f])
            kit.Block("Bench Leg", foot + new Vector3(x, 0.4f, 0f), new Vector3(0.12f, 0.8f, 0.6f), MissionLooks.Wood, floor: false);
    }
}
