using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Content.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Locations;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Content.Locations;

// The open sandbox map: a wide, flat lawn under a warm afternoon sun, with a few clumps of trees and rocks along
// the edges so the middle stays free for whatever the player spawns.
internal static class GreenMeadow
{
    public const string SpawnPointTag = "SpawnPoint";
    public const float LawnSize = 600f;

    public static readonly Color Sky = new(0.53f, 0.75f, 0.93f);
    public static readonly Vector3 SpawnPosition = new(0f, 0.1f, 0f);
    public static readonly Vector3 TiePostPosition = new(-3f, 0f, 6f);

    private static readonly Vector3 Up = new(0f, 1f, 0f);

    // The empty plane is the same lawn and light with nothing on it.
    public static void Build(EngineRuntime runtime, bool scenery = true)
    {
        GameObject contextObject = runtime.CreateObject("SceneContext");
        SceneContext context = contextObject.AddComponent<SceneContext>();

        RenderWorld world = runtime.Rendering;
        world.AmbientColor = new Color(0.45f, 0.5f, 0.58f);

        GameObject sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.Euler(48f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.92f, 0.78f);
        light.Intensity = 1.05f;
        light.Shadows = true;
        light.ShadowDistance = 70f;

        BuildLawn(runtime);
        BuildNavigation(runtime);
        if (scenery)
        {
            BuildTrees(runtime);
            BuildRocks(runtime);
            GreenMeadowAttractions.Build(runtime);
            // A hitching post in front of the spawn, to rope things to.
            runtime.Instantiate(TiePostTemplates.Post, TiePostPosition, Quaternion.Identity);
            // Things sold in the world, behind the spawn, and the gate to Open Plain.
            UnlockStands.BuildGreenMeadow(runtime);
            // A row of bonus gates to the right of the spawn, one per effect.
            BonusGates.BuildGreenMeadow(runtime);
            // The older first-person character and its arena, left of the spawn.
            GreenMeadowArena.Build(runtime);
        }

        runtime.CreateObject(nameof(LevelStartAnalitycs)).AddComponent<LevelStartAnalitycs>()._levelID = scenery ? 1 : 2; // analytics' level: 1 the meadow, 2 the empty plane
        GameObject spawn = runtime.CreateObject("SpawnPoint");
        spawn.Tag = SpawnPointTag;
        spawn.Transform.SetPositionAndRotation(SpawnPosition, Quaternion.Identity);

        // The sandbox start: the location's record of placed things, its anchors, and the player at the spawn point.
        SceneRootsProvider roots = runtime.CreateObject("SceneRoots").AddComponent<SceneRootsProvider>();
        roots.PlayerSpawnPoint = spawn.Transform;
        roots.EntitiesRoot = runtime.CreateObject("Entities").Transform;
        SceneRootsInstaller rootsInstaller = contextObject.AddComponent<SceneRootsInstaller>();
        rootsInstaller._sceneRootsProvider = roots;
        PlayerInstaller player = contextObject.AddComponent<PlayerInstaller>();
        player._spawnPoint = spawn.Transform;
        context.AddInstaller(contextObject.AddComponent<LocationDataInstaller>())
            .AddInstaller(rootsInstaller)
            .AddInstaller(contextObject.AddComponent<SandboxControllerInstaller>())
            .AddInstaller(player);
        // Brings back a save the location was loaded with, and keeps the autosave on every focus loss.
        runtime.CreateObject("LocationLoader").AddComponent<LocationLoader>();
        // The pacing of advertisement offers; the desktop game starts neither timer, so neither ever offers one.
        runtime.CreateObject(nameof(SandboxAds)).AddComponent<SandboxAds>();
        runtime.CreateObject(nameof(InterstitialTrigger)).AddComponent<InterstitialTrigger>();
        GameplayTaskCounters.Build(runtime, scenery ? TaskID.ItsTimeToPlay : TaskID.SomehowEmpty);

        // The scene's view is the camera of the player object that the installer puts in.
    }

