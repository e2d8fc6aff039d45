using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Content.Demos;

// Human character showcase: the player's body on a lawn looks at a lantern, crouches, stands, and is bowled over
// by a crate; it lies a moment and gets up again, over and over.
internal static class CharacterDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 48f, -40f);
        SceneKit.Floor(runtime, 60f);

        GameObject body = runtime.Instantiate(SandboxTemplates.PlayerBody, new Vector3(0f, 0f, 0f), Quaternion.Euler(0f, 200f, 0f));
        RagdollCharacterController human = body.GetComponent<InteractableObject>()!.GetInteractive<ICharacter>()!.RagdollCharacterController;

        // A lantern on a post to look at, up and to the side.
        Material iron = Material.CreateOpaque(new Color(0.18f, 0.19f, 0.22f), "Iron");
        Vector3 post = new(-2.6f, 0f, -1.4f);
        GameObject pole = SceneKit.Shape(runtime, "Lantern Post", Mesh.CreateCylinder(0.05f, 3.2f, 12), iron, post + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        GameObject lamp = SceneKit.Shape(runtime, "Lantern", Mesh.CreateBox(), Material.CreateOpaque(new Color(1f, 0.86f, 0.45f), "Lamp Glass"), post + new Vector3(0f, 3.35f, 0f), Quaternion.Identity);
        lamp.Transform.LocalScale = new Vector3(0.3f, 0.38f, 0.3f);
        _ = pole;

        DemoCharacterDirector director = runtime.CreateObject("Director").AddComponent<DemoCharacterDirector>();
        director._human = human;
        director._lookPoint = lamp.Transform;
        director._crateMesh = Mesh.CreateBox();

        SceneKit.MainCamera(runtime, new Vector3(3f, 1.9f, -3.8f), new Vector3(-0.4f, 0.8f, 0f), 50f);
    }
}
