using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.TowerCranes;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// A tower crane: a lattice mast 24 m high with the boom turning on its top (the cabin rides on it), a trolley
/// running along the jib and the hook block hanging from it on its cable. F at the mast's foot takes the cabin;
/// the operator comes out there again. The root stands on the ground at the mast's foot; the jib points along +Z.
/// </summary>
internal static class TowerCraneTemplates
{
    public const string TowerCraneAddress = "Entities/Vehicles/TowerCrane";

    public const float MastHeight = 24f;

    /// <summary>The jib's reach: the trolley runs from <see cref="TrolleyNearest"/> to <see cref="TrolleyFarthest"/> from the mast.</summary>
    public const float TrolleyNearest = 4f;

    public const float TrolleyFarthest = 20f;

    /// <summary>The cable's length as the crane is placed: the hook hangs some 12 m above the ground.</summary>
    public const float StartCable = 10f;

    public static readonly Vector3 ExitPointLocal = new(2.2f, 0.1f, -1.5f);

    public static readonly ObjectTemplate TowerCrane = new("Tower Crane", Build);

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(TowerCraneAddress, TowerCrane);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Material yellow = Material.CreateOpaque(new Color(0.95f, 0.72f, 0.08f), "Crane Paint");
        Material dark = Material.CreateOpaque(new Color(0.16f, 0.16f, 0.18f), "Crane Steel");
        Material concrete = Material.CreateOpaque(new Color(0.6f, 0.6f, 0.58f), "Crane Footing");
        Material glass = Material.CreateTransparent(new Color(0.5f, 0.7f, 0.85f, 0.45f), "Crane Glass");
        Material cable = new("Crane Cable") { Color = new Color(0.1f, 0.1f, 0.1f) };

        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Transform parent, Quaternion? rotation = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        void Box(string name, Vector3 centre, Vector3 size, Transform parent)
        {
            GameObject go = runtime.CreateObject(name, parent);
            go.Layer = root.Layer;
            go.Transform.LocalPosition = centre;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            colliders.SolidList.Add(box);
        }
        Rigidbody Body(GameObject go, float mass, float drag, float angularDrag)
        {
            go.Layer = root.Layer;
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.Drag = drag;
            body.AngularDrag = angularDrag;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            return body;
        }

