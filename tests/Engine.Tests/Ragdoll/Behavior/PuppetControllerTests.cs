using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

public sealed class PuppetControllerTests
{
    private static (Puppet, PuppetController) Walker(HeadlessHost host)
    {
        Puppet puppet = RagdollScenes.Human(host);
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        return (puppet, controller);
    }

    [Theory]
    [InlineData(0.35f, 1.0f, 0.2f)]   // walk
    [InlineData(1f, 2.8f, 0.4f)]      // run: swinging hands trail further
    public void Move_WalksOrRunsTheBodyAlongAndKeepsItBalanced(float input, float minSpeed, float maxError)
    {
        using HeadlessHost host = RagdollScenes.Host();
        (Puppet puppet, PuppetController controller) = Walker(host);
        controller.Input.Move = new Vector3(input, 0f, 0f);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Vector3 start = puppet[0].Rigidbody.Position;
        float worst = 0f;
        for (int i = 0; i < RagdollScenes.Frames(host, 3f); i++)
        {
            host.RunFrames(1);
            worst = MathF.Max(worst, RagdollScenes.MaxError(puppet));
        }
        float speed = (puppet[0].Rigidbody.Position.X - start.X) / 3f;
        Assert.True(speed > minSpeed, $"pelvis speed {speed:F2} m/s");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
        Assert.True(worst < maxError, $"worst body error while moving {worst:F2} m");
        // Turned to face the way it walks.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, puppet.TargetRoot!.Rotation);
        Assert.True(facing.X > 0.95f, $"facing {facing}");
    }

    [Fact]
    public void Jump_IsConsumedOnTheNextGroundedStepAndLands()
    {
        using HeadlessHost host = RagdollScenes.Host();
        (Puppet puppet, PuppetController controller) = Walker(host);
        var events = new List<string>();
        controller.Jumped += () => events.Add("jumped");
        controller.Landed += () => events.Add("landed");
        controller.Input.Jump = true;
        host.RunFrames(1);
        Assert.False(controller.Input.Jump);
        Assert.False(controller.OnGround);
        host.RunUntil(() => events.Count == 2, RagdollScenes.Frames(host, 2f));
        Assert.Equal(["jumped", "landed"], events);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }

    [Fact]
    public void ForwardSpeedMultiplier_ScalesTheSpeedAndZeroMoveStops()
    {
        using HeadlessHost host = RagdollScenes.Host();
        (Puppet _, PuppetController controller) = Walker(host);
        controller.Animation.ForwardSpeedMultiplier = 0.5f;
        controller.Input.Move = Vector3.UnitZ;
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.Equal(controller.MoveSpeed * 0.5f, controller.Velocity.Length(), 2);
        controller.ZeroMove();
        Assert.Equal(Vector3.Zero, controller.Input.Move);
        host.RunFrames(1);
        Assert.Equal(0f, controller.Velocity.Length(), 3);
    }

    [Fact]
    public void OffBalance_TheControllerStandsStill()
    {
        using HeadlessHost host = RagdollScenes.Host();
        (Puppet puppet, PuppetController controller) = Walker(host);
        puppet.Balance().CanGetUp = false;
        puppet.Balance().Unpin();
        Vector3 root = puppet.TargetRoot!.Position;
        controller.Input.Move = Vector3.UnitZ;
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.Equal(root, puppet.TargetRoot.Position);
    }

