using System.Numerics;
using Tarnwick.Content.Characters;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Light human showcase: a crash dummy on the cheap light body walks out, crouch-walks back, strafes while it
// watches a lantern, hops, and is bowled over by a crate; it lies a moment and stands up, over and over. Behind
// it a few passers-by on the same body walk their rounds.
internal static class LightHumanDemo
{
    public static readonly Vector3 Lantern = new(-3.2f, 0f, 1.5f);

    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 46f, -38f);
        SceneKit.Floor(runtime, 60f);

        LightHumanCharacter.Parts star = LightHumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity, "Light Human", skin: SkinID.Dummy);

        Material iron = Material.CreateOpaque(new Color(0.18f, 0.19f, 0.22f), "Iron");
        SceneKit.Shape(runtime, "Lantern Post", Mesh.CreateCylinder(0.05f, 3.2f, 12), iron, Lantern + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        GameObject lamp = SceneKit.Shape(runtime, "Lantern", Mesh.CreateBox(), Material.CreateOpaque(new Color(1f, 0.86f, 0.45f), "Lamp Glass"), Lantern + new Vector3(0f, 3.35f, 0f), Quaternion.Identity);
        lamp.Transform.LocalScale = new Vector3(0.3f, 0.38f, 0.3f);

        DemoLightHumanDirector director = runtime.CreateObject("Director").AddComponent<DemoLightHumanDirector>();
        director._human = star;
        director._lookPoint = lamp.Transform;
        director._crateMesh = Mesh.CreateBox();

        // The crowd: each walks a ring of its own, facing where it goes.
        (Vector3 Centre, SkinID Skin, float Size)[] crowd =
        [
            (new Vector3(4.5f, 0f, 7f), SkinID.Player, 1.6f),
            (new Vector3(-4f, 0f, 8.5f), SkinID.Soldier, 1.8f),
            (new Vector3(1f, 0f, 11f), SkinID.Zombie, 1.4f),
        ];
        for (int i = 0; i < crowd.Length; i++)
        {
            (Vector3 centre, SkinID skin, float size) = crowd[i];
            LightHumanCharacter.Parts walker = LightHumanCharacter.Create(runtime, centre, Quaternion.Identity, "Passer-by " + (i + 1), skin: skin);
            DemoLightHumanDirector rounds = runtime.CreateObject("Rounds " + (i + 1)).AddComponent<DemoLightHumanDirector>();
            rounds._human = walker;
            rounds._rounds = [.. Enumerable.Range(0, 12).Select(k => centre + new Vector3(MathF.Cos(k * MathF.PI / 6f), 0f, MathF.Sin(k * MathF.PI / 6f)) * size)];
        }

        SceneKit.MainCamera(runtime, new Vector3(2.7f, 1.8f, -3.6f), new Vector3(-0.5f, 0.8f, 1.3f), 50f);
    }
}
