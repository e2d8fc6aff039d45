using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Characters.Behavior;

// Humans walking into each other, or into a wall, give way and stay on their feet: the animated body steps after a
// body that is held or pushed instead of walking on and leaving it to topple. A real blow still knocks a human down
// (the thrown-crate scenario).
public class HumanBumpTests
{
    public static TheoryData<string, float, float, bool> Meetings => new()
    {
        // what, sideways offset of the other human (m), angle of its path to the walker's (degrees), does it walk
        { "walking into one who stands", 0f, 0f, false },
        { "two walking head-on", 0f, 180f, true },
        { "two brushing shoulders", 0.3f, 180f, true },
        { "two crossing at right angles", 0f, 90f, true },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void HumansWalkingIntoEachOther_StayOnTheirFeet(string what, float offset, float angle, bool otherWalks)
    {
        using var host = new HeadlessHost(randomSeed: 7);
        Ground(host.Runtime);
        // The walker heads along +Z through the origin; the other meets it there from its own side.
        RagdollCharacterController walker = HumanCharacter.Create(host.Runtime, new Vector3(0f, 0f, -5f), Quaternion.Identity, "Walker");
        float rad = angle * MathF.PI / 180f;
        var otherHeading = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        Vector3 otherStart = otherWalks ? -otherHeading * 5f + new Vector3(offset, 0f, 0f) : new Vector3(offset, 0f, 0f);
        RagdollCharacterController other = HumanCharacter.Create(host.Runtime, otherStart, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(otherHeading.X, otherHeading.Z) + (otherWalks ? 0f : MathF.PI), 0f, 0f), "Other");
        walker.Walking = true;
        other.Walking = true;
        host.RunFrames(50);
        int falls = 0;
        walker.LoseBalance += () => falls++;
        other.LoseBalance += () => falls++;

        for (int frame = 0; frame < 350; frame++)
        {
            walker.Move(Vector3.UnitZ, false);
            if (otherWalks) other.Move(otherHeading, false);
            host.RunFrames(1);
        }

        Assert.True(falls == 0, $"{what}: {falls} falls");
        Assert.True(walker.IsBalanced && other.IsBalanced, $"{what}: a human is down");
        // They met: the walker got at least as far as where the other stood or crossed.
        Assert.True(walker.Puppet!.Muscles[0].Rigidbody.Position.Z > -1f, $"{what}: the walker stayed at {walker.Puppet.Muscles[0].Rigidbody.Position}");
    }

    [Fact]
    public void HumanWalkingIntoAWall_StandsAgainstIt()
    {
        using var host = new HeadlessHost(randomSeed: 7);
        Ground(host.Runtime);
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.4f);
        RagdollCharacterController walker = HumanCharacter.Create(host.Runtime, new Vector3(0f, 0f, -3f), Quaternion.Identity, "Walker");
        walker.Walking = true;
        host.RunFrames(50);
        int falls = 0;
        walker.LoseBalance += () => falls++;

        for (int frame = 0; frame < 250; frame++)
        {
            walker.Move(Vector3.UnitZ, false);
            host.RunFrames(1);
        }

        Assert.Equal(0, falls);
        Assert.True(walker.IsBalanced);
        Transform root = walker.Puppet!.TargetRoot!;
        // The animated body stopped at the wall with the body instead of walking on through it.
        Assert.True(root.Position.Z is > -0.6f and < 0.2f, $"the animated body is at {root.Position}");
    }

    private static void Ground(EngineRuntime runtime)
    {
        GameObject ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }
}
