/*
 * Checks moving obstacles by running a headless host for counted frames and reading where their
 * bodies then stand. Each test builds its own host and puts templates into it through Place, so
 * nothing carries over between tests. The timed tests divide the component's own durations by
 * host.FrameDelta to get frame counts, so they follow a change of tuning. Those runs add up: a
 * RunFrames call goes on from where the last one stopped, and inserting or resizing one shifts the
 * checks after it. TurnedAboutZ supplies the angle for the swinging arms, while the target and
 * spike tests count events.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Piercing;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>The hammer, the axe, the pusher block, the targets and the spike trap at work.</summary>
public class ObstacleTests
{
    /// <summary>
    /// Yaw is in degrees about the vertical: 90 turns a thing's forward from +z to world +x, and
    /// 180 turns its right to world −x. The tests' expected positions rest on this.
    /// </summary>
    private static GameObject Place(HeadlessHost host, ObjectTemplate template, Vector3 position, float yaw = 0f)
        => host.Runtime.Instantiate(template, position, Quaternion.Euler(0f, yaw, 0f));

    // Degrees the body has turned about its own z since it started, from its right axis.
    private static float TurnedAboutZ(Rigidbody body, Quaternion start)
    {
        // Taking the start rotation off first leaves only the turn made since then, so an axe
        // placed at yaw 30 reads the same angles as a hammer placed at yaw 0.
        Quaternion local = Quaternion.Inverse(start) * body.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, local);
        float angle = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        // Atan2 answers from −180 to 180, so a turn of 190 comes out as −170 and is brought back
        // by adding 360. Values from −1 to 0 are kept, so that an arm back at its start with a
        // tiny overshoot reads about −0.3 and not 359.7.
        return angle < -1f ? angle + 360f : angle;
    }

    [Fact]
    public void Hammer_SwingsHalfATurnAndBack_ThroughALineOfDominoes()
    {
        using var host = new HeadlessHost();
        // A row of dominoes is chaotic: solved in the broad phase's order it ends a little differently in every run.
        host.Physics.Repeatable = true;
        SceneKit.Floor(host.Runtime, 60f);
        GameObject hammer = Place(host, ObstacleTemplates.Hammer, Vector3.Zero);
        RotatingHammer swing = hammer.GetComponentInChildren<RotatingHammer>()!;
        Rigidbody arm = swing._rigidbody!;
        Quaternion start = arm.Rotation;
        var dominoes = new List<Rigidbody>();
        // The row runs along +x from 0.2 to 0.2 + 9 × 0.55 = 5.15 m. Raising each centre by half a
        // domino's height stands it on the floor.
        for (int i = 0; i < 10; i++)
            dominoes.Add(Place(host, ObstacleTemplates.Domino, new Vector3(0.2f + i * 0.55f, ObstacleTemplates.DominoSize.Y * 0.5f, 0f)).GetComponent<Rigidbody>()!);

        // Half a turn over its swing time, easing out: past the middle at half time, at the far side at the end.
        float step = host.FrameDelta;
        // An even swing would read 90 at half time. A quadratic ease-out has covered three
        // quarters by then, which is 135, the middle of the accepted range.
        host.RunFrames((int)MathF.Round(swing._rotateDuration * 0.5f / step));
        Assert.InRange(TurnedAboutZ(arm, start), 120f, 150f);
        // The two extra frames make up for rounding, so the swing is surely over when the angle is
        // read.
        host.RunFrames((int)MathF.Round(swing._rotateDuration * 0.5f / step) + 2);
        Assert.Equal(180f, TurnedAboutZ(arm, start), 1);
        // Two frames of the wait are already used up, so taking off four stops about two frames
        // before the arm sets off again. A longer run would catch it moving.
        host.RunFrames((int)MathF.Round(swing._waitBetweenRotate / step) - 4);
        Assert.Equal(180f, TurnedAboutZ(arm, start), 1);
        // Covers the last two frames of the wait and the whole return, then leaves four frames
        // over.
        host.RunFrames((int)MathF.Round(swing._rotateDuration / step) + 6);
        Assert.InRange(TurnedAboutZ(arm, start), -1f, 1f);

        int fallen = dominoes.Count(DominoCheck.IsToppled);
        Assert.True(fallen >= 8, $"only {fallen} of {dominoes.Count} dominoes fell");
        // The first domino started at x = 0.2, so it has to travel 0.8 m; tipping over on the spot
        // is not enough.
        Assert.True(dominoes[0].Position.X > 1f, "the first domino was not knocked along the line");
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Axe_SwingsAQuarterTurnEvenly_AndBackSlowerWithTheDefaultEase()
    {
        using var host = new HeadlessHost();
        GameObject axe = Place(host, ObstacleTemplates.Axe, Vector3.Zero, yaw: 30f);
        RotatingAxe swing = axe.GetComponentInChildren<RotatingAxe>()!;
        Rigidbody arm = swing._rigidbody!;
        Quaternion start = arm.Rotation;
        float step = host.FrameDelta;
        host.RunFrames((int)MathF.Round(swing._rotateDuration * 0.5f / step));
        // Compared in whole degrees: half the time gives half of the 90, which only an even swing
        // does. An ease-out like the hammer's would be near 67 here.
        Assert.Equal(45f, TurnedAboutZ(arm, start), 0);
        // Runs out the second half of the swing and the whole wait, so the arm is read just as its
        // return is due, still at the full quarter turn.
        host.RunFrames((int)MathF.Round((swing._rotateDuration * 0.5f + swing._waitBetweenRotate) / step));
        Assert.Equal(90f, TurnedAboutZ(arm, start), 1);
        // Halfway back with the ease-out: well over half of the way already covered.
        host.RunFrames((int)MathF.Round(swing._rotateBackDuration * 0.5f / step));
        // An even return would still be at 45. A quadratic ease-out leaves a quarter of the 90, or
        // 22.5, the middle of this range.
        Assert.InRange(TurnedAboutZ(arm, start), 10f, 35f);

        // Switched off and on, it keeps its one swing going.
        Sequence? before = swing.Swing;
        swing.Enabled = false;
        swing.Enabled = true;
        // The same object, still active, shows that switching neither killed the swing nor started
        // a second one that would drive the same arm.
        Assert.Same(before, swing.Swing);
        Assert.True(before!.IsActive);
    }

    [Fact]
    public void PusherBlock_SlidesOutAlongItsForward_WaitsAndComesBack()
    {
        using var host = new HeadlessHost();
        GameObject block = Place(host, ObstacleTemplates.Block, new Vector3(2f, 0f, 1f), yaw: 90f);
        MovingBlock mover = block.GetComponent<MovingBlock>()!;
        Rigidbody body = mover._rigidbody!;
        float step = host.FrameDelta;
        // Turned a quarter to the right, its forward is world +x.
        Assert.Equal(2f + ObstacleTemplates.BlockTravel, mover._endPosition.X, 3);
        // The block was placed at z = 1 and must end there too: the travel has no sideways part.
        Assert.Equal(1f, mover._endPosition.Z, 3);
        host.RunFrames((int)MathF.Round(mover._moveForwardDuration * 0.5f / step));
        Assert.InRange(body.Position.X, 2f + ObstacleTemplates.BlockTravel * 0.5f - 0.15f, 2f + ObstacleTemplates.BlockTravel * 0.5f + 0.15f);
        // Stops in the middle of the wait at the far end, where a frame of rounding either way
        // cannot change the position.
        host.RunFrames((int)MathF.Round((mover._moveForwardDuration * 0.5f + mover._waitBetweenMoveBack * 0.5f) / step));
        Assert.Equal(2f + ObstacleTemplates.BlockTravel, body.Position.X, 2);
        // Takes the other half of that wait, the way back and half of the rest at home, to read
        // the block in the middle of a pause again.
        host.RunFrames((int)MathF.Round((mover._waitBetweenMoveBack * 0.5f + mover._moveBackwardDuration + mover._waitBetweenMove * 0.5f) / step));
        Assert.Equal(2f, body.Position.X, 2);

        // Switched off during its rest at home, the block must not set out on its next push.
        block.GetComponent<MovingBlock>()!.Enabled = false;
        host.RunFrames(60);
        Assert.Equal(2f, body.Position.X, 2);
    }

    [Fact]
    public void Targets_FallFlatOnTheFirstHitOnly_AndAStaticOneArmsAgainWhenSwitchedBackOn()
    {
        using var host = new HeadlessHost();
        GameObject moving = Place(host, ObstacleTemplates.MovingTargetTemplate, Vector3.Zero, yaw: 180f);
        MovingTarget target = moving.GetComponent<MovingTarget>()!;
        int hits = 0;
        target.TargetHit += t => { Assert.Same(target, t); hits++; };
        host.RunFrames(20);
        Assert.True(target._rigidbody!.Position.X < -0.1f, "the moving target did not move along its right (world −x when turned round)");

        HitSender sender = target._hitSenders[0];
        var blow = new HitData(HitForce.Medium, Vector3.Zero, Vector3.UnitZ);
        // Two blows with no frame between them: the first has to disarm the target at once, not
        // when its fall ends, or the count would be 2.
        sender.Hit(blow);
        sender.Hit(blow);
        Assert.Equal(1, hits);
        host.RunFrames((int)MathF.Ceiling(StaticTarget.FallDuration / host.FrameDelta) + 2);
        // Flat: the plate's up now lies along the ground, and the run was completed at its home point.
        Assert.InRange(MathF.Abs(target._targetRoot!.Up.Y), 0f, 0.02f);
        Assert.Equal(0f, target._rigidbody.Position.X, 2);
        // The sideways run must not start again after the fall, so the position is read once more
        // much later.
        host.RunFrames(100);
        Assert.Equal(0f, target._rigidbody.Position.X, 2);

        GameObject fixedOne = Place(host, ObstacleTemplates.Target, new Vector3(4f, 0f, 0f));
        StaticTarget still = fixedOne.GetComponent<StaticTarget>()!;
        int stillHits = 0;
        still.TargetHit += _ => stillHits++;
        host.RunFrames(1);
        still._hitSenders[0].Hit(blow);
        host.RunFrames(20);
        Quaternion fallen = still._targetRoot!.Rotation;
        still.Enabled = false;
        still.Enabled = true;
        // Arming again does not stand the plate up. No frame has run since the rotation was noted,
        // so the two must be equal.
        Assert.Equal(fallen, still._targetRoot.Rotation);
        // Counts as the second hit although the plate still lies down, because switching the
        // target on is what armed it.
        still._hitSenders[0].Hit(blow);
        Assert.Equal(2, stillHits);
    }

    [Fact]
    public void Punching_ATarget_KnocksItOver()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 30f);
        RagdollCharacterController human = Place(host, SandboxTemplates.PlayerBody, Vector3.Zero).GetComponentInChildren<RagdollCharacterController>()!;
        StaticTarget target = Place(host, ObstacleTemplates.Target, new Vector3(0f, 0f, 0.75f), yaw: 180f).GetComponent<StaticTarget>()!;
        int hits = 0;
        target.TargetHit += _ => hits++;
        // Gives the human time to settle on its feet before the first punch.
        host.RunFrames(40);
        // A single punch may miss, so up to six are thrown, 60 frames apart, and the loop ends
        // with the first that lands.
        for (int i = 0; i < 6 && hits == 0; i++)
        {
            human.Punch();
            host.RunFrames(60);
        }
        // Exactly one, so a fist that touches the plate more than once in a blow still counts
        // once.
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Spike_ImpalesAPierceableBody_AndLeavesOthersAlone()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 30f);
        Spike spike = Place(host, ObstacleTemplates.SpikeTrap, Vector3.Zero).GetComponent<Spike>()!;
        var pierced = new List<PierceData>();
        spike.Pierce += pierced.Add;

        // A steel barrel is no pierceable thing: it lands and nothing happens.
        Rigidbody barrel = Place(host, PlacedPropTemplates.Barrel, new Vector3(0f, 1.5f, 0f)).GetComponent<Rigidbody>()!;
        host.RunFrames(40);
        Assert.Empty(pierced);
        Assert.Empty(spike.PierceConnections);
        // Clears the spike for the human, who is dropped on the same spot.
        host.Runtime.Destroy(barrel.GameObject);

        // A human dropped onto it is stuck there: the touched limbs are tied to the spike and it no longer falls.
        RagdollCharacterController human = Place(host, SandboxTemplates.PlayerBody, new Vector3(0f, 1.2f, 0f)).GetComponentInChildren<RagdollCharacterController>()!;
        host.RunFrames(60);
        Assert.NotEmpty(pierced);
        PierceData first = pierced[0];
        Assert.Same(spike, first.Piercer);
        Assert.Equal(Vector3.UnitY, first.PierceDirection);
        Assert.Contains(spike, first.Pierceable.AttachedPiercers);
        // Several limbs can be pierced in turn; PiercedObject holds the latest of them, hence the
        // last entry of the list and not the first.
        Assert.Same(pierced[^1].Pierceable, spike.PiercedObject);
        // One connection for each event raised, and none of them lost while the body hung there.
        Assert.Equal(pierced.Count, spike.PierceConnections.Count);
        // The key is what ties the body: it must be connected to the very body whose collider was
        // pierced.
        Assert.All(spike.PierceConnections, c => Assert.Same(c.Value.PiercedCollider.AttachedRigidbody, c.Key.ConnectedBody));

        // A lone collider without a body is never impaled.
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<SimplePirceable>();
        int before = pierced.Count;
        // The wall has a collider and the pierceable component, so the missing rigidbody is the
        // one thing left to make TryPierce refuse it.
        Assert.False(spike.TryPierce(wall.GetComponent<BoxCollider>()!, Vector3.Zero));
        Assert.Equal(before, pierced.Count);
        Assert.Empty(host.LogLines.Errors);
        _ = human;
    }
}
