using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles;

namespace Tarnwick.Content.Entities;

/// <summary>
/// A wooden armchair with a red cushion: a light physical prop a human can sit in, facing its +Z, feet on the
/// floor in front, hands on the armrests. The root is on the floor under the middle of the seat.
/// </summary>
internal static class ChairTemplates
{
    /// <summary>Top of the cushion above the floor.</summary>
    public const float SeatHeight = 0.51f;

    /// <summary>Where a driver stands up, in front of the seat.</summary>
    public static readonly Vector3 ExitPointLocal = new(0f, 0f, 0.9f);

    public static readonly Vector3 BodyLocal = new(0f, 0.62f, -0.04f);
    public static readonly Vector3 LeftHandLocal = new(-0.28f, 0.745f, 0.1f);
    public static readonly Vector3 LeftFootLocal = new(-0.11f, 0.09f, 0.4f);

    private static readonly Color Wood = new(0.64f, 0.41f, 0.22f);
    private static readonly Color DarkWood = new(0.47f, 0.28f, 0.14f);
    private static readonly Color Cushion = new(0.66f, 0.17f, 0.15f);

    public const string ArmchairAddress = "Entities/Props/Armchair";

    public static readonly ObjectTemplate Armchair = new("Armchair", Build);

    /// <summary>Makes the armchair spawnable at the address its catalogue record names.</summary>
    public static void Register(AssetCatalogue catalogue) => catalogue.Register(ArmchairAddress, Armchair);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = 8; // physical objects
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 9f;

        Material wood = Material.CreateOpaque(Wood, "Chair Wood");
        Material darkWood = Material.CreateOpaque(DarkWood, "Chair Dark Wood");
        Material cushion = Material.CreateOpaque(Cushion, "Chair Cushion");
        GameObject model = runtime.CreateObject("Model", root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        void Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, model.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
        }

        // Four turned legs; the back ones rise on as the back posts.
        Mesh leg = Mesh.CreateCylinder(0.026f, 0.40f, 14);
        Mesh post = Mesh.CreateCylinder(0.026f, 0.94f, 14);
        Part("Front Left Leg", leg, darkWood, new Vector3(-0.25f, 0.20f, 0.21f));
        Part("Front Right Leg", leg, darkWood, new Vector3(0.25f, 0.20f, 0.21f));
        Part("Back Left Post", post, darkWood, new Vector3(-0.25f, 0.47f, -0.23f));
        Part("Back Right Post", post, darkWood, new Vector3(0.25f, 0.47f, -0.23f));
        // Stretchers between the legs keep it from looking like a stool.
        Mesh sideStretcher = Mesh.CreateBox(new Vector3(0.025f, 0.03f, 0.44f));
        Part("Left Stretcher", sideStretcher, darkWood, new Vector3(-0.25f, 0.14f, -0.01f));
        Part("Right Stretcher", sideStretcher, darkWood, new Vector3(0.25f, 0.14f, -0.01f));
        Part("Front Stretcher", Mesh.CreateBox(new Vector3(0.5f, 0.03f, 0.025f)), darkWood, new Vector3(0f, 0.12f, 0.21f));

        // The seat board, its apron and the cushion on it.
        Part("Seat", Mesh.CreateBox(new Vector3(0.58f, 0.05f, 0.52f)), wood, new Vector3(0f, 0.435f, -0.01f));
        Part("Apron", Mesh.CreateBox(new Vector3(0.54f, 0.06f, 0.03f)), darkWood, new Vector3(0f, 0.38f, 0.235f));
        Part("Cushion", Mesh.CreateBox(new Vector3(0.5f, 0.05f, 0.46f)), cushion, new Vector3(0f, 0.485f, 0f));

