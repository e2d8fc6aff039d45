using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Connections;

/// <summary>
/// The weld, rope and spring templates that the connection presets name. Each is a placed thing of its own, so
/// that tools can highlight and delete it: the connection component, an <see cref="InteractableObject"/> and the
/// visuals (a small plate for a weld, a two-point line with a capsule trigger along it for ropes and springs).
/// </summary>
internal static class ConnectionTemplates
{
    public const string WeldAddress = "Connections/Weld";
    public const string RopeAddress = "Connections/Rope";
    public const string SpringAddress = "Connections/Spring";

    private const float RopeWidth = 0.04f;
    private const float PlateDepth = 0.04f;
    private const float TriggerRadius = 0.08f;

    public static readonly ObjectTemplate Weld = new("Weld", BuildWeld);

    /// <summary>The older weld routine's piece: the plate alone.</summary>
    public static readonly ObjectTemplate JelPart = new("JelPart", root => AddPlate(root));

    public static readonly ObjectTemplate Rope = new("Rope", BuildRope);

    public static readonly ObjectTemplate Spring = new("Spring", root => BuildLine<Spring>(root, new Color(0.7f, 0.72f, 0.78f)));

    /// <summary>Fills a rope template's root; test and developer templates build on it.</summary>
    internal static void BuildRope(GameObject root) => BuildLine<Rope>(root, new Color(0.55f, 0.42f, 0.25f));

    public static void Register(AssetCatalogue catalogue, ResourceLibrary resources)
    {
        catalogue.Register(WeldAddress, Weld);
        catalogue.Register(RopeAddress, Rope);
        catalogue.Register(SpringAddress, Spring);
        resources.Register(InteractableObjectPhysicalConnector.JelPartResource, JelPart);
        resources.Register(InteractableObjectPhysicalConnector.JelJointResource, new ConfigurableJointParameters());
    }

    private static void BuildWeld(GameObject root)
    {
        Jel weld = root.AddComponent<Jel>();
        GameObject visual = root.Runtime.CreateObject("WeldVisual", root.Transform);
        MeshRenderer renderer = AddPlate(visual);
        weld.VisualRoot = visual.Transform;
        weld.VisualDepth = PlateDepth;
        AddPlacedThing(root, renderer);
    }

    private static MeshRenderer AddPlate(GameObject go)
    {
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(new Vector3(0.12f, 0.12f, PlateDepth));
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.CreateOpaque(new Color(0.95f, 0.6f, 0.15f), "Weld");
        return renderer;
    }

    private static void BuildLine<T>(GameObject root, Color color) where T : Rope, new()
    {
        root.Layer = LayerUtility.ConnectionLayer;
        T rope = root.AddComponent<T>();
        LineRenderer line = root.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = RopeWidth;
        line.SharedMaterial = Material.CreateOpaque(color, root.Name);
        CapsuleCollider trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Direction = CapsuleDirection.Z;
        trigger.Radius = TriggerRadius;
        trigger.Height = TriggerRadius * 2f;
        rope.LineRenderer = line;
        rope.Trigger = trigger;
        AddPlacedThing(root, line);
    }

    private static void AddPlacedThing(GameObject root, Renderer renderer)
    {
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.Add(renderer);
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.MeshRenderersContainers = [renderers];
    }
}