    // What the controller keeps looking up step after step (the layer its own bodies are on, which the ground ray
    // leaves out, and the balance behaviour it asks) follows a change at once.
    [Fact]
    public void BodiesMovedToTheGroundsLayer_OrANewBalanceBehaviour_AreHeededInTheNextStep()
    {
        using HeadlessHost host = RagdollScenes.Host();
        host.Physics.Repeatable = true;
        (Puppet puppet, PuppetController controller) = Walker(host);
        Assert.True(controller.OnGround);

        // On the ground's layer, the ray leaves the ground out with the bodies; back on their own, it finds it again.
        foreach (Muscle m in puppet.Muscles) m.Rigidbody.GameObject.Layer = 0;
        host.RunFrames(1);
        Assert.False(controller.OnGround);
        foreach (Muscle m in puppet.Muscles) m.Rigidbody.GameObject.Layer = HumanPuppet.DefaultLayer;
        host.RunFrames(1);
        Assert.True(controller.OnGround);

        // The balance behaviour put in place of the first (which is switched off, off balance) keeps it walking.
        BalanceBehaviour first = puppet.Balance();
        var replacement = puppet.GameObject.AddComponent<BalanceBehaviour>();
        puppet.ReplaceBehaviour(0, replacement);
        Assert.Equal(BalanceState.Unpinned, first.BalanceState);
        controller.Input.Move = new Vector3(0f, 0f, 0.35f);
        Vector3 start = puppet.TargetRoot!.Position;
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        Assert.Same(replacement, puppet.Balance());
        Assert.True(puppet.TargetRoot.Position.Z - start.Z > 0.2f, $"the root went from {start} to {puppet.TargetRoot.Position}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void MovingPlatform_CarriesTheCharacterByItsFriction(float friction)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Tarnwick.Engine.Core.GameObject deck = host.Runtime.CreateObject("Platform");
        deck.Transform.Position = new Vector3(0f, 0.1f, 0f);
        deck.AddComponent<Tarnwick.Engine.Physics.BoxCollider>().Size = new Vector3(6f, 0.2f, 6f);
        var platform = deck.AddComponent<Tarnwick.Engine.Physics.Rigidbody>();
        platform.IsKinematic = true;
        Puppet puppet = RagdollScenes.Human(host, new Vector3(0f, 0.2f, 0f));
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.PlatformFriction = friction;
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        float start = puppet.TargetRoot!.Position.X;
        for (int i = 0; i < RagdollScenes.Frames(host, 2f); i++)
        {
            platform.MovePosition(platform.Position + new Vector3(0.5f * host.Runtime.Time.FixedDeltaTime, 0f, 0f));
            host.RunFrames(1);
        }
        float carried = puppet.TargetRoot.Position.X - start;
        Assert.True(MathF.Abs(carried - friction * 1f) < 0.25f, $"friction {friction}: carried {carried:F2} m of the platform's 1 m");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }
    // A body that walks, runs and turns freely stays near its animation, so the root never gives way: its path is
    // the one it takes with giving way switched off. Turning in a circle is where a give-way check measuring the body
    // against targets the root has since turned away from would wrongly step the root aside.
    [Theory]
    [InlineData(0.35f, 0f)]     // straight walk
    [InlineData(0.35f, 120f)]   // walk in a circle
    [InlineData(1f, 200f)]      // run in a circle
    public void FreeMove_NeverGivesWay(float input, float degreesPerSecond)
    {
        Vector3[] Path(bool giveWay)
        {
            using HeadlessHost host = RagdollScenes.Host();
            (Puppet puppet, PuppetController controller) = Walker(host);
            if (!giveWay) controller.YieldDistance = float.PositiveInfinity;
            var path = new Vector3[RagdollScenes.Frames(host, 3f)];
            float heading = 0f, dt = host.FrameDelta;
            for (int i = 0; i < path.Length; i++)
            {
                heading += degreesPerSecond * MathF.PI / 180f * dt;
                controller.Input.Move = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * input;
                host.RunFrames(1);
                path[i] = puppet.TargetRoot!.Position;
            }
            Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
            return path;
        }

        Vector3[] free = Path(giveWay: false), yielding = Path(giveWay: true);
        float worst = 0f, walked = 0f;
        for (int i = 0; i < free.Length; i++)
        {
            worst = MathF.Max(worst, Vector3.Distance(free[i], yielding[i]));
            if (i > 0) walked += Vector3.Distance(free[i - 1], free[i]);
        }
        Assert.True(worst < 0.01f, $"the root strayed {worst:F3} m from its free path");
        Assert.True(walked > 2f, $"the walker walked only {walked:F2} m");
    }

    // Walking into a wall, the root stops with the body instead of walking on through the wall.
    [Fact]
    public void WalkIntoAWall_TheRootStopsWithTheBody()
    {
        using HeadlessHost host = RagdollScenes.Host();
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(1.2f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 4f);
        (Puppet puppet, PuppetController controller) = Walker(host);
        controller.Input.Move = new Vector3(0.35f, 0f, 0f);
        host.RunFrames(RagdollScenes.Frames(host, 4f));
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
        float rootX = puppet.TargetRoot!.Position.X;
        Assert.True(rootX is > 0.3f and < 1.0f, $"the root stands at x = {rootX:F2} before a wall at 1.0");
    }

    // A low obstacle catches the legs while the torso passes over it: a wall or a heavy body (a car's sill) stops the
    // root upright in front of it instead of letting it walk on under it and pull the body over, while a light box
    // at the same height is shoved along.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1200f, true)]
    [InlineData(20f, false)]
    public void WalkIntoAKneeHighObstacle_AHeavyOneStopsTheRootUpright_ALightOneIsPushed(float mass, bool stops)
    {
        using HeadlessHost host = RagdollScenes.Host();
        GameObject block = host.Runtime.CreateObject("Block");
        block.Transform.Position = new Vector3(1.5f, 0.65f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 2f);
        if (mass > 0f) block.AddComponent<Rigidbody>().Mass = mass;
        (Puppet puppet, PuppetController controller) = Walker(host);
        controller.Input.Move = new Vector3(0.35f, 0f, 0f);
        for (int i = 0; i < RagdollScenes.Frames(host, 4f); i++)
        {
            host.RunFrames(1);
            Assert.True(puppet.Balance().BalanceState == BalanceState.Puppet, $"the walker fell at frame {i}, root at {puppet.TargetRoot!.Position}");
        }
        float rootX = puppet.TargetRoot!.Position.X;
        float blockX = block.Transform.Position.X;
        if (stops) Assert.True(rootX is > 0.5f and < 1.0f && blockX < 1.51f, $"the root stands at x = {rootX:F2} before a block face at 1.0 (block at {blockX:F2})");
        else Assert.True(blockX > 2f, $"the light block was not pushed: it is at x = {blockX:F2}, the root at {rootX:F2}");
    }
}
