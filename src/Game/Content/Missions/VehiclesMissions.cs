using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Missions;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Content.Missions;

/// <summary>
/// The driving missions: a lap of a road circuit through lit gates in order, and a scrap yard where three marked
/// cars are to be wrecked by ramming them or by the barrels beside them.
/// </summary>
internal static class VehiclesMissions
{
    private static readonly MissionSceneKit.Look Afternoon = new(new Color(0.45f, 0.5f, 0.58f), new Color(1f, 0.9f, 0.76f), 1.05f, 45f, -40f);
    private static readonly MissionSceneKit.Look Dusty = new(new Color(0.52f, 0.46f, 0.4f), new Color(1f, 0.82f, 0.6f), 1.05f, 35f, 50f);

    private const float RoadWidth = 9f;

    public static void ConeCircuit(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Afternoon, new Vector3(0f, 0.1f, -23f), 0f);
        (GameObject ground, PhysicsMaterial asphalt) = Grounds(kit, new Color32(104, 166, 72), new Color32(94, 154, 64));
        // A rectangle of road 60 × 40 m: the car waits on the south straight facing east, the lap runs anticlockwise.
        Road(kit, ground, asphalt, new Vector3(0f, 0f, -18f), new Vector3(60f + RoadWidth, 0f, RoadWidth));
        Road(kit, ground, asphalt, new Vector3(0f, 0f, 18f), new Vector3(60f + RoadWidth, 0f, RoadWidth));
        Road(kit, ground, asphalt, new Vector3(-30f, 0f, 0f), new Vector3(RoadWidth, 0f, 36f - RoadWidth));
        Road(kit, ground, asphalt, new Vector3(30f, 0f, 0f), new Vector3(RoadWidth, 0f, 36f - RoadWidth));
        kit.Place(CarTemplates.Sedan, new Vector3(-4f, 0.05f, -18f), 90f);
        MissionCheckpoint[] gates =
        [
            kit.Gate(new Vector3(14f, 0f, -18f), 90f), kit.Gate(new Vector3(30f, 0f, 0f), 0f), kit.Gate(new Vector3(10f, 0f, 18f), 90f),
            kit.Gate(new Vector3(-14f, 0f, 18f), 90f), kit.Gate(new Vector3(-30f, 0f, 0f), 0f), kit.Gate(new Vector3(-16f, 0f, -18f), 90f),
        ];
        // Cones round the corners, tyre stacks inside the loop, stands along the far side.
        Mesh cone = Mesh.CreateCone(0.3f, 0.8f, 14);
        foreach (Vector3 corner in (Vector3[])[new(30f, 0f, -18f), new(30f, 0f, 18f), new(-30f, 0f, 18f), new(-30f, 0f, -18f)])
        {
            for (int i = 0; i < 6; i++)
            {
                float angle = i * MathF.PI / 10f + (corner.X > 0 ? 0f : MathF.PI / 2f) + (corner.Z > 0 ? 0f : -MathF.PI / 2f);
                Vector3 inner = new(corner.X - MathF.Sign(corner.X) * 7f, 0.4f, corner.Z - MathF.Sign(corner.Z) * 7f);
                kit.Visual(null, "Cone", cone, MissionLooks.Orange, inner + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2f, Vector3.One);
            }
        }
        for (int i = 0; i < 5; i++)
            kit.Visual(null, "Tyre Stack", Shapes.Cylinder, MissionLooks.DarkConcrete, new Vector3(-16f + i * 8f, 0.5f, 0f), new Vector3(1.2f, 0.5f, 1.2f));
        kit.Block("Grandstand", new Vector3(0f, 1.5f, 30f), new Vector3(40f, 3f, 5f), MissionLooks.Teal, floor: false);
        kit.Visual(null, "Grandstand Roof", Shapes.Box, MissionLooks.White, new Vector3(0f, 5f, 30.5f), new Vector3(42f, 0.3f, 6f));
        kit.TreeRing(70f, 40f, 60, 5, MissionLooks.Leaves);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 15f, 0f), new Vector3(110f, 40f, 90f));
        kit.FailAfter(120f);
        kit.Finish(kit.Course(gates));
    }

    public static void ScrapYard(EngineRuntime runtime)
    {
        MissionSceneKit kit = MissionSceneKit.Begin(runtime, Dusty, new Vector3(0f, 0.1f, -24f), 0f);
        (GameObject ground, PhysicsMaterial asphalt) = Grounds(kit, new Color32(150, 124, 92), new Color32(140, 116, 86));
        Road(kit, ground, asphalt, new Vector3(0f, 0f, -10f), new Vector3(RoadWidth, 0f, 34f));
        kit.Place(CarTemplates.Pickup, new Vector3(0f, 0.05f, -20f));
        // The marked cars, each under a red arrow, with explosive barrels beside them.
        (ObjectTemplate Car, Vector3 At, float Yaw)[] marked = [(CarTemplates.Sedan, new(-12f, 0.05f, 10f), 30f), (CarTemplates.PoliceCar, new(4f, 0.05f, 18f), -80f), (CarTemplates.Sedan, new(16f, 0.05f, 4f), 150f)];
        AllVehiclesWreckedCompleteCondition complete = kit.MarkedCars("Marked Cars", marked, 1.2f, 3.4f, [new(2.6f, 0.1f, 0f), new(2.6f, 0.1f, 1.1f)]);
        // Scrap piles and a fence of corrugated sheets round the yard.
        foreach ((Vector3 at, Vector3 size, Material look) in ((Vector3, Vector3, Material)[])[
            (new(-22f, 1.2f, 22f), new(6f, 2.4f, 4f), MissionLooks.Rust), (new(22f, 1f, 22f), new(5f, 2f, 5f), MissionLooks.DarkConcrete),
            (new(-24f, 0.8f, -4f), new(4f, 1.6f, 7f), MissionLooks.Rust), (new(24f, 1.4f, -10f), new(4f, 2.8f, 6f), MissionLooks.Violet)])
            kit.Block("Scrap Pile", at, size, look, yaw: at.X * 3f, floor: false);
        foreach ((Vector3 at, Vector3 size) in ((Vector3, Vector3)[])[(new(0f, 1.5f, 30f), new(62f, 3f, 0.3f)), (new(-31f, 1.5f, 0f), new(0.3f, 3f, 60f)), (new(31f, 1.5f, 0f), new(0.3f, 3f, 60f))])
            kit.Block("Fence", at, size, MissionLooks.Stone, floor: false);
        kit.TreeRing(60f, 30f, 40, 17, MissionLooks.AutumnLeaves);
        kit.FailOnDeath();
        kit.FailOutside(new Vector3(0f, 15f, 0f), new Vector3(80f, 40f, 80f));
        kit.FailAfter(180f);
        kit.Finish(complete);
    }

    // The field and the surfaces the cars feel: grip on asphalt, slide on the grass or dirt.
    private static (GameObject Ground, PhysicsMaterial Asphalt) Grounds(MissionSceneKit kit, Color32 a, Color32 b)
    {
        GameObject ground = kit.Ground("Field", 500f, 0f, a, b);
        var grassSurface = new PhysicsMaterial("Mission Grass");
        var asphaltSurface = new PhysicsMaterial("Mission Asphalt");
        ground.GetComponent<BoxCollider>()!.SharedMaterial = grassSurface;
        GroundMaterialManager grounds = ground.AddComponent<GroundMaterialManager>();
        var asphalt = new GroundMaterial { PhysicMaterial = asphaltSurface, Grip = 1f, Drag = 0f, SurfaceType = SurfaceType.Hard };
        var grass = new GroundMaterial { PhysicMaterial = grassSurface, Grip = 0.6f, Drag = 0.4f, SurfaceType = SurfaceType.Soft };
        grounds.GroundMaterials.Add(asphalt);
        grounds.GroundMaterials.Add(grass);
        CarDamageParts.TyreEffects(kit.Runtime, asphalt, grass);
        return (ground, asphaltSurface);
    }

    private static void Road(MissionSceneKit kit, GameObject ground, PhysicsMaterial asphalt, Vector3 center, Vector3 size)
    {
        const float height = 0.03f;
        GameObject road = kit.Block("Road", center + new Vector3(0f, height * 0.5f, 0f), new Vector3(size.X, height, size.Z), MissionLooks.Asphalt);
        road.Transform.SetParent(ground.Transform, worldPositionStays: true);
        road.GetComponent<BoxCollider>()!.SharedMaterial = asphalt;
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        for (float s = -length * 0.5f + 3f; s < length * 0.5f - 2f; s += 8f)
        {
            Vector3 at = center + (alongX ? new Vector3(s, height + 0.002f, 0f) : new Vector3(0f, height + 0.002f, s));
            kit.Visual(null, "Centre Line", Shapes.Box, MissionLooks.Paint, at, alongX ? new Vector3(3f, 0.004f, 0.16f) : new Vector3(0.16f, 0.004f, 3f), shadows: false);
        }
    }
}
