using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Active-ragdoll showcase: a human puppet walks a circle; every few seconds a heavy crate is thrown at it, it
// falls, lies, and gets up again. R re-pins it at once.
internal static class RagdollDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 50f, -30f);
        SceneKit.Floor(runtime, 60f);

        Puppet puppet = HumanPuppet.Create(runtime, new Vector3(0f, 0f, -2.5f), Quaternion.Euler(0f, 90f, 0f));
        Dress(runtime, puppet);
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.Puppet = puppet;
        controller.MoveSpeed = 1.6f;

        DemoRagdollDirector director = runtime.CreateObject("Director").AddComponent<DemoRagdollDirector>();
        director.Puppet = puppet;
        director.Controller = controller;
        director.CrateMesh = Mesh.CreateBox();

        SceneKit.MainCamera(runtime, new Vector3(5.5f, 3.2f, -7.5f), new Vector3(0f, 0.8f, 0f), 50f);
    }

    // Each body of the puppet gets a mesh matching its collider: a shirt on the torso, trousers on the legs, skin elsewhere.
    private static void Dress(EngineRuntime runtime, Puppet puppet)
    {
        Material skin = Material.CreateOpaque(new Color(0.96f, 0.78f, 0.62f), "Skin");
        Material shirt = Material.CreateOpaque(new Color(0.85f, 0.3f, 0.25f), "Shirt");
        Material trousers = Material.CreateOpaque(new Color(0.22f, 0.27f, 0.42f), "Trousers");
        Material shoes = Material.CreateOpaque(new Color(0.25f, 0.17f, 0.12f), "Shoes");
        foreach (Muscle muscle in puppet.Muscles)
        {
            string name = muscle.Name;
            Material material = name.Contains("Foot", StringComparison.Ordinal) ? shoes
                : name.Contains("Leg", StringComparison.Ordinal) || name == "Pelvis" ? trousers
                : name is "Spine" or "Chest" || name.Contains("UpperArm", StringComparison.Ordinal) ? shirt
                : skin;
            foreach (Collider collider in muscle.Rigidbody.GameObject.GetComponents<Collider>())
                AddShape(runtime, muscle.Rigidbody.Transform, collider, material);
        }
    }

    private static void AddShape(EngineRuntime runtime, Transform body, Collider collider, Material material)
    {
        (Mesh mesh, Vector3 centre, Vector3 scale, Quaternion turn) = collider switch
        {
            BoxCollider b => (Mesh.CreateBox(), b.Center, b.Size, Quaternion.Identity),
            SphereCollider s => (Mesh.CreateSphere(0.5f, 20, 14), s.Center, new Vector3(s.Radius * 2f), Quaternion.Identity),
            CapsuleCollider c => (Mesh.CreateCapsule(c.Radius, c.Height, 16, 6), c.Center, Vector3.One,
                c.Direction switch
                {
                    CapsuleDirection.X => Quaternion.Euler(0f, 0f, 90f),
                    CapsuleDirection.Z => Quaternion.Euler(90f, 0f, 0f),
                    _ => Quaternion.Identity,
                }),
            _ => (null!, Vector3.Zero, Vector3.Zero, Quaternion.Identity),
        };
        if (mesh is null) return;
        GameObject part = SceneKit.Shape(runtime, body.GameObject.Name + " Shape", mesh, material, Vector3.Zero, Quaternion.Identity, body);
        part.Transform.SetLocalPositionAndRotation(centre, turn);
        part.Transform.LocalScale = scale;
    }
}