    /// <summary>The ground people and creatures find their way over: the middle of the lawn out past the woodland ring.</summary>
    public static readonly NavMeshBuildSettings Navigation = new()
    {
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        StepHeight = 0.4f,
        CellSize = 0.5f,
        LayerMask = (1 << 0) | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer),
        Bounds = new Bounds(new Vector3(0f, 5f, 0f), new Vector3(240f, 30f, 240f)),
    };

    private static void BuildNavigation(EngineRuntime runtime) => runtime.CreateObject("Navigation").AddComponent<NavMeshSurface>().Settings = Navigation;

    // A soft checker of two close greens, one cell every 5 m, on a static floor slab whose top is y = 0.
    private static void BuildLawn(EngineRuntime runtime)
    {
        GameObject ground = runtime.CreateObject("Ground");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(LawnSize, 2f, LawnSize);

        int cells = (int)(LawnSize / 5f);
        Texture2D grass = Texture2D.CreateChecker(cells * 4, cells, new Color32(104, 166, 72), new Color32(94, 154, 64), "Meadow Grass");
        grass.Filter = TextureFilter.Point;
        GameObject lawn = runtime.CreateObject("Lawn", ground.Transform);
        lawn.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        lawn.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePlane(LawnSize, LawnSize, 30);
        MeshRenderer lawnRenderer = lawn.AddComponent<MeshRenderer>();
        lawnRenderer.SharedMaterial = new Material("Meadow Lawn") { MainTexture = grass };
        // A flat floor has nothing beneath it to shade, and drawn into the shadow map it would fill every texel of it.
        lawnRenderer.CastShadows = false;
        BuildRoad(runtime, ground);
    }

    // Behind the spawn an asphalt road crosses the meadow. Cars grip on it and slide on the grass beside it.
    private static void BuildRoad(EngineRuntime runtime, GameObject ground)
    {
        var grassSurface = new PhysicsMaterial("Meadow Grass");
        var asphaltSurface = new PhysicsMaterial("Asphalt");
        ground.GetComponent<BoxCollider>()!.SharedMaterial = grassSurface;
        GroundMaterialManager grounds = ground.AddComponent<GroundMaterialManager>();
        var asphalt = new GroundMaterial { PhysicMaterial = asphaltSurface, Grip = 1f, Drag = 0f, SurfaceType = SurfaceType.Hard };
        var grassGround = new GroundMaterial { PhysicMaterial = grassSurface, Grip = 0.6f, Drag = 0.4f, SurfaceType = SurfaceType.Soft };
        grounds.GroundMaterials.Add(asphalt);
        grounds.GroundMaterials.Add(grassGround);
        // Skidding tyres leave dark marks on the road and throw dust from the grass.
        Vehicles.CarDamageParts.TyreEffects(runtime, asphalt, grassGround);

        GameObject road = runtime.CreateObject("Road", ground.Transform);
        road.Layer = LayerUtility.FloorLayer;
        road.Transform.LocalPosition = new Vector3(0f, 1f + RoadHeight / 2f, RoadZ);
        BoxCollider slab = road.AddComponent<BoxCollider>();
        slab.Size = new Vector3(RoadLength, RoadHeight, RoadWidth);
        slab.SharedMaterial = asphaltSurface;
        Part(runtime, road.Transform, "Asphalt", Mesh.CreateBox(Vector3.One), Material.CreateOpaque(new Color(0.22f, 0.22f, 0.24f), "Asphalt"), Vector3.Zero, new Vector3(RoadLength, RoadHeight, RoadWidth));
        Material paint = Material.CreateOpaque(new Color(0.93f, 0.9f, 0.78f), "Road Paint");
        Mesh line = Mesh.CreateBox(Vector3.One); // one mesh for every stripe, so they draw together
        for (float x = -RoadLength / 2f + 3f; x < RoadLength / 2f; x += 8f)
            Part(runtime, road.Transform, "Centre Line", line, paint, new Vector3(x, RoadHeight / 2f + 0.002f, 0f), new Vector3(3f, 0.004f, 0.16f));
        foreach (float z in (float[])[-RoadWidth / 2f + 0.3f, RoadWidth / 2f - 0.3f])
            Part(runtime, road.Transform, "Edge Line", line, paint, new Vector3(0f, RoadHeight / 2f + 0.002f, z), new Vector3(RoadLength, 0.004f, 0.12f));
    }

    private const float RoadZ = -30f;
    private const float RoadWidth = 8f;
    private const float RoadLength = 240f;
    private const float RoadHeight = 0.03f;

    private static void BuildTrees(EngineRuntime runtime)
    {
        Mesh trunkMesh = Mesh.CreateCylinder(0.5f, 1f, 12);
        Mesh crownMesh = Mesh.CreateSphere(0.5f, 16, 10);
        Material bark = Material.CreateOpaque(new Color(0.42f, 0.3f, 0.2f), "Bark");
        Material leaves = Material.CreateOpaque(new Color(0.24f, 0.5f, 0.2f), "Leaves");
        Material leavesLight = Material.CreateOpaque(new Color(0.34f, 0.6f, 0.24f), "Leaves Light");

        var trees = new List<(Vector3 Position, float Height)>
        {
            (new(-18f, 0f, 14f), 5.5f), (new(-21f, 0f, 18f), 6.5f), (new(-15f, 0f, 20f), 4.8f),
            (new(22f, 0f, 24f), 6f), (new(26f, 0f, 20f), 5f),
            (new(-28f, 0f, -16f), 7f), (new(-24f, 0f, -21f), 5.2f),
            (new(30f, 0f, -12f), 6.2f), (new(-8f, 0f, 42f), 5.8f), (new(-6f, 0f, -34f), 6.4f),
        };
        // A loose ring of woodland far out, so the horizon is trees rather than the lawn's edge.
        var random = new RandomSource(1406);
        for (int i = 0; i < 90; i++)
        {
            float angle = i * (MathF.Tau / 90f) + random.Range(-0.02f, 0.02f);
            float distance = random.Range(70f, 110f);
            trees.Add((new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance), random.Range(6f, 10f)));
        }
        for (int i = 0; i < trees.Count; i++)
        {
            (Vector3 at, float height) = trees[i];
            GameObject tree = runtime.CreateObject("Tree");
            tree.Layer = LayerUtility.WallLayer;
            tree.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, i * 47f, 0f));
            float trunkHeight = height * 0.45f;
            float trunkRadius = 0.18f + height * 0.02f;
            CapsuleCollider trunkCollider = tree.AddComponent<CapsuleCollider>();
            trunkCollider.Radius = trunkRadius;
            trunkCollider.Height = trunkHeight + trunkRadius * 2f;
            trunkCollider.Center = new Vector3(0f, trunkHeight * 0.5f, 0f);
            Part(runtime, tree.Transform, "Trunk", trunkMesh, bark, new Vector3(0f, trunkHeight * 0.5f, 0f), new Vector3(trunkRadius * 2f, trunkHeight, trunkRadius * 2f));

            float crown = height * 0.55f;
            Part(runtime, tree.Transform, "Crown", crownMesh, leaves, new Vector3(0f, trunkHeight + crown * 0.35f, 0f), new Vector3(crown, crown * 0.9f, crown));
            Part(runtime, tree.Transform, "Crown Top", crownMesh, leavesLight, new Vector3(crown * 0.12f, trunkHeight + crown * 0.8f, -crown * 0.08f), new Vector3(crown * 0.65f));
            SphereCollider crownCollider = tree.AddComponent<SphereCollider>();
            crownCollider.Radius = crown * 0.45f;
            crownCollider.Center = new Vector3(0f, trunkHeight + crown * 0.4f, 0f);
        }
    }

    private static void BuildRocks(EngineRuntime runtime)
    {
        Mesh rockMesh = Mesh.CreateSphere(0.5f, 7, 5);
        Material stone = Material.CreateOpaque(new Color(0.55f, 0.55f, 0.53f), "Stone");
        Material darkStone = Material.CreateOpaque(new Color(0.43f, 0.43f, 0.42f), "Dark Stone");

        (Vector3 Position, Vector3 Size, float Yaw)[] rocks =
        [
            (new(12f, 0f, 9f), new(2.2f, 1.1f, 1.6f), 20f), (new(13.4f, 0f, 10.2f), new(1f, 0.6f, 0.9f), 70f),
            (new(-11f, 0f, -8f), new(1.6f, 0.9f, 1.4f), -35f), (new(-17f, 0f, 16f), new(1.2f, 0.7f, 1f), 10f),
            (new(18f, 0f, -20f), new(3f, 1.6f, 2.4f), 55f), (new(16.5f, 0f, -18.6f), new(1.1f, 0.7f, 1.2f), 5f),
            (new(-2f, 0f, 26f), new(1.8f, 1f, 1.5f), -60f), (new(24f, 0f, 22f), new(0.9f, 0.5f, 0.8f), 30f),
        ];
        for (int i = 0; i < rocks.Length; i++)
        {
            (Vector3 at, Vector3 size, float yaw) = rocks[i];
            GameObject rock = runtime.CreateObject("Rock");
            rock.Layer = LayerUtility.WallLayer;
            // Sunk a little into the lawn so they read as boulders rather than balls resting on it.
            rock.Transform.SetPositionAndRotation(at + Up * (size.Y * 0.35f), Quaternion.Euler(0f, yaw, 0f));
            BoxCollider box = rock.AddComponent<BoxCollider>();
            box.Size = size * 0.85f;
            Part(runtime, rock.Transform, "Stone", rockMesh, i % 2 == 0 ? stone : darkStone, Vector3.Zero, size);
        }
    }

    private static void Part(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        GameObject part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