        // The back: a curved-looking top rail (two boards), a lower rail and three slats.
        Part("Top Rail", Mesh.CreateBox(new Vector3(0.58f, 0.09f, 0.04f)), wood, new Vector3(0f, 0.9f, -0.235f));
        Part("Back Rail", Mesh.CreateBox(new Vector3(0.5f, 0.04f, 0.03f)), wood, new Vector3(0f, 0.56f, -0.235f));
        Mesh slat = Mesh.CreateBox(new Vector3(0.06f, 0.3f, 0.02f));
        for (int i = -1; i <= 1; i++) Part($"Slat {i + 2}", slat, wood, new Vector3(i * 0.14f, 0.71f, -0.235f));
        Part("Back Cushion", Mesh.CreateBox(new Vector3(0.42f, 0.26f, 0.04f)), cushion, new Vector3(0f, 0.72f, -0.205f), Quaternion.Euler(-6f, 0f, 0f));

        // Armrests on front supports, a little proud of the posts.
        Mesh arm = Mesh.CreateBox(new Vector3(0.07f, 0.035f, 0.52f));
        Mesh support = Mesh.CreateCylinder(0.02f, 0.22f, 12);
        Part("Left Armrest", arm, wood, new Vector3(-0.28f, 0.7f, -0.01f));
        Part("Right Armrest", arm, wood, new Vector3(0.28f, 0.7f, -0.01f));
        Part("Left Arm Support", support, darkWood, new Vector3(-0.28f, 0.58f, 0.2f));
        Part("Right Arm Support", support, darkWood, new Vector3(0.28f, 0.58f, 0.2f));

        // Colliders: the seat block, the back and the legs' footprint.
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        void Box(string name, Vector3 centre, Vector3 size)
        {
            GameObject go = runtime.CreateObject(name, root.Transform);
            go.Layer = root.Layer;
            go.Transform.LocalPosition = centre;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            colliders.SolidList.Add(box);
        }
        Box("Seat Collider", new Vector3(0f, 0.455f, -0.01f), new Vector3(0.6f, 0.11f, 0.52f));
        Box("Back Collider", new Vector3(0f, 0.72f, -0.23f), new Vector3(0.6f, 0.44f, 0.06f));
        Box("Left Arm Collider", new Vector3(-0.28f, 0.6f, 0f), new Vector3(0.07f, 0.22f, 0.5f));
        Box("Right Arm Collider", new Vector3(0.28f, 0.6f, 0f), new Vector3(0.07f, 0.22f, 0.5f));
        Box("Legs Collider", new Vector3(0f, 0.2f, -0.01f), new Vector3(0.55f, 0.4f, 0.49f));
        colliders.Bounds = new Bounds(new Vector3(0f, 0.47f, 0f), new Vector3(0.64f, 0.94f, 0.54f));

        // The seat set-up: the driver's body is hung on the seat root and posed onto these points.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        // Hands lie flat on the armrests, fingers forward; elbows bend back and out.
        Quaternion handForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        Vector3 rightHand = new(-LeftHandLocal.X, LeftHandLocal.Y, LeftHandLocal.Z);
        Vector3 rightFoot = new(-LeftFootLocal.X, LeftFootLocal.Y, LeftFootLocal.Z);
        var data = new DriverData
        {
            Parent = Point("Driver", Vector3.Zero),
            BodyIK = Point("Hips", BodyLocal),
            LeftHandIK = Point("Left Hand", LeftHandLocal, handForward),
            RightHandIK = Point("Right Hand", rightHand, handForward),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.42f, 0.9f, -0.3f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(0.42f, 0.9f, -0.3f)),
            LeftFootIK = Point("Left Foot", LeftFootLocal),
            RightFootIK = Point("Right Foot", rightFoot),
        };

        Chair chair = root.AddComponent<Chair>();
        chair.DriverData = data;
        chair.ExitPoint = Point("Exit", ExitPointLocal);
        // Watched from behind and above the seat, and from just in front of the sitter's face.
        chair.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 1.9f, -3.4f), Duration = 0.35f };
        chair.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(0f, 1.2f, 0.3f)), Duration = 0.2f };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [chair];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
    }
}
