using Tarnwick.Engine.Behaviour;
using System.Numerics;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Creatures;

// Pictures of the creatures walking and lying in their ragdoll, kept in the temp folder to be looked at.
[Collection(WindowCollection.Name)]
public sealed class CreatureWindowTests(WindowSession window)
{
    [WindowTheory]
    [InlineData("Gremlin")]
    [InlineData("Boar")]
    [InlineData("Smasher")]
    public void ACreature_WalksOnItsLegs_AndLiesInItsRagdollWhenKnocked(string kind)
    {
        window.Run(new WindowHostOptions { Width = 640, Height = 400, VSync = false }, host =>
        {
            EngineRuntime runtime = host.Runtime;
            Tarnwick.Content.SceneKit.Floor(runtime, 60f);
            Tarnwick.Content.SceneKit.Lawn(runtime, 30f);
            Tarnwick.Content.SceneKit.Sun(runtime);
            Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(2.6f, 1.6f, 3.2f), new Vector3(0f, 0.6f, 0.6f), 50f);
            ObjectTemplate template = kind switch { "Boar" => CreatureTemplates.Boar, "Smasher" => CreatureTemplates.Smasher, _ => CreatureTemplates.Gremlin };
            // The smasher is pictured from as far off as it is bigger.
            float size = kind == "Smasher" ? CreatureMeshes.SmasherScale : 1f;
            GenericCharacter creature = runtime.Instantiate(template, new Vector3(-1.2f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f)).GetComponent<GenericCharacter>()!;
            creature.GetComponent<GraphOwner>()!.Enabled = false;
            host.Run(10);
            creature.Move(Vector3.UnitX, false);
            host.Run(25);
            Look(camera, creature.Transform.Position + new Vector3(0f, 0.5f, 0f) * size, size);
            string walking = Path.Combine(Path.GetTempPath(), $"tarnwick-{kind.ToLowerInvariant()}-walking.png");
            Assert.True(host.Run(5, walking), "screenshot failed");
            Assert.True(creature.IsBalanced);
            Assert.True(creature.Transform.Position.X > -0.8f, $"it did not walk: {creature.Transform.Position}");
            Assert.True(creature.Movement!.NormalizedSpeed > 0.3f);

            creature.StopMoving();
            creature.SetCanRegainBalance(false);
            creature.MainRigidbody!.AddForce(new Vector3(-3f, 5f, -2f) * MathF.Sqrt(size), ForceMode.VelocityChange);
            host.Run(150);
            Look(camera, creature.Ragdoll!.Pelvis!.Transform.Position, size);
            string lying = Path.Combine(Path.GetTempPath(), $"tarnwick-{kind.ToLowerInvariant()}-ragdoll.png");
            Assert.True(host.Run(1, lying), "screenshot failed");
            Assert.False(creature.IsBalanced, "the knock did not put it in its ragdoll");
            Vector3 pelvis = creature.Ragdoll!.Pelvis!.Transform.Position;
            Assert.True(pelvis.Y < 0.6f * size && pelvis.Y > 0f, $"the ragdoll's hips are at {pelvis}");
        });
    }

    private static void Look(Camera camera, Vector3 at, float size)
    {
        Vector3 from = at + new Vector3(2.2f, 1.3f, 2.6f) * size;
        camera.Transform.Position = from;
        camera.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(at - from), Vector3.UnitY);
    }
}
