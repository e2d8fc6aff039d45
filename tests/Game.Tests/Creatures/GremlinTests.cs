using Tarnwick.Engine.Behaviour;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GremlinTests(ITestOutputHelper output)
{
    private static ObjectTemplate Template(string kind) => kind switch
    {
        "Boar" => CreatureTemplates.Boar,
        "Smasher" => CreatureTemplates.Smasher,
        _ => CreatureTemplates.Gremlin,
    };

    [Theory]
    [InlineData("Gremlin")]
    [InlineData("Boar")]
    [InlineData("Smasher")]
    public void ASpawnedCreature_StandsOnItsFeet(string kind)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        ObjectTemplate template = Template(kind);
        GenericCharacter gremlin = host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        for (int i = 0; i < 12; i++)
        {
            host.RunFrames(5);
            output.WriteLine($"{i * 5}: balanced {gremlin.IsBalanced} at {gremlin.Transform.Position} v {gremlin.MainRigidbody!.Velocity} grounded {gremlin.Movement!.Grounded}");
        }
        Assert.True(gremlin.IsBalanced);
        Assert.True(gremlin.Transform.Position.Y < 0.1f && gremlin.Transform.Position.Y > -0.05f, $"at {gremlin.Transform.Position}");
    }

    // Only the smasher is big; charging into a crate it flattens it, walking into one it only nudges it.
    [Fact]
    public void TheSmasher_IsBig_AndFlattensACrateItChargesInto()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 200f);
        GenericCharacter smasher = host.Runtime.Instantiate(CreatureTemplates.Smasher, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        smasher.GetComponent<GraphOwner>()!.Enabled = false;
        Assert.True(smasher.IsBig);
        Assert.False(host.Runtime.Instantiate(CreatureTemplates.Gremlin, new Vector3(40f, 0f, 0f), Quaternion.Identity).GetComponent<GenericCharacter>()!.IsBig);
        Rigidbody crate = host.Runtime.Instantiate(Tarnwick.Content.PlacedThings.PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, 16f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        int smashes = 0;
        smasher.Hitted += _ => smashes++;
        host.RunFrames(10);
        smasher.Move(Vector3.UnitZ, false);
        float fastest = 0f;
        for (int i = 0; i < 300 && fastest < 5f; i++)
        {
            host.RunFrames(1);
            fastest = MathF.Max(fastest, crate.Velocity.Length());
        }
        Assert.True(smashes > 0, $"no smash; the smasher ran at {smasher.MainRigidbody!.Velocity.Length()} m/s and stands at {smasher.Transform.Position}");
        Assert.True(fastest >= 5f, $"the crate was only pushed to {fastest} m/s");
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
        GenericCharacter gremlin = host.Runtime.Instantiate(Template(kind), Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        HealthContainer health = human.GetComponentInChildren<HealthContainer>()!;
        int before = health.CurentHealth;
        int blows = 0;
        gremlin.Attack!.AttackPerformed += () => blows++;
        Assert.True(host.RunUntil(() => health.CurentHealth < before, 50 * 12), $"no blow hurt the human; {blows} blows, gremlin at {gremlin.Transform.Position}, human at {human.Transform.Position}");
        Assert.True(blows >= 1);
    }
}
