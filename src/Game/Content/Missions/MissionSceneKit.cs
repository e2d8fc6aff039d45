using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Missions;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Content.Missions;

/// <summary>
/// What every mission scene is made of: its light, the player's start, the mission controller with its two ending
/// sounds, and the pieces the courses are built from (slabs, flags, gates, rings, bounds, spawners).
/// </summary>
internal sealed class MissionSceneKit
{
    private static readonly Vector3 Up = Vector3.UnitY;

    private readonly List<IMissionFailCondition> _fails = [];

    private MissionSceneKit(EngineRuntime runtime, MissionController controller)
    {
        Runtime = runtime;
        Controller = controller;
    }

    public EngineRuntime Runtime { get; }

    public MissionController Controller { get; }

    /// <summary>The look of a mission: its ambient light and its sun.</summary>
    public readonly record struct Look(Color Ambient, Color Sun, float Intensity, float Pitch, float Yaw);

    /// <summary>
    /// Starts a mission scene: light, the player at <paramref name="spawn"/> facing <paramref name="yaw"/> with the
    /// view tipped <paramref name="lookDown"/> degrees below level (at what the mission hands over first), and the controller.
    /// </summary>
    public static MissionSceneKit Begin(EngineRuntime runtime, Look look, Vector3 spawn, float yaw, float lookDown = 0f)
    {
        GameObject contextObject = runtime.CreateObject("SceneContext");
        SceneContext context = contextObject.AddComponent<SceneContext>();
        runtime.Rendering.AmbientColor = look.Ambient;
        GameObject sunObject = runtime.CreateObject("Sun");
        sunObject.Transform.Rotation = Quaternion.Euler(look.Pitch, look.Yaw, 0f);
        Light sun = sunObject.AddComponent<Light>();
        sun.Color = look.Sun;
        sun.Intensity = look.Intensity;
        sun.Shadows = true;
        sun.ShadowDistance = 70f;

        GameObject spawnPoint = runtime.CreateObject("SpawnPoint");
        spawnPoint.Tag = Tarnwick.Content.Locations.GreenMeadow.SpawnPointTag;
        spawnPoint.Transform.SetPositionAndRotation(spawn, Quaternion.Euler(0f, yaw, 0f));
        SceneRootsProvider roots = runtime.CreateObject("SceneRoots").AddComponent<SceneRootsProvider>();
        roots.PlayerSpawnPoint = spawnPoint.Transform;
        roots.EntitiesRoot = runtime.CreateObject("Entities").Transform;
        SceneRootsInstaller rootsInstaller = contextObject.AddComponent<SceneRootsInstaller>();
        rootsInstaller._sceneRootsProvider = roots;
        PlayerInstaller player = contextObject.AddComponent<PlayerInstaller>();
        player._spawnPoint = spawnPoint.Transform;
        player._mission = true;
        player._startLookDown = lookDown;
        context.AddInstaller(contextObject.AddComponent<LocationDataInstaller>())
            .AddInstaller(rootsInstaller)
            .AddInstaller(contextObject.AddComponent<SandboxControllerInstaller>())
            .AddInstaller(player);

        GameObject controllerObject = runtime.CreateObject(nameof(MissionController));
        MissionController controller = controllerObject.AddComponent<MissionController>();
        AudioSource source = controllerObject.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        controller._source = source;
        controller._completeClip = MissionSounds.Complete.Value;
        controller._failClip = MissionSounds.Fail.Value;
        return new MissionSceneKit(runtime, controller);
    }

    /// <summary>Hands the controller its conditions; call once the scene's conditions are all made.</summary>
    public void Finish(IMissionCompleteCondition complete)
    {
        Controller._missionCompleteCondition = complete;
        Controller._missionFailConditions = [.. _fails];
    }

    public PlayerDeadFailCondition FailOnDeath()
    {
        PlayerDeadFailCondition condition = Runtime.CreateObject(nameof(PlayerDeadFailCondition)).AddComponent<PlayerDeadFailCondition>();
        _fails.Add(condition);
        return condition;
    }

