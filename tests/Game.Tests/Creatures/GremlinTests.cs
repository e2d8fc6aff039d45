using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GremlinTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Gremlin")]
    [InlineData("Boar")]
    public void ASpawnedCreature_StandsOnItsFeet(string kind)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        ObjectTemplate template = kind == "Boar" ? CreatureTemplates.Boar : CreatureTemplates.Gremlin;
        GenericCharacter gremlin = host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        for (int i = 0; i < 12; i++)
        {
            host.RunFrames(5);
            output.WriteLine($"{i * 5}: balanced {gremlin.IsBalanced} at {gremlin.Transform.Position} v {gremlin.MainRigidbody!.Velocity} grounded {gremlin.Movement!.Grounded}");
        }
        Assert.True(gremlin.IsBalanced);
        Assert.True(gremlin.Transform.Position.Y < 0.1f && gremlin.Transform.Position.Y > -0.05f, $"at {gremlin.Transform.Position}");
    }

    // Left to itself near a human, it goes for them and its blows land.
    [Theory]
    [InlineData("Gremlin")]
    [InlineData("Boar")]
    public void ACreature_ChasesAHumanItSees_AndHurtsThem(string kind)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        RagdollCharacterController human = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, new Vector3(4f, 0f, 3f), Quaternion.Identity).GetComponentInChildren<RagdollCharacterController>()!;
        ObjectTemplate template = kind == "Boar" ? CreatureTemplates.Boar : CreatureTemplates.Gremlin;
        GenericCharacter gremlin = host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        HealthContainer health = human.GetComponentInChildren<HealthContainer>()!;
        int before = health.CurentHealth;
        int blows = 0;
        gremlin.Attack!.AttackPerformed += () => blows++;
        Assert.True(host.RunUntil(() => health.CurentHealth < before, 50 * 12), $"no blow hurt the human; {blows} blows, gremlin at {gremlin.Transform.Position}, human at {human.Transform.Position}");
        Assert.True(blows >= 1);
    }
}
