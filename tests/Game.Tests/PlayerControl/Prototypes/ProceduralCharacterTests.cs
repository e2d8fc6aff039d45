/*
 * Checks two parts of the procedural character controller: how smoothed input becomes movement,
 * and how a point is carried from a physical bone to its animated counterpart. The movement test
 * calls Move directly with a fixed time step, so the result does not depend on frames or key
 * presses. The bone test uses a settled character rig and moves one physical body away from its
 * target before comparing the two.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.PlayerControl.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Prototypes;

public sealed class ProceduralCharacterTests
{
    // Built switched off, so that it is given its services before it captures the cursor on enabling.
    private static ProceduralCharacterController Character(HeadlessHost host, string name)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.SetActive(false);
        var character = go.AddComponent<ProceduralCharacterController>();
        character.Construct(host.Input, host.App);
        go.SetActive(true);
        return character;
    }

    [Fact]
    public void TheTestCharacter_WalksAlongItsRootsRightAndAgainstItsUp_WithSmoothedAxes()
    {
        using var host = new HeadlessHost();
        var character = Character(host, "Test Character");
        character._moveSpeed = 2f;

        // 200 steps of 0.02 s make 4 s, so at speed 2 an axis at full strength throughout would
        // cover 8. The bound of 7 leaves room for the slow start that the smoothing causes.
        for (int i = 0; i < 200; i++) character.Move(new Vector2(1f, 1f), 0.02f);

        Vector3 moved = character.Transform.Position;
        Assert.True(moved.X > 7f && moved.Y < -7f, $"moved {moved}");
        Assert.Equal(0f, moved.Z, 4);
        // The sideways axis settles faster (rate 5) than the ahead one (rate 4).
        var fresh = Character(host, "Fresh");
        // One short step catches both axes still on their way to 1. After many steps they would be
        // almost equal and the comparison would show little.
        fresh.Move(new Vector2(1f, 1f), 0.1f);
        Assert.True(fresh._smoothMoveInput.X > fresh._smoothMoveInput.Y);
    }

    [Fact]
    public void TheAimPoint_IsCarriedFromThePhysicalBoneIntoTheAnimatedOne()
    {
        using var rig = new Tarnwick.Game.Tests.Characters.CharacterRig();
        rig.Settle();
        Engine.Ragdoll.Muscle pelvis = rig.Puppet.Muscles[0];
        // Pulls the physical bone away from the animated one. While the two coincide, a carry that
        // returned its input unchanged would pass as well.
        pelvis.Rigidbody.Position += new Vector3(0.3f, 0f, 0f);

        Vector3 carried = ProceduralCharacterController.CarryToTarget(pelvis, pelvis.Transform.Position);
        // A second point, one unit along the bone's own Z, checks that rotation is carried too and
        // not just the origin.
        Vector3 ahead = ProceduralCharacterController.CarryToTarget(pelvis, pelvis.Transform.TransformPoint(new Vector3(0f, 0f, 1f)));

        Assert.True(Vector3.Distance(pelvis.Target.Position, carried) < 1e-3f, $"carried to {carried}, the animated bone is at {pelvis.Target.Position}");
        Assert.True(Vector3.Distance(pelvis.Target.TransformPoint(new Vector3(0f, 0f, 1f)), ahead) < 1e-3f);
    }
}
