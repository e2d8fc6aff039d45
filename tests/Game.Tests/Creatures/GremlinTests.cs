using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GremlinTests(ITestOutputHelper output)
{
    [Fact]
    public void ASpawnedGremlin_StandsOnItsFeet()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GenericCharacter gremlin = host.Runtime.Instantiate(CreatureTemplates.Gremlin, Vector3.Zero, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        for (int i = 0; i < 12; i++)
        {
            host.RunFrames(5);
            output.WriteLine($"{i * 5}: balanced {gremlin.IsBalanced} at {gremlin.Transform.Position} v {gremlin.MainRigidbody!.Velocity} grounded {gremlin.Movement!.Grounded}");
        }
        Assert.True(gremlin.IsBalanced);
        Assert.True(gremlin.Transform.Position.Y < 0.1f && gremlin.Transform.Position.Y > -0.05f, $"at {gremlin.Transform.Position}");
    }
}
