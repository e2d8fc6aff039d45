using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class HumanScenarioTests
{
    [Fact]
    public void Human_TurnsToLook_Crouches_IsKnockedOverByACrate_AndStandsUpAgain()
    {
        using var rig = new CharacterRig();
        // This is about the fall and the get-up. How much a crate hurts is the thrown-crate tests' business: a blow
        // that lands on the head can kill, and where it lands depends on the order the solver meets the contacts.
        rig.Character._characterHealth!.Immortal = true;
        rig.Settle();

        // Turn toward a point to the right, the way the player's combat mode does.
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        rig.Character.LookAt(new Vector3(10f, 1.5f, 0f));
        rig.Host.RunFrames(rig.Frames(2f));
        Vector3 facing = rig.Puppet.TargetRoot!.Forward;
        Assert.True(facing.X > 0.9f, $"the body should face +X, faces {facing}");

        rig.Character.Crouch(true);
        Assert.Equal(1.2f, rig.Capsule.Height);
        rig.Host.RunFrames(rig.Frames(1f));
        rig.Character.Crouch(false);
        rig.Host.RunFrames(rig.Frames(1f));
        Assert.True(rig.Character.IsBalanced, "crouching and standing must not topple the human");

        GameObject crate = rig.Host.Runtime.CreateObject("Crate");
        crate.Transform.Position = rig.Puppet.Muscles[0].Rigidbody.Position + new Vector3(0f, 0.3f, -3f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.Velocity = new Vector3(0f, 1f, 12f);

        Assert.True(rig.Host.RunUntil(() => rig.Log.Exists(l => l.StartsWith("LoseBalance", StringComparison.Ordinal)), rig.Frames(3f)), string.Join(" | ", rig.Log));
        Assert.False(rig.Character.IsBalanced);
        Assert.Equal(CharacterStandMode.FullRelax, rig.Character.CurentCharacterStandMode);
        Assert.True(rig.Host.RunUntil(() => rig.Log.Contains("RegainBalance"), rig.Frames(20f)), string.Join(" | ", rig.Log));
        Assert.True(rig.Character.IsBalanced);
        Assert.True(rig.Puppet.Muscles[0].Rigidbody.Position.Y > 0.7f, $"pelvis at {rig.Puppet.Muscles[0].Rigidbody.Position}");
    }
}
