using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;
using Tarnwick.SandboxMode;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.SandboxTools;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Entities;

/// <summary>
/// The sandbox controller's tools as its template sets them up: spawner, destroyer, move tool, exploder, connect tool and craft spawner, each
/// with its markers, marks, sounds and masks, in the order the controller looks them up.
/// </summary>
internal static class SandboxToolTemplates
{
    // Translucent, unlit placement tints; overlay marks sit above the thing's own pass.
    public static readonly Color GhostColor = new(0.45f, 0.8f, 1f, 0.45f);
    public static readonly Color BlockedColor = new(1f, 0.12f, 0.08f, 0.55f);

    /// <summary>How fast the free camera flies, in metres per real second.</summary>
    public const float FreeCameraSpeed = 10f;

    /// <summary>How far the free camera keeps from the ground and other static things, in metres.</summary>
    public const float FreeCameraClearance = 0.3f;

    public static void Build(GameObject root, Sandbox sandbox)
    {
        EngineRuntime runtime = root.Runtime;
        sandbox._sandboxCamera = FreeCamera(runtime, root.Transform);
        root.AddComponent<SandboxDesktopControls>();
        GameObject tools = runtime.CreateObject("Tools", root.Transform);
        sandbox._sandboxTools =
        [
            Spawner(runtime, tools.Transform),
            Destroyer(runtime, tools.Transform),
            Mover(runtime, tools.Transform),
            Exploder(runtime, tools.Transform),
            Connector(runtime, tools.Transform),
            CraftSpawner(runtime, tools.Transform),
        ];
    }

    // The free camera of sandbox mode: a body-less flier that the camera rig watches from its own position; it
    // outlives every clearing of the location.
    internal static InteractableObject FreeCamera(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("SandboxCamera", parent);
        go.Layer = LayerUtility.IgnoreRaycast;
        var view = new ObserveSetup { Root = go.Transform };
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Interactives =
        [
            new SimpleMovement { _moveTransform = go.Transform, _speed = FreeCameraSpeed, _clearanceRadius = FreeCameraClearance },
            new CustomViewPoint { TPPSetup = view, FPPSetup = view },
            new Indestructible(),
        ];
        return thing;
    }

    private static SpawnerTool Spawner(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("SpawnerTool", parent);
        SpawnerTool tool = go.AddComponent<SpawnerTool>();
        tool._viewRoot = Marker(runtime, go.Transform, "Spawn Point", Mesh.CreateCylinder(0.25f, 0.02f, 24), new Color(0.45f, 1f, 0.55f, 0.7f));
        tool._pivot = Marker(runtime, go.Transform, "Spawn Pivot", Mesh.CreateSphere(0.06f, 10, 8), new Color(1f, 1f, 1f, 0.8f));
        tool._spawnMaterial = Tint(GhostColor, "Ghost");
        tool._spawnBuildingMaterial = Tint(new Color(0.4f, 1f, 0.85f, 0.45f), "Ghost Block");
        tool._lockedMaterial = Tint(BlockedColor, "Ghost Locked");
        tool._redTeamMaterial = Overlay(new Color(1f, 0.35f, 0.3f, 0.45f), "Red Team");
        tool._blueTeamMaterial = Overlay(new Color(0.3f, 0.45f, 1f, 0.45f), "Blue Team");
        tool._greenSpawnGrabMaterial = Overlay(new Color(0.25f, 1f, 0.35f, 0.4f), "Spawn Into Hand");
        tool._spawnSource = Sound(go, AudioClip.Tone("Spawn Pop", 660f, 0.18f, Waveform.Sine, 0.4f, decay: 14f), 0.7f);
        return tool;
    }

    // The craft lands where the ring is: a wide, flat ring the size of a small craft.
    private static SpawnCraftTool CraftSpawner(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("SpawnCraftTool", parent);
        SpawnCraftTool tool = go.AddComponent<SpawnCraftTool>();
        tool._entityView = Marker(runtime, go.Transform, "Craft Point", Mesh.CreateCylinder(0.7f, 0.02f, 32), new Color(0.35f, 0.85f, 1f, 0.45f)).Transform;
        tool._layerMask = PhysicsWorld.DefaultQueryLayers;
        return tool;
    }

    internal static DestroyerTool Destroyer(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("DestroyerTool", parent);
        DestroyerTool tool = go.AddComponent<DestroyerTool>();
        tool._destroyPoint = Marker(runtime, go.Transform, "Destroy Point", Mesh.CreateSphere(0.12f, 12, 8), new Color(1f, 0.2f, 0.15f, 0.8f));
        tool._deleteMaterial = Overlay(new Color(1f, 0.1f, 0.05f, 0.5f), "Delete");
        tool._deleteSource = Sound(go, AudioClip.Noise("Delete Puff", 0.2f, seed: 31, volume: 0.45f, decay: 12f), 0.8f);
        return tool;
    }