        // The mast: a footing, four corner posts with cross braces; it stands still (no body of its own).
        Transform mast = runtime.CreateObject("Mast", root.Transform).Transform;
        Part("Footing", Mesh.CreateBox(new Vector3(4f, 0.6f, 4f)), concrete, new Vector3(0f, 0.3f, 0f), mast);
        foreach (float x in (float[])[-0.8f, 0.8f])
            foreach (float z in (float[])[-0.8f, 0.8f])
                Part("Post", Mesh.CreateBox(new Vector3(0.16f, MastHeight, 0.16f)), yellow, new Vector3(x, MastHeight / 2f, z), mast);
        for (float y = 2f; y < MastHeight; y += 3f)
        {
            Part("Brace", Mesh.CreateBox(new Vector3(1.7f, 0.08f, 0.08f)), yellow, new Vector3(0f, y, 0.8f), mast, Quaternion.Euler(0f, 0f, 40f));
            Part("Brace", Mesh.CreateBox(new Vector3(1.7f, 0.08f, 0.08f)), yellow, new Vector3(0f, y, -0.8f), mast, Quaternion.Euler(0f, 0f, -40f));
            Part("Brace", Mesh.CreateBox(new Vector3(0.08f, 0.08f, 1.7f)), yellow, new Vector3(0.8f, y, 0f), mast, Quaternion.Euler(40f, 0f, 0f));
            Part("Brace", Mesh.CreateBox(new Vector3(0.08f, 0.08f, 1.7f)), yellow, new Vector3(-0.8f, y, 0f), mast, Quaternion.Euler(-40f, 0f, 0f));
        }
        Part("Control Box", Mesh.CreateBox(new Vector3(0.6f, 1.1f, 0.4f)), dark, new Vector3(1.6f, 1.15f, -1.2f), mast);
        Box("Footing Collider", new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0.6f, 4f), mast);
        Box("Mast Collider", new Vector3(0f, MastHeight / 2f, 0f), new Vector3(1.8f, MastHeight, 1.8f), mast);
        Box("Control Box Collider", new Vector3(1.6f, 1.15f, -1.2f), new Vector3(0.6f, 1.1f, 0.4f), mast);
        colliders.Bounds = new Bounds(new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f));
        // The mast stands still; as a body of its own (never moved) the player's view and the boom's joint find it.
        mast.GameObject.Layer = root.Layer;
        Rigidbody mastBody = mast.GameObject.AddComponent<Rigidbody>();
        mastBody.IsKinematic = true;

        // The boom turns on the mast's top: the jib ahead, the counter-jib with its weights behind, the cabin beside.
        GameObject boomObject = runtime.CreateObject("Boom", root.Transform);
        boomObject.Transform.LocalPosition = new Vector3(0f, MastHeight + 0.4f, 0f);
        Transform boom = boomObject.Transform;
        Part("Slewing Ring", Mesh.CreateCylinder(1.1f, 0.4f, 20), dark, Vector3.Zero, boom);
        Part("Jib", Mesh.CreateBox(new Vector3(1.0f, 1.0f, TrolleyFarthest + 1.5f)), yellow, new Vector3(0f, 0.7f, (TrolleyFarthest + 1.5f) / 2f), boom);
        Part("Counter Jib", Mesh.CreateBox(new Vector3(1.0f, 0.6f, 7f)), yellow, new Vector3(0f, 0.5f, -3.5f), boom);
        Part("Counterweight", Mesh.CreateBox(new Vector3(1.8f, 1.4f, 1.6f)), concrete, new Vector3(0f, 0.12f, -6f), boom);
        Part("Peak", Mesh.CreateBox(new Vector3(0.3f, 4f, 0.3f)), yellow, new Vector3(0f, 3f, 0f), boom);
        Part("Cabin", Mesh.CreateBox(new Vector3(1.6f, 1.8f, 1.8f)), yellow, new Vector3(1.5f, -0.4f, 1.2f), boom);
        Part("Cabin Window", Mesh.CreateBox(new Vector3(1.5f, 1.1f, 0.05f)), glass, new Vector3(1.5f, -0.2f, 2.13f), boom);
        Box("Jib Collider", new Vector3(0f, 0.7f, (TrolleyFarthest + 1.5f) / 2f), new Vector3(1.0f, 1.0f, TrolleyFarthest + 1.5f), boom);
        Box("Counter Jib Collider", new Vector3(0f, 0.3f, -4f), new Vector3(1.8f, 1.2f, 6f), boom);
        Rigidbody boomBody = Body(boomObject, 4000f, 0f, 1f);
        // A hinge about the mast's axis on the mast's top.
        ConfigurableJoint slewing = boomObject.AddComponent<ConfigurableJoint>();
        slewing.ConnectedBody = mastBody;
        slewing.XMotion = slewing.YMotion = slewing.ZMotion = ConfigurableJointMotion.Locked;
        // The joint's first axis is the mast's: the boom turns about it and about nothing else.
        slewing.Axis = Vector3.UnitY;
        slewing.AngularXMotion = ConfigurableJointMotion.Free;
        slewing.AngularYMotion = ConfigurableJointMotion.Locked;
        slewing.AngularZMotion = ConfigurableJointMotion.Locked;
        slewing.SecondaryAxis = Vector3.UnitZ;

        // The trolley runs along the jib's underside.
        float middle = (TrolleyNearest + TrolleyFarthest) / 2f;
        GameObject trolleyObject = runtime.CreateObject("Trolley", root.Transform);
        trolleyObject.Transform.LocalPosition = boom.LocalPosition + new Vector3(0f, -0.2f, middle);
        Part("Trolley Frame", Mesh.CreateBox(new Vector3(1.3f, 0.4f, 1.2f)), dark, Vector3.Zero, trolleyObject.Transform);
        Box("Trolley Collider", Vector3.Zero, new Vector3(1.3f, 0.4f, 1.2f), trolleyObject.Transform);
        Rigidbody trolley = Body(trolleyObject, 300f, 2f, 1f);
        ConfigurableJoint track = trolleyObject.AddComponent<ConfigurableJoint>();
        track.ConnectedBody = boomBody;
        track.AutoConfigureConnectedAnchor = false;
        track.ConnectedAnchor = new Vector3(0f, -0.2f, middle);
        track.Axis = Vector3.UnitZ;
        track.SecondaryAxis = Vector3.UnitY;
        track.XMotion = ConfigurableJointMotion.Limited;
        track.YMotion = track.ZMotion = ConfigurableJointMotion.Locked;
        track.AngularXMotion = track.AngularYMotion = track.AngularZMotion = ConfigurableJointMotion.Locked;
        track.LinearLimit = new SoftJointLimit { Limit = (TrolleyFarthest - TrolleyNearest) / 2f };

        // The hook block hangs from the trolley on its cable: a rope as long as the cable.
        GameObject hookObject = runtime.CreateObject("Hook Block", root.Transform);
        hookObject.Transform.LocalPosition = trolleyObject.Transform.LocalPosition + new Vector3(0f, -0.6f - StartCable, 0f);
        Part("Block", Mesh.CreateBox(new Vector3(0.7f, 0.6f, 0.4f)), yellow, Vector3.Zero, hookObject.Transform);
        Part("Hook", Mesh.CreateCylinder(0.08f, 0.5f, 10), dark, new Vector3(0f, -0.5f, 0f), hookObject.Transform);
        Part("Hook Tip", Mesh.CreateBox(new Vector3(0.3f, 0.1f, 0.1f)), dark, new Vector3(0.1f, -0.75f, 0f), hookObject.Transform);
        Box("Hook Collider", Vector3.Zero, new Vector3(0.7f, 0.6f, 0.4f), hookObject.Transform);
        Rigidbody hookBody = Body(hookObject, 150f, 0.4f, 2f);
        ConfigurableJoint cableJoint = hookObject.AddComponent<ConfigurableJoint>();
        cableJoint.ConnectedBody = trolley;
        cableJoint.AutoConfigureConnectedAnchor = false;
        cableJoint.Anchor = new Vector3(0f, 0.3f, 0f);
        cableJoint.ConnectedAnchor = new Vector3(0f, -0.2f, 0f);
        cableJoint.XMotion = cableJoint.YMotion = cableJoint.ZMotion = ConfigurableJointMotion.Limited;
        cableJoint.LinearLimit = new SoftJointLimit { Limit = StartCable + 0.1f };
        GameObject cableObject = runtime.CreateObject("Cable", root.Transform);
        cableObject.Layer = LayerUtility.IgnoreRaycast;
        LineRenderer line = cableObject.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.05f;
        line.SharedMaterial = cable;
        line.StartColor = line.EndColor = new Color(0.1f, 0.1f, 0.1f);
        CraneCable drawn = cableObject.AddComponent<CraneCable>();
        drawn.Line = line;
        drawn.From = trolleyObject.Transform;
        drawn.To = hookObject.Transform;

        // The hook's reach: a sensor under the block that sees the props and offers the nearest.
        GameObject reach = runtime.CreateObject("Hook Reach", hookObject.Transform);
        reach.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        RangeSensor sensor = reach.AddComponent<RangeSensor>();
        sensor.Range = 1.4f;
        sensor.LayerMask = 1 << LayerUtility.PhysicalObjectLayer;
        sensor.IgnoredBodies.AddRange([hookBody, trolley, boomBody]);
        InteractableObjectCollector collector = reach.AddComponent<InteractableObjectCollector>();
        collector.ItemSensor = sensor;
        Hook hook = hookObject.AddComponent<Hook>();
        hook.InteractableObjectCollector = collector;
        hook.SelfRigidbody = hookBody;
        hook.InitialGrabbedRB = null;
        // The load hangs on the hook's tip and swings there.
        hook.ConfigurableJointParameters = new ConfigurableJointParameters
        {
            KeepSelfAnchor = true,
            Anchor = new Vector3(0f, -0.75f, 0f),
            Axis = Vector3.UnitX,
            SecondaryAxis = Vector3.UnitY,
            XMotion = JointMotion.Locked,
            YMotion = JointMotion.Locked,
            ZMotion = JointMotion.Locked,
            AngularXMotion = JointMotion.Free,
            AngularYMotion = JointMotion.Free,
            AngularZMotion = JointMotion.Free,
        };

        TowerCrane crane = root.AddComponent<TowerCrane>();
        crane.BoomPointRotation = boomBody;
        crane.Truck = trolley;
        crane.HookBody = hookBody;
        crane.Joint = cableJoint;
        crane.HookModule = hook;
        Transform exit = runtime.CreateObject("Exit", root.Transform).Transform;
        exit.LocalPosition = ExitPointLocal;
        crane.ExitPointTransform = exit;
        crane.TPPSetup = new ObserveSetup { Root = trolleyObject.Transform, Offset = new Vector3(4f, 4f, -18f), RotationOffset = new Vector3(52f, 0f, 0f), Duration = 0.6f, FolowTargetRotation = true, FolowTargetRotationSpeed = 2f };
        Transform seat = runtime.CreateObject("Cabin View", boom).Transform;
        seat.SetLocalPositionAndRotation(new Vector3(1.5f, -0.1f, 1.9f), Quaternion.Euler(25f, 0f, 0f));
        crane.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = seat, Duration = 0.4f, FolowTargetRotation = true, FolowTargetRotationSpeed = 8f };

        CraneUsedAnalytics analytics = root.AddComponent<CraneUsedAnalytics>();
        analytics._towerCrane = crane;
        analytics._attractionName = "TowerCrane";

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [crane];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [boomBody, trolley, hookBody];
        collector.Ignores = other => ReferenceEquals(other, thing);
    }
}