    public MissionTimeFailCondition FailAfter(float seconds)
    {
        MissionTimeFailCondition condition = Runtime.CreateObject(nameof(MissionTimeFailCondition)).AddComponent<MissionTimeFailCondition>();
        condition._seconds = seconds;
        _fails.Add(condition);
        return condition;
    }

    /// <summary>The play area: leaving it fails the mission, and (with <paramref name="killOthers"/>) kills any other living thing that leaves it.</summary>
    public PlayerOutOfBoundsFailCondition FailOutside(Vector3 center, Vector3 size, bool killOthers = false)
    {
        GameObject area = Runtime.CreateObject("Play Area");
        area.Layer = LayerUtility.IgnoreRaycast;
        area.Transform.Position = center;
        BoxCollider volume = area.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.IsTrigger = true;
        PlayerOutOfBoundsFailCondition condition = area.AddComponent<PlayerOutOfBoundsFailCondition>();
        condition._volume = volume;
        _fails.Add(condition);
        if (killOthers)
        {
            GameObject kill = Runtime.CreateObject("Kill Area");
            kill.Layer = LayerUtility.IgnoreRaycast;
            kill.Transform.Position = center;
            BoxCollider killVolume = kill.AddComponent<BoxCollider>();
            killVolume.Size = size;
            killVolume.IsTrigger = true;
            kill.AddComponent<OutOfBoundsCharacterKiller>();
        }
        return condition;
    }

