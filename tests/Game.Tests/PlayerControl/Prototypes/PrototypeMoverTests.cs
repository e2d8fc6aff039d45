/*
 * Checks the movement rules of the prototype walkers, first as pure calculations and then in a
 * running scene. Speed limiting, move direction and push force are called as static methods with
 * exact numbers. The jump test builds a floor and a walker with real colliders, lets it settle,
 * holds the space key and records when the walker's ready flag drops. That flag and the ground
 * check together decide when the next jump may come.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.PlayerControl.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Prototypes;

public sealed class PrototypeMoverTests
{
    /// <summary>
    /// Each case is velocity, limit and expected result, and Y never counts towards the limit. For
    /// (6, -2, 8) the flat length is 10, so X and Z are scaled by 7/10 to 4.2 and 5.6. For (3, 9,
    /// 4) the flat length is 5, under the limit, so nothing changes.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> SpeedCases => new()
    {
        { new Vector3(10f, 3f, 0f), 7f, new Vector3(7f, 3f, 0f) },
        { new Vector3(6f, -2f, 8f), 7f, new Vector3(4.2f, -2f, 5.6f) },
        { new Vector3(3f, 9f, 4f), 7f, new Vector3(3f, 9f, 4f) },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void TheFlatSpeed_IsCutToTheMoveSpeed_KeepingTheVerticalSpeed(Vector3 velocity, float limit, Vector3 expected)
    {
        Vector3 limited = RigidbodyWalker.LimitFlatSpeed(velocity, limit);

        Assert.True(Vector3.Distance(expected, limited) < 1e-4f, $"{velocity} limited to {limited}, expected {expected}");
    }

    /// <summary>
    /// Pitched 90 degrees down, the look's forward axis has no horizontal part left, so pushing
    /// ahead must give zero and not a direction blown up from rounding noise. The right axis stays
    /// level at any pitch, so pushing sideways keeps its full length.
    /// </summary>
    [Fact]
    public void ALookPitchedStraightDown_StillMovesTheBodyFlat_ByTheRightAxisOnly()
    {
        using var host = new HeadlessHost();
        Transform look = host.Runtime.CreateObject("Look").Transform;
        look.Rotation = Quaternion.Euler(90f, 30f, 0f);

        Vector3 ahead = FPSCharacter.MoveDirection(look, new Vector2(0f, 1f));
        Vector3 aside = FPSCharacter.MoveDirection(look, new Vector2(1f, 0f));

        Assert.True(ahead.Length() < 1e-4f, $"pushing ahead moved {ahead}");
        Assert.Equal(0f, aside.Y, 4);
        Assert.Equal(1f, aside.Length(), 4);
        Assert.True(Vector3.Distance(look.Right, aside) < 1e-4f);
    }

    /// <summary>
    /// The direction is 5 long but counts as a unit vector: 1 * 7 * 10 = 70 on the ground, and 70 *
    /// 0.4 = 28 in the air.
    /// </summary>
    [Theory]
    [InlineData(true, 70f)]
    [InlineData(false, 28f)]
    public void TheMovePush_IsTheUnitDirectionTimesSpeedTimesTen_WeakerInTheAir(bool grounded, float expected)
    {
        Vector3 force = RigidbodyWalker.MoveForce(new Vector3(0f, 0f, 5f), 7f, grounded, 0.4f);

        Assert.Equal(expected, force.Z, 3);
        // A direction this close to zero gives no push at all; normalising it would turn noise
        // into full force.
        Assert.Equal(Vector3.Zero, RigidbodyWalker.MoveForce(new Vector3(1e-6f, 0f, 0f), 7f, grounded, 0.4f));
    }

    // A walker on a floor: held space jumps once, and again only once the cooldown is over and it stands again.
    [Fact]
    public void HoldingJumpOnTheGround_JumpsOnce_ThenOnlyAfterTheCooldownAndBackOnTheGround()
    {
        using var host = new HeadlessHost();
        const int bodyLayer = 9;
        GameObject floor = host.Runtime.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        GameObject go = host.Runtime.CreateObject("Walker");
        go.Layer = bodyLayer;
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        // Switched off until the colliders, body, services and tuning values are in place, so the
        // walker does not start half built.
        go.SetActive(false);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.4f;
        go.AddComponent<Rigidbody>().Mass = 1f;
        var walker = go.AddComponent<PlayerMovementTutorial>();
        walker.Construct(host.Physics, host.Input);
        // Leaves the walker's own layer out of the ground mask, so that its capsule cannot be
        // taken for the ground beneath it.
        walker._whatIsGround = PhysicsWorld.DefaultQueryLayers & ~(1 << bodyLayer);
        walker._jumpForce = 5f;
        walker._jumpCooldown = 0.25f;
        go.SetActive(true);
        // Lets the walker come to rest first, because the jump count below relies on it starting
        // from the ground.
        host.RunFrames(30);
        Assert.True(walker._grounded, "the walker should stand on the floor");

        var jumps = new List<float>();
        bool wasReady = walker._readyToJump;
        host.Input.Keyboard.Press(Key.Space);
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            // A jump shows as the ready flag going from true to false between two frames.
            // Comparing with the previous frame counts each jump once, however long the flag stays
            // down.
            if (wasReady && !walker._readyToJump) jumps.Add(host.Runtime.Time.Time);
            wasReady = walker._readyToJump;
        }
        host.Input.Keyboard.Release(Key.Space);

        // At least two jumps are required, otherwise the spacing check below would have no pair to
        // compare and would pass without testing anything.
        Assert.True(jumps.Count >= 2, $"jumped {jumps.Count} times in 3 s with the key held");
        // A jump of 5 m/s flies about a second: longer than the cooldown, so the ground decides the next jump.
        for (int i = 1; i < jumps.Count; i++) Assert.True(jumps[i] - jumps[i - 1] > 0.6f, $"jumps at {string.Join(", ", jumps)}");
    }
}
