/*
 * Checks lifting, cycling and self-righting scene pieces by letting a headless host run for
 * counted frames and then reading heights, balance, enabled flags or allocated bytes. Each test
 * builds its own host and fills it through Place or with bare objects made on the spot. Waiting
 * times come from the components' durations or from the templates' travel and speed, divided by
 * the frame time. Successive runs continue one another, so the order of the RunFrames calls is
 * part of what is checked.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.UI;
using Tarnwick.Props;
using Tarnwick.Props.NotPlaced;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>The vent, the bollard, the lift platform, the wobbly dummy and the sign text at work.</summary>
public class ScenePropTests
{
    private static GameObject Place(HeadlessHost host, ObjectTemplate template, Vector3 position, float yaw = 0f)
        => host.Runtime.Instantiate(template, position, Quaternion.Euler(0f, yaw, 0f));

    /// <summary>
    /// The three vents stand 5 m apart so that each blows at a body of its own: a crate, a human of
    /// ordinary size and one of double size.
    /// </summary>
    [Fact]
    public void Vent_LiftsCratesAndHumans_AndLoosensOnlyHumansOfOrdinarySize()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Place(host, ScenePropTemplates.Vent, Vector3.Zero);
        Place(host, ScenePropTemplates.Vent, new Vector3(5f, 0f, 0f));
        Place(host, ScenePropTemplates.Vent, new Vector3(10f, 0f, 0f));
        Rigidbody crate = Place(host, PlacedPropTemplates.Crate, new Vector3(0f, 0.8f, 0f)).GetComponent<Rigidbody>()!;
        RagdollCharacterController human = Place(host, SandboxTemplates.PlayerBody, new Vector3(5f, 0.25f, 0f)).GetComponentInChildren<RagdollCharacterController>()!;
        GameObject titanObject = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, new Vector3(10f, 0.5f, 0f), Quaternion.Identity, null,
            root => root.Transform.LocalScale = new Vector3(2f));
        RagdollCharacterController titan = titanObject.GetComponentInChildren<RagdollCharacterController>()!;
        // In the first instants the human is knocked loose at once; the titan is only blown at.
        host.RunFrames(2);
        Assert.False(human.IsBalanced);
        Assert.True(titan.IsBalanced, "a titan was knocked loose by the vent");
        // The titan's rise is measured from its own start, because at double scale its body begins
        // higher than an ordinary one. Its mark is read after the two frames already run.
        float crateTop = 0f, humanTop = 0f, titanStart = titan.Puppet!.Muscles[0].Rigidbody.Position.Y, titanTop = 0f;
        // The bodies may be on their way down again when the loop ends, so the highest point of
        // each is kept instead of the last.
        for (int i = 0; i < 80; i++)
        {
            host.RunFrames(1);
            crateTop = MathF.Max(crateTop, crate.Position.Y);
            humanTop = MathF.Max(humanTop, human.Puppet!.Muscles[0].Rigidbody.Position.Y);
            titanTop = MathF.Max(titanTop, titan.Puppet.Muscles[0].Rigidbody.Position.Y);
        }
        Assert.True(crateTop > 2f, $"the crate only rose to {crateTop} m");
        Assert.True(humanTop > 2f, $"the human only rose to {humanTop} m");
        Assert.True(titanTop > titanStart + 0.3f, $"the titan was not lifted: {titanStart} to {titanTop} m");
    }

    [Fact]
    public void Bollard_RisesWaitsAndSinks_AndTurnedOffStaysDownUntilTurnedOn()
    {
        using var host = new HeadlessHost();
        Bollard bollard = Place(host, ScenePropTemplates.BollardTemplate, Vector3.Zero).GetComponent<Bollard>()!;
        Transform part = bollard._movingPart!;
        // Local height 0 is fully raised and minus the travel fully sunk; a bollard starts sunk.
        Assert.Equal(-ScenePropTemplates.BollardTravel, part.LocalPosition.Y, 3);
        float step = host.FrameDelta;
        // Rounding up and adding two frames makes sure the rise is complete when the height is
        // read.
        host.RunFrames((int)MathF.Ceiling(bollard._duration / step) + 2);
        Assert.Equal(0f, part.LocalPosition.Y, 3);
        // The time up is counted from the start of the rise, so only _timeUp − _duration of it is
        // left. The second term then covers the sinking, which takes one more _duration.
        host.RunFrames((int)MathF.Round((bollard._timeUp - bollard._duration) / step) + (int)MathF.Ceiling(bollard._duration / step) + 2);
        Assert.Equal(-ScenePropTemplates.BollardTravel, part.LocalPosition.Y, 3);
        host.RunFrames((int)MathF.Round(bollard._timeDown / step) + (int)MathF.Ceiling(bollard._duration * 0.5f / step));
        // Asks only for 0.2 m above the sunk position, so the check does not hang on the exact
        // point the new rise has reached.
        Assert.True(part.LocalPosition.Y > -ScenePropTemplates.BollardTravel + 0.2f, "the cycle did not start over");

        // Off while rising: back down, and it stays there.
        bollard.TurnOff();
        Assert.True(bollard.IsOff);
        // Lets more than the whole time up and down go by, enough for the part to sink and for a
        // cycle still running to show itself.
        host.RunFrames((int)MathF.Round((bollard._timeUp + bollard._timeDown) / step) + 10);
        Assert.Equal(-ScenePropTemplates.BollardTravel, part.LocalPosition.Y, 3);

        // On again: the cycle starts with the rise.
        bollard.TurnOn();
        Assert.False(bollard.IsOff);
        host.RunFrames((int)MathF.Ceiling(bollard._duration / step) + 2);
        Assert.Equal(0f, part.LocalPosition.Y, 3);
    }

    [Fact]
    public void Bollard_GoesRoundItsCycleWithoutAllocating()
    {
        using var host = new HeadlessHost();
        Bollard bollard = Place(host, ScenePropTemplates.BollardTemplate, Vector3.Zero).GetComponent<Bollard>()!;
        int cycle = (int)MathF.Ceiling((bollard._timeUp + bollard._timeDown) / host.FrameDelta);
        // Two full cycles go first, so that whatever is set up once, on first use, is not counted
        // in the measurement.
        host.RunFrames(2 * cycle);
        // The measured stretch is one whole cycle and so takes in both a rise and a sink, whatever
        // phase it begins in.
        long least = AllocationProbe.SteadyBytes(() => host.RunFrames(cycle));
        Assert.True(least == 0, $"{least} bytes allocated over a rise and a sink");
    }

    [Fact]
    public void LiftPlatform_CarriesACrateUpAndDown_AtItsSpeed()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject lift = Place(host, ScenePropTemplates.Lift, new Vector3(3f, 0f, 0f));
        MoveRB mover = lift.GetComponentInChildren<MoveRB>()!;
        // One frame has to pass before the global ends are read. They lie 0.2 m above the lift's
        // root, the height at which the platform itself sits.
        host.RunFrames(1);
        Assert.Equal(new Vector3(3f, 0.2f, 0f), mover.GlobalStartPosition);
        Assert.Equal(new Vector3(3f, 0.2f + ScenePropTemplates.LiftRise, 0f), mover.GlobalEndPosition);
        Rigidbody crate = Place(host, PlacedPropTemplates.Crate, new Vector3(3f, 0.85f, 0f)).GetComponent<Rigidbody>()!;
        // Seconds for one way: rise divided by speed.
        float travel = ScenePropTemplates.LiftRise / ScenePropTemplates.LiftSpeed;
        host.RunFrames((int)MathF.Round(travel / host.FrameDelta) + 5);
        // With five frames to spare the platform may have turned round already, so it is allowed
        // to be up to 0.2 m below its top. The small addition above only absorbs rounding.
        Assert.InRange(mover.RB!.Position.Y, ScenePropTemplates.LiftRise, 0.2f + ScenePropTemplates.LiftRise + 1e-3f);
        Assert.True(crate.Position.Y > ScenePropTemplates.LiftRise, $"the crate was left behind at {crate.Position.Y} m");
        // Half a travel later it is about midway on its way down, which shows that it turns round
        // at the top.
        host.RunFrames((int)MathF.Round(travel * 0.5f / host.FrameDelta));
        Assert.InRange(mover.RB.Position.Y, 1.4f, 2.2f);
    }

    [Fact]
    public void MoveRB_WithEqualEnds_StaysPutAndFlipsItsTargetEveryStep()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Shuttle");
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        // Kinematic, so gravity leaves the body alone and only the mover could shift it.
        body.IsKinematic = true;
        MoveRB mover = go.AddComponent<MoveRB>();
        // With both ends on one point there is no distance to cover and no direction to go in; the
        // position must stay exact and not turn into NaN.
        mover.StartPosition = mover.EndPosition = new Vector3(1f, 2f, 3f);
        host.RunFrames(2);
        for (int i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        }
        Assert.Equal(mover.GlobalStartPosition, mover.TargetPosition);
    }

    [Fact]
    public void WobblyDummy_KnockedOver_RightsItselfOnItsWeightedFoot()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Rigidbody dummy = Place(host, ScenePropTemplates.Dummy, Vector3.Zero).GetComponent<Rigidbody>()!;
        host.RunFrames(2);
        Assert.Equal(ScenePropTemplates.DummyCenterOfMass, dummy.CenterOfMass);
        // A spin of 2.5 radians per second about z tips the dummy sideways without moving it off
        // its spot first.
        dummy.AngularVelocity = new Vector3(0f, 0f, 2.5f);
        host.RunFrames(250);
        // An up component above 0.95 means less than about 18° from upright, so leaning does not
        // pass.
        Assert.True(Vector3.Transform(Vector3.UnitY, dummy.Rotation).Y > 0.95f, "the dummy stayed down");
    }

    [Fact]
    public void ASignsText_IsSwitchedOnWhenTheSceneStarts()
    {
        using var host = new HeadlessHost();
        GameObject sign = host.Runtime.CreateObject("Sign");
        Label text = sign.AddComponent<Label>();
        // Switched off before the scene's first frame, so that finding it on afterwards can only
        // be the other component's work.
        text.Enabled = false;
        sign.AddComponent<ActivateOnPlay>();
        host.RunFrames(1);
        Assert.True(text.Enabled);
    }
}