    /// <summary>Walkable ground for the people of the mission, inside <paramref name="bounds"/>.</summary>
    public void Navigation(Bounds bounds) => Runtime.CreateObject("Navigation").AddComponent<NavMeshSurface>().Settings = new NavMeshBuildSettings
    {
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        StepHeight = 0.4f,
        CellSize = 0.5f,
        LayerMask = (1 << 0) | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer),
        Bounds = bounds,
    };

    /// <summary>A static box: floor (walked and driven on) or wall, drawn in <paramref name="material"/>.</summary>
    public GameObject Block(string name, Vector3 center, Vector3 size, Material material, float yaw = 0f, bool floor = true, float pitch = 0f, float roll = 0f)
    {
        GameObject block = Runtime.CreateObject(name);
        block.Layer = floor ? LayerUtility.FloorLayer : LayerUtility.WallLayer;
        block.Transform.SetPositionAndRotation(center, Quaternion.Euler(pitch, yaw, roll));
        block.AddComponent<BoxCollider>().Size = size;
        Visual(block.Transform, "Look", Shapes.Box, material, Vector3.Zero, size);
        return block;
    }

    /// <summary>A drawn piece without a collider.</summary>
    public GameObject Visual(Transform? parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null, bool shadows = true)
    {
        GameObject part = Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        part.Transform.LocalScale = localScale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = shadows;
        return part;
    }

    /// <summary>A wide flat floor whose top is at <paramref name="top"/>, in a soft checker of two colours.</summary>
    public GameObject Ground(string name, float size, float top, Color32 a, Color32 b, float cell = 5f)
    {
        GameObject ground = Runtime.CreateObject(name);
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, top - 1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 2f, size);
        int cells = (int)(size / cell);
        Texture2D checker = Texture2D.CreateChecker(cells * 4, cells, a, b, name);
        checker.Filter = TextureFilter.Point;
        Visual(ground.Transform, "Surface", Mesh.CreatePlane(size, size, 20), new Material(name) { MainTexture = checker }, new Vector3(0f, 1f, 0f), Vector3.One, shadows: false);
        return ground;
    }

    /// <summary>The finish: a flag on a pole over a glowing pad; entering the pad completes the mission.</summary>
    public PlayerEnteredToTriggerCompleteCondition Flag(Vector3 foot, float padSize = 3f)
    {
        GameObject flag = Runtime.CreateObject("Finish Flag");
        flag.Transform.Position = foot;
        Visual(flag.Transform, "Pole", Shapes.Cylinder, MissionLooks.Pole, new Vector3(0f, 2f, 0f), new Vector3(0.12f, 2f, 0.12f));
        Visual(flag.Transform, "Knob", Shapes.Sphere, MissionLooks.Gold, new Vector3(0f, 4.05f, 0f), new Vector3(0.25f));
        Visual(flag.Transform, "Cloth", Shapes.Box, MissionLooks.FlagRed, new Vector3(0.7f, 3.5f, 0f), new Vector3(1.3f, 0.8f, 0.04f));
        Visual(flag.Transform, "Stripe", Shapes.Box, MissionLooks.White, new Vector3(0.7f, 3.5f, 0f), new Vector3(1.3f, 0.16f, 0.05f));
        Visual(flag.Transform, "Pad", Shapes.Cylinder, MissionLooks.FinishGlow, new Vector3(0f, 0.03f, 0f), new Vector3(padSize, 0.02f, padSize), shadows: false);
        GameObject zone = Runtime.CreateObject("Finish Zone", flag.Transform);
        zone.Layer = LayerUtility.IgnoreRaycast;
        zone.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(padSize, 2.4f, padSize);
        volume.IsTrigger = true;
        return zone.AddComponent<PlayerEnteredToTriggerCompleteCondition>();
    }

    /// <summary>A checkpoint gate across a road: two posts and a banner, the volume between them.</summary>
    public MissionCheckpoint Gate(Vector3 foot, float yaw, float width = 9f)
    {
        GameObject gate = Runtime.CreateObject("Checkpoint Gate");
        gate.Transform.SetPositionAndRotation(foot, Quaternion.Euler(0f, yaw, 0f));
        var lit = new List<MeshRenderer>();
        foreach (float side in (float[])[-1f, 1f])
        {
            GameObject post = Block("Gate Post", foot + Vector3.Transform(new Vector3(side * (width * 0.5f + 0.3f), 2f, 0f), Quaternion.Euler(0f, yaw, 0f)), new Vector3(0.5f, 4f, 0.5f), MissionLooks.Pole, yaw, floor: false);
            post.Transform.SetParent(gate.Transform, worldPositionStays: true);
            lit.Add(Visual(post.Transform, "Light", Shapes.Box, MissionLooks.CheckWaiting, new Vector3(0f, 2.05f, 0f), new Vector3(0.6f, 0.3f, 0.6f)).GetComponent<MeshRenderer>()!);
        }
        lit.Add(Visual(gate.Transform, "Banner", Shapes.Box, MissionLooks.CheckWaiting, new Vector3(0f, 3.7f, 0f), new Vector3(width + 0.6f, 0.6f, 0.12f)).GetComponent<MeshRenderer>()!);
        return Checkpoint(gate.Transform, new Vector3(0f, 2f, 0f), new Vector3(width, 4f, 1.6f), lit);
    }

    /// <summary>A ring in the air to fly through: a hoop of segments round a volume as thick as a helicopter is long.</summary>
    public MissionCheckpoint Ring(Vector3 center, float yaw, float radius = 6f)
    {
        GameObject ring = Runtime.CreateObject("Ring");
        ring.Transform.SetPositionAndRotation(center, Quaternion.Euler(0f, yaw, 0f));
        var lit = new List<MeshRenderer>();
        const int segments = 20;
        float length = 2f * MathF.PI * radius / segments * 1.05f;
        for (int i = 0; i < segments; i++)
        {
            float angle = i * 360f / segments;
            float radians = angle * MathF.PI / 180f;
            var at = new Vector3(MathF.Cos(radians) * radius, MathF.Sin(radians) * radius, 0f);
            lit.Add(Visual(ring.Transform, "Hoop", Shapes.Box, MissionLooks.CheckWaiting, at, new Vector3(0.5f, length, 0.5f), Quaternion.Euler(0f, 0f, angle)).GetComponent<MeshRenderer>()!);
        }
        return Checkpoint(ring.Transform, Vector3.Zero, new Vector3(radius * 1.5f, radius * 1.5f, 4f), lit);
    }

    private MissionCheckpoint Checkpoint(Transform parent, Vector3 local, Vector3 size, List<MeshRenderer> lit)
    {
        GameObject zone = Runtime.CreateObject("Checkpoint Zone", parent);
        zone.Layer = LayerUtility.IgnoreRaycast;
        zone.Transform.LocalPosition = local;
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.IsTrigger = true;
        MissionCheckpoint checkpoint = zone.AddComponent<MissionCheckpoint>();
        checkpoint._renderers = [.. lit];
        checkpoint._waitingMaterial = MissionLooks.CheckWaiting;
        checkpoint._nextMaterial = MissionLooks.CheckNext;
        checkpoint._passedMaterial = MissionLooks.CheckPassed;
        return checkpoint;
    }

    public AllCheckpointsPassedCompleteCondition Course(params MissionCheckpoint[] checkpoints)
    {
        AllCheckpointsPassedCompleteCondition condition = Runtime.CreateObject("Course").AddComponent<AllCheckpointsPassedCompleteCondition>();
        condition._checkpoints = checkpoints;
        return condition;
    }

    /// <summary>A spawner of one entity at a pose, spawning when the scene starts.</summary>
    public EntitySpawner Spawner(string entityId, Vector3 at, float yaw, bool isProp)
    {
        GameObject go = Runtime.CreateObject("Spawner");
        go.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        EntitySpawner spawner = go.AddComponent<EntitySpawner>();
        spawner._resourceEntityID = entityId;
        spawner._isProp = isProp;
        spawner._spawnOnEnable = true;
        return spawner;
    }

    /// <summary>A placed thing of the scene (a car, a target, a barrel) made from its template.</summary>
    public GameObject Place(ObjectTemplate template, Vector3 at, float yaw = 0f) => Runtime.Instantiate(template, at, Quaternion.Euler(0f, yaw, 0f));

    /// <summary>
    /// The cars to wreck: each placed under a red arrow <paramref name="arrowHeight"/> over it, with an explosive barrel
    /// at each of <paramref name="barrels"/> (offsets from the car), and the condition that completes once all are wrecked.
    /// </summary>
    public AllVehiclesWreckedCompleteCondition MarkedCars(string name, (ObjectTemplate Car, Vector3 At, float Yaw)[] cars, float arrowSize, float arrowHeight, Vector3[] barrels)
    {
        var vehicles = new List<Vehicle>();
        Mesh arrow = Mesh.CreateCone(arrowSize * 0.5f, arrowSize, 16);
        foreach ((ObjectTemplate car, Vector3 at, float yaw) in cars)
        {
            GameObject made = Place(car, at, yaw);
            vehicles.Add(made.GetComponent<Vehicle>() ?? made.GetComponentInChildren<Vehicle>()!);
            Visual(made.Transform, "Marker", arrow, MissionLooks.Marker, new Vector3(0f, arrowHeight, 0f), Vector3.One, Quaternion.Euler(180f, 0f, 0f), shadows: false);
            foreach (Vector3 offset in barrels) Place(ExplosiveTemplates.Barrel, at + offset);
        }
        AllVehiclesWreckedCompleteCondition complete = Runtime.CreateObject(name).AddComponent<AllVehiclesWreckedCompleteCondition>();
        complete._vehicles = [.. vehicles];
        return complete;
    }

    /// <summary>Round bushes and trees scattered in a ring, for a horizon.</summary>
    public void TreeRing(float radius, float spread, int count, int seed, Material leaves)
    {
        var random = new RandomSource(seed);
        for (int i = 0; i < count; i++)
        {
            float angle = i * (MathF.Tau / count) + random.Range(-0.03f, 0.03f);
            float distance = radius + random.Range(0f, spread);
            float height = random.Range(5f, 9f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            GameObject tree = Runtime.CreateObject("Tree");
            tree.Transform.Position = at;
            Visual(tree.Transform, "Trunk", Shapes.Cylinder, MissionLooks.Bark, new Vector3(0f, height * 0.25f, 0f), new Vector3(0.5f, height * 0.25f, 0.5f));
            Visual(tree.Transform, "Crown", Shapes.Sphere, leaves, new Vector3(0f, height * 0.65f, 0f), new Vector3(height * 0.55f));
        }
    }

    public static Vector3 Along(Vector3 from, float yaw, float distance) => from + Vector3.Transform(new Vector3(0f, 0f, distance), Quaternion.Euler(0f, yaw, 0f));

    public static Vector3 Lift(Vector3 at, float y) => at + Up * y;
}
