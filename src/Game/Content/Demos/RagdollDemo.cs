using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Active-ragdoll showcase: a human puppet walks a circle; every few seconds a heavy crate is thrown at it, it
// falls, lies, and gets up again. R re-pins it at once.
internal static class RagdollDemo
{
    public static void Build(EngineRuntime runtime, InputSystem input)
    {
        SceneKit.Sun(runtime, 50f, -30f);
        SceneKit.Floor(runtime, 60f);

        Puppet puppet = HumanPuppet.Create(runtime, new Vector3(0f, 0f, -2.5f), Quaternion.Euler(0f, 90f, 0f));
        HumanBodyDress.Dress(puppet, new Color(0.85f, 0.3f, 0.25f));
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.Puppet = puppet;
        controller.MoveSpeed = 1.6f;

        DemoRagdollDirector director = runtime.CreateObject("Director").AddComponent<DemoRagdollDirector>();
        director._input = input;
        director._puppet = puppet;
        director._controller = controller;
        director._crateMesh = Mesh.CreateBox();

        SceneKit.MainCamera(runtime, new Vector3(5.5f, 3.2f, -7.5f), new Vector3(0f, 0.8f, 0f), 50f);
    }
}
