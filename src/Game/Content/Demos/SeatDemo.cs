using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Demos;

// A human strolls up to a wooden armchair, sits in it for a while, gets up at its exit point and strolls off again.
internal static class SeatDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 50f, -30f);
        SceneKit.Floor(runtime, 60f);

        Chair chair = runtime.Instantiate(ChairTemplates.Armchair, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)).GetComponent<Chair>()!;
        RagdollCharacterController human = HumanCharacter.Create(runtime, new Vector3(2.5f, 0f, 3f), Quaternion.Identity, name: "Sitter");

        DemoSeatDirector director = runtime.CreateObject("Director").AddComponent<DemoSeatDirector>();
        director._human = human;
        director._chair = chair;

        SceneKit.MainCamera(runtime, new Vector3(3.2f, 2f, 3.6f), new Vector3(0.2f, 0.7f, 0.4f), 50f);
    }
}