    internal static MoveTool Mover(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("MoveTool", parent);
        MoveTool tool = go.AddComponent<MoveTool>();
        tool._movePoint = Marker(runtime, go.Transform, "Move Point", Mesh.CreateSphere(0.1f, 12, 8), new Color(0.3f, 0.8f, 1f, 0.8f));
        tool._pivot = Marker(runtime, go.Transform, "Hold Pivot", Mesh.CreateSphere(0.08f, 10, 8), new Color(1f, 0.85f, 0.2f, 0.9f));
        tool._highligthMaterial = Overlay(new Color(0.3f, 0.8f, 1f, 0.4f), "Can Hold");
        tool._holdMaterial = Overlay(new Color(1f, 0.85f, 0.2f, 0.45f), "Held");
        tool._freezeMaterial = Overlay(new Color(0.55f, 0.85f, 1f, 0.55f), "Frozen");
        tool._raycastDistance = 80f;
        return tool;
    }

    // The exploder carries its own explosive: a glowing orb without a collider that follows the aim.
    private static ExploderTool Exploder(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("ExploderTool", parent);
        ExploderTool tool = go.AddComponent<ExploderTool>();

        GameObject bomb = runtime.CreateObject("Exploder", go.Transform);
        bomb.Layer = LayerUtility.IgnoreRaycast;
        GameObject orb = runtime.CreateObject("Orb", bomb.Transform);
        orb.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        orb.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateSphere(0.25f, 20, 14);
        MeshRenderer orbRenderer = orb.AddComponent<MeshRenderer>();
        orbRenderer.SharedMaterial = Tint(new Color(1f, 0.35f, 0.1f, 0.6f), "Exploder");
        orbRenderer.CastShadows = false;
        MeshRenderersContainer renderers = bomb.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.Add(orbRenderer);

        // The same blast as a big barrel's (it hurts, tears, dents and wrecks, and sets off explosives in reach),
        // except that the tool keeps its explosive for the next press.
        SphericalExplosion explosion = ExplosiveTemplates.Blast(radius: 6f, push: 16f, damage: 8f, big: true, centre: orb.Transform);
        explosion.Reactors.RemoveAll(r => r is DestroySelf);

        InteractableObject thing = bomb.AddComponent<InteractableObject>();
        thing.MeshRenderersContainers = [renderers];
        thing.Interactives = [explosion, new Indestructible()];
        bomb.SetActive(false);
        tool._exploder = thing;
        return tool;
    }

    // The connect tool: an orange ring lying on the aimed surface, a white bead on the chosen first point, a thin line
    // between them, ropes tinted amber while the tool is on and the rope under the aim red. The presets come from the
    // static data (the scene installer sets them).
    internal static ConnectTool Connector(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("ConnectTool", parent);
        ConnectTool tool = go.AddComponent<ConnectTool>();

        GameObject point = runtime.CreateObject("Weld Point", go.Transform);
        point.Layer = LayerUtility.IgnoreRaycast;
        GameObject ring = Marker(runtime, point.Transform, "Weld Ring", Mesh.CreateCylinder(0.16f, 0.02f, 24), new Color(1f, 0.55f, 0.1f, 0.85f));
        // The disc's axis along the marker's forward, which looks into the surface; lifted off it a little.
        ring.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.015f);
        ring.SetActive(true);
        point.SetActive(false);
        tool._weldPoint = point.Transform;

        tool._weldConnectPoint = Marker(runtime, go.Transform, "Weld Connect Point", Mesh.CreateSphere(0.09f, 12, 8), new Color(1f, 1f, 1f, 0.9f));
        GameObject line = runtime.CreateObject("Weld Connect Line", go.Transform);
        line.Layer = LayerUtility.IgnoreRaycast;
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.PositionCount = 2;
        renderer.Width = 0.025f;
        renderer.SharedMaterial = Tint(new Color(1f, 0.75f, 0.25f, 0.9f), "Weld Connect Line");
        renderer.Enabled = false;
        tool._weldConnectLine = renderer;

        tool._highlightConnectionMaterial = Overlay(new Color(1f, 0.8f, 0.1f, 0.75f), "Connection");
        tool._deleteConnectionMaterial = Overlay(new Color(1f, 0.1f, 0.05f, 0.8f), "Delete Connection");
        tool._layerMask = PhysicsWorld.DefaultQueryLayers & ~LayerUtility.ConnectionLayerMask;
        tool._connectionLayerMask = LayerUtility.ConnectionLayerMask;
        tool._maxDistance = 100f;
        return tool;
    }

    // A marker is drawn but never hit: no collider, on the layer casts skip, hidden until its tool shows it.
    internal static GameObject Marker(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Color color)
    {
        GameObject marker = runtime.CreateObject(name, parent);
        marker.Layer = LayerUtility.IgnoreRaycast;
        marker.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = marker.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Tint(color, name);
        renderer.CastShadows = false;
        marker.SetActive(false);
        return marker;
    }

    internal static Material Tint(Color color, string name) => Material.CreateTransparent(color, name, lit: false);

    internal static Material Overlay(Color color, string name)
    {
        Material material = Material.CreateTransparent(color, name, lit: false);
        material.RenderQueue = 3100;
        return material;
    }

    internal static AudioSource Sound(GameObject owner, AudioClip clip, float volume)
    {
        AudioSource source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
