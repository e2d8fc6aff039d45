using System.Numerics;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Creatures;

// A picture of the Vuzaviz, its maniac, the chicken and the war boar side by side, the Vuzaviz and the chicken
// firing at a crate, kept in the temp folder to be looked at.
[Collection(WindowCollection.Name)]
public sealed class VuzavizWindowTests(WindowSession window)
{
    [WindowFact]
    public void TheArmedCreatures_StandAndFire_InAPicture()
    {
        window.Run(new WindowHostOptions { Width = 800, Height = 450, VSync = false }, host =>
        {
            EngineRuntime runtime = host.Runtime;
            Tarnwick.Content.SceneKit.Floor(runtime, 60f);
            Tarnwick.Content.SceneKit.Lawn(runtime, 30f);
            Tarnwick.Content.SceneKit.Sun(runtime);
            Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(0.4f, 1.7f, 4.6f), new Vector3(0f, 0.6f, 0f), 55f);
            runtime.Instantiate(Tarnwick.Content.PlacedThings.PlacedPropTemplates.Crate, new Vector3(3.2f, 0.5f, 1.6f), Quaternion.Identity);
            Quaternion facing = Quaternion.Euler(0f, 30f, 0f);
            Vuzaviz vuzaviz = Place(runtime, CreatureTemplates.Toilet, new Vector3(-1.2f, 0f, 0f), facing).GetComponent<Vuzaviz>()!;
            Place(runtime, CreatureTemplates.Maniac, new Vector3(0.2f, 0f, 0.2f), Quaternion.Euler(0f, -20f, 0f));
            Chicken chicken = Place(runtime, CreatureTemplates.Chicken, new Vector3(1.3f, 0f, 1.3f), facing).GetComponent<Chicken>()!;
            GenericCharacter boar = Place(runtime, CreatureTemplates.WarBoar, new Vector3(-0.4f, 0f, -2.2f), Quaternion.Euler(0f, 20f, 0f)).GetComponent<GenericCharacter>()!;
            Transform crate = runtime.CreateObject("Aim").Transform;
            crate.Position = new Vector3(3.2f, 0.5f, 1.6f);
            host.Run(20);
            vuzaviz.LookAtTarget = crate;
            chicken.LookAtTarget = crate;
            boar.Cannon!.AimAt(new Vector3(-3f, 4f, 6f));
            host.Run(30);
            vuzaviz.Shot();
            chicken.Shot();
            string picture = Path.Combine(Path.GetTempPath(), "tarnwick-vuzaviz-kind.png");
            Assert.True(host.Run(7, picture), "screenshot failed");
            Assert.True(vuzaviz.ShotsFired > 0 && chicken.ShotsFired > 0);
        });
    }

    private static GameObject Place(EngineRuntime runtime, ObjectTemplate template, Vector3 at, Quaternion rotation)
    {
        GameObject root = runtime.Instantiate(template, at, rotation);
        if (root.GetComponent<GraphOwner>() is { } mind) mind.Enabled = false;
        return root;
    }
}
