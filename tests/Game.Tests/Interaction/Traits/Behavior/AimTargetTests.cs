/*
 * Checks aim targeting at three levels: the filter that accepts or rejects a target, the frame
 * that wraps a target with its creation time, and the graph tasks and conditions that read both
 * from a blackboard. A StubAimTarget stands in for the real thing, and tests change its tags,
 * function and position directly. Filter tests need no host. Graph tests fill a blackboard, bind
 * task parameters to its variables by name, run a few frames on a headless host and then read the
 * variables back.
 */
using System.Numerics;
using Tarnwick.AI.NotPlaced;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class AimTargetTests
{
    /// <summary>
    /// Two rules decide most rows: the target must share a tag with the allowed set, and a banned
    /// tag outweighs an allowed one. Prop | Vehicle shows the second: Vehicle is allowed by All,
    /// yet the Prop bit alone rejects the target while props are not allowed.
    /// </summary>
    [Theory]
    [InlineData(AimTargetTag.LivingBeing, true, AimTargetTag.All, false, true)]
    [InlineData(AimTargetTag.LivingBeing, false, AimTargetTag.All, false, false)] // not functional
    [InlineData(AimTargetTag.Prop, true, AimTargetTag.All, false, false)]        // props banned by default
    [InlineData(AimTargetTag.Prop, true, AimTargetTag.All, true, true)]
    [InlineData(AimTargetTag.Prop | AimTargetTag.Vehicle, true, AimTargetTag.All, false, false)]
    [InlineData(AimTargetTag.LivingBeing, true, AimTargetTag.Vehicle, false, false)]
    [InlineData(AimTargetTag.None, true, AimTargetTag.All, true, false)]          // no tags never match
    public void Filter_AcceptsByTagsPropBitAndFunction(AimTargetTag tags, bool functional, AimTargetTag allowed, bool propAllowed, bool expected)
    {
        var filter = new AimTargetFilter { AllowedTags = allowed, PropTagIsAllowed = propAllowed };
        var frame = AimTargetFrame.From(new StubAimTarget { Tags = tags, Functional = functional });

        Assert.Equal(expected, filter.Match(frame));
        // The ban on props mirrors PropTagIsAllowed whatever the match returned, so this holds for
        // rejected rows too.
        Assert.Equal(!propAllowed, filter.BannedTags.HasFlag(AimTargetTag.Prop));
    }

    [Fact]
    public void Filter_RewritesOnlyThePropBitOfItsBannedTags_AndKeepsIt()
    {
        // The two settings contradict each other on purpose: Prop is listed as banned while the
        // switch allows it. The switch wins, and Flying has to survive because only the Prop bit
        // may change.
        var filter = new AimTargetFilter { BannedTags = AimTargetTag.Flying | AimTargetTag.Prop, PropTagIsAllowed = true };
        var prop = AimTargetFrame.From(new StubAimTarget { Tags = AimTargetTag.Prop });

        Assert.True(filter.Match(prop));
        Assert.Equal(AimTargetTag.Flying, filter.BannedTags);

        // Turning the switch back on the same filter must put the Prop bit back beside Flying, so
        // the list goes from Flying to Flying | Prop.
        filter.PropTagIsAllowed = false;
        Assert.False(filter.Match(prop));
        Assert.Equal(AimTargetTag.Flying | AimTargetTag.Prop, filter.BannedTags);
    }

    [Fact]
    public void Filter_WithoutTheFunctionCheck_TakesADeadTarget()
    {
        var filter = new AimTargetFilter { IsFunctionalIsEnabled = false };
        Assert.True(filter.Match(AimTargetFrame.From(new StubAimTarget { Functional = false })));
        // Skipping the function check does not let an empty frame through, because a frame with no
        // target still fails to match.
        Assert.False(filter.Match(new AimTargetFrame()));
    }

    [Fact]
    public void TryFromFirstComponentInParent_FindsTheOwnerOfALimbCollider_AndNothingOnAWall()
    {
        using var host = new HeadlessHost();
        var target = new StubAimTarget();
        InteractableObject body = PlacedThingScenes.Thing(host, t => t.Interactives = [target]);
        // The collider ends up two levels below the thing (body, Arm, Hand), so the target is
        // found only if the search climbs past the nearest parent.
        GameObject arm = host.Runtime.CreateObject("Arm", body.Transform);
        BoxCollider limb = PlacedThingScenes.BoxCollider(host, arm.Transform, Vector3.Zero, name: "Hand");
        // Created without a parent and without a target, so the upward search from here has
        // nothing to find.
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.AddComponent<BoxCollider>();
        // No frame runs between this call and the assertions, so the creation time can be compared
        // with the current FixedTime exactly rather than within a tolerance.
        host.RunFrames(3);

        Assert.True(AimTargetFrame.TryFromFirstComponentInParent(limb.GameObject, out AimTargetFrame? frame));
        Assert.Same(target, frame.Target);
        Assert.True(frame.IsValid());
        Assert.Equal(host.Runtime.Time.FixedTime, frame.FixedTimeCreated);

        Assert.False(AimTargetFrame.TryFromFirstComponentInParent(wall, out AimTargetFrame? none));
        Assert.Null(none);
    }

    [Fact]
    public void RigidbodyPrediction_LeadsByVelocityTimesDuration()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Missile");
        go.AddComponent<SphereCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, -4f);

        // Position plus velocity times duration: (1, 1, 1) + (2, 0, -4) * 0.5 = (2, 1, -1). No
        // frame is run, so the body still has exactly the velocity set above.
        AimTargetPosition position = AimTargetPosition.From(Vector3.One).WithRigidbodyPrediction(body, 0.5f);

        Assert.Equal(new Vector3(2f, 1f, -1f), position.Position);
    }

    [Fact]
    public void FrameTasks_ClearAndSetPosition_SucceedEvenWithAnEmptyFrame()
    {
        using var host = new HeadlessHost();
        var target = new StubAimTarget { Where = new Vector3(4f, 5f, 6f) };
        // Differs from the zero vector, so a task that wrote a default position for the empty
        // frame would be noticed.
        var keep = new Vector3(-1f, -1f, -1f);
        GraphOwner owner = GraphRunner.Run(host, bb =>
            {
                // The frame object exists but has no target. The task bound to it must leave
                // "Kept" untouched, while the tasks listed after it must still do their work.
                bb.AddVariable<AimTargetFrame?>("Empty", new AimTargetFrame());
                bb.AddVariable<AimTargetFrame?>("Frame", AimTargetFrame.From(target));
                bb.AddVariable("Kept", keep);
                bb.AddVariable("Aim", Vector3.Zero);
                bb.AddVariable<AimTargetFrame?>("Cleared", AimTargetFrame.From(target));
            },
            new AimTargetFrameSetPosition { TargetFrame = Parameter<AimTargetFrame?>.Bound("Empty"), Position = Parameter<Vector3>.Bound("Kept") },
            new AimTargetFrameSetPosition { TargetFrame = Parameter<AimTargetFrame?>.Bound("Frame"), Position = Parameter<Vector3>.Bound("Aim"), PredictionIsEnabled = true },
            new AimTargetFrameClear { TargetFrame = Parameter<AimTargetFrame?>.Bound("Cleared") });
        host.RunFrames(2);

        Assert.Equal(keep, owner.Blackboard.GetValue<Vector3>("Kept"));
        Assert.Equal(target.Where, owner.Blackboard.GetValue<Vector3>("Aim"));
        // The stub records the prediction flag it was asked with, which proves that
        // PredictionIsEnabled travels from the task to the target.
        Assert.True(target.LastPredictionAsked);
        Assert.Null(owner.Blackboard.GetValue<AimTargetFrame?>("Cleared"));
    }

    [Fact]
    public void SetPosition_TracksEveryUpdate_AndKeepsTheLastPositionOnceTheTargetDies()
    {
        using var host = new HeadlessHost();
        var target = new StubAimTarget { Where = new Vector3(1f, 0f, 0f) };
        // With the function check on, the task stops copying the position when the target stops
        // functioning, but it does not end.
        var task = new AimTargetSetPosition { Target = Parameter<IAimTarget?>.Bound("Target"), Position = Parameter<Vector3>.Bound("Aim"), CheckIsFunctionalIsEnabled = true };
        GraphOwner owner = GraphRunner.Run(host, bb =>
        {
            bb.AddVariable<IAimTarget?>("Target", target);
            bb.AddVariable("Aim", Vector3.Zero);
        }, task);
        host.RunFrames(2);
        Assert.Equal(new Vector3(1f, 0f, 0f), owner.Blackboard.GetValue<Vector3>("Aim"));

        target.Where = new Vector3(2f, 0f, 0f);
        host.RunFrames(2);
        Assert.Equal(new Vector3(2f, 0f, 0f), owner.Blackboard.GetValue<Vector3>("Aim"));

        target.Functional = false;
        // The target moves in the same moment as it dies. If the task still followed it, "Aim"
        // would become (3, 0, 0) instead of staying at (2, 0, 0).
        target.Where = new Vector3(3f, 0f, 0f);
        host.RunFrames(3);
        Assert.Equal(new Vector3(2f, 0f, 0f), owner.Blackboard.GetValue<Vector3>("Aim"));
        Assert.True(task.IsRunning);
    }

    /// <summary>
    /// State names are turned into objects inside the test, because both the target and the frame
    /// have to be built for each case.
    /// </summary>
    public static TheoryData<string, bool> CheckCases => new()
    {
        { "none", false },
        { "empty frame", false },
        { "dead", false },
        { "alive", true },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void Checks_AreTrueOnlyForASetFunctionalTarget(string state, bool expected)
    {
        using var host = new HeadlessHost();
        // Only "dead" makes the stub non-functional. In the "none" and "empty frame" cases the
        // stub itself works, so a false result there comes from the missing target or frame.
        var stub = new StubAimTarget { Functional = state != "dead" };
        IAimTarget? target = state is "none" or "empty frame" ? null : stub;
        AimTargetFrame? frame = state switch { "none" => null, "empty frame" => new AimTargetFrame(), _ => AimTargetFrame.From(stub) };
        void Setup(Blackboard bb)
        {
            // The variable takes its type from the declared type of the local, IAimTarget?, which
            // is the type the check's parameter is bound with. Declaring the local as
            // StubAimTarget would change the variable's type.
            bb.AddVariable("Target", target);
            bb.AddVariable("Frame", frame);
        }

        bool targetHolds = GraphRunner.ConditionHolds(host, Setup, new AimTargetCheck { Target = Parameter<IAimTarget?>.Bound("Target") });
        bool frameHolds = GraphRunner.ConditionHolds(host, Setup, new AimTargetFrameCheck { TargetFrame = Parameter<AimTargetFrame?>.Bound("Frame") });

        // Comparing a pair shows both results at once when either condition disagrees with the
        // expected value.
        Assert.Equal((expected, expected), (targetHolds, frameHolds));
    }
}
