using System.Numerics;
using Tarnwick.AI.Actions;
using Tarnwick.AI.Conditions;
using Tarnwick.AI.Utility;
using Tarnwick.Characters;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.AI;

public sealed class TaskTests
{
    private static Vector3 Heading(float yawDegrees) => new(MathF.Sin(yawDegrees * MathF.PI / 180f), 0f, MathF.Cos(yawDegrees * MathF.PI / 180f));

    [Theory]
    [InlineData(170f, -170f, -340f)]
    [InlineData(-170f, 170f, 340f)]
    [InlineData(10f, 40f, 30f)]
    public void AngleSetYawDelta_IsNotWrapped(float from, float to, float expected)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("graph");
        GraphOwner owner = TaskRun.Action(go, new AngleSetYawDelta { _a = Heading(from), _b = Heading(to), _angle = Parameter<float>.Bound("Angle") }, ("Angle", 0f));
        host.RunFrames(2);
        Assert.Equal(expected, owner.Blackboard.GetValue<float>("Angle"), 2);
    }

    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, false, 0f, 0f, 1f)]   // the same point: world forward
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, false, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 5f, 0f, true, 0f, 0f, 1f)]     // straight up, levelled: nothing left, world forward
    [InlineData(0f, 0f, 0f, 3f, 7f, 4f, true, 0.6f, 0f, 0.8f)]
    public void SetDirectionFromAToB_FallsBackToWorldForward(float ax, float ay, float az, float bx, float by, float bz, bool level, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        GraphOwner owner = TaskRun.Action(host.Runtime.CreateObject("graph"),
            new SetDirectionFromAToB { _a = new Vector3(ax, ay, az), _b = new Vector3(bx, by, bz), _zeroYIsEnabled = level, _direction = Parameter<Vector3>.Bound("Dir") }, ("Dir", Vector3.Zero));
        host.RunFrames(2);
        Vector3 d = owner.Blackboard.GetValue<Vector3>("Dir");
        Assert.True(Vector3.Distance(d, new Vector3(x, y, z)) < 1e-4f, $"direction {d}");
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 40f)]
    public void PickTravelPosition_KeepsTheOriginsHeight_OrTakesAWorldHeight(bool worldHeight, float expectedY)
    {
        using var host = new HeadlessHost();
        var origin = new Vector3(10f, 3f, -5f);
        GraphOwner owner = TaskRun.Action(host.Runtime.CreateObject("graph"), new PickTravelPosition
        {
            _position = origin, _minRadius = 2f, _maxRadius = 4f,
            _offsetWorldHeightIsEnabled = worldHeight, _offsetWorldHeightMin = 40f, _offsetWorldHeightMax = 40f,
            _travelPosition = Parameter<Vector3>.Bound("Travel"),
        }, ("Travel", Vector3.Zero));
        host.RunFrames(2);
        Vector3 p = owner.Blackboard.GetValue<Vector3>("Travel");
        Assert.Equal(expectedY, p.Y, 4);
        float across = new Vector2(p.X - origin.X, p.Z - origin.Z).Length();
        Assert.InRange(across, 0f, 4f + 1e-4f);
    }

    [Fact]
    public void CircleFindClosestPosition_LiesTowardThePosition_AtTheCentresHeight()
    {
        using var host = new HeadlessHost();
        GraphOwner owner = TaskRun.Action(host.Runtime.CreateObject("graph"),
            new CircleFindClosestPosition { _position = new Vector3(10f, 9f, 0f), _centerPosition = new Vector3(0f, 2f, 0f), _radius = 3f, _closestPosition = Parameter<Vector3>.Bound("P") }, ("P", Vector3.Zero));
        host.RunFrames(2);
        Assert.True(Vector3.Distance(owner.Blackboard.GetValue<Vector3>("P"), new Vector3(3f, 2f, 0f)) < 1e-4f);
    }

    // Heights play no part: the check is across the ground (x and z), whatever the height between.
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 50f, 4f, 5f, true)]
    [InlineData(0f, 0f, 0f, 3f, 0f, 4.1f, 5f, false)]
    [InlineData(0f, 0f, 0f, 0f, 4f, 4.5f, 4f, false)]
    public void CheckHorizontalDistance_MeasuresAcrossTheGround(float ax, float ay, float az, float bx, float by, float bz, float distance, bool expected)
    {
        using var host = new HeadlessHost();
        GraphOwner owner = TaskRun.Condition(host.Runtime.CreateObject("graph"),
            new CheckHorizontalDistance { _position = new Vector3(ax, ay, az), _target = new Vector3(bx, by, bz), _distance = distance });
        host.RunFrames(3);
        Assert.Equal(expected ? "Done" : "Wait", TaskRun.State(owner));
    }

    [Theory]
    [InlineData(50f, 50, false, false)] // equal: neither
    [InlineData(51f, 50, true, false)]
    [InlineData(49f, 50, false, true)]
    public void HealthComparisons_AreStrict(float value, int health, bool lessExpected, bool greaterExpected)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("health");
        HealthContainer container = go.AddComponent<HealthContainer>();
        container._healthParameters = new HealthParameters { _maxHealth = 100 };
        container._curentHealth = health;
        GraphOwner less = TaskRun.Condition(host.Runtime.CreateObject("less"), new HealthLessThan { _value = value }.AgentFrom(go));
        GraphOwner greater = TaskRun.Condition(host.Runtime.CreateObject("greater"), new HealthGreaterThan { _value = value }.AgentFrom(go));
        host.RunFrames(3);
        Assert.Equal(lessExpected ? "Done" : "Wait", TaskRun.State(less));
        Assert.Equal(greaterExpected ? "Done" : "Wait", TaskRun.State(greater));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, true)]
    [InlineData(2.01f, false)]
    public void AngleCheck_IncludesItsBounds(float angle, bool expected)
    {
        using var host = new HeadlessHost();
        GraphOwner owner = TaskRun.Condition(host.Runtime.CreateObject("graph"), new AngleCheck { _angle = angle, _min = -2f, _max = 2f }.Not(!expected));
        host.RunFrames(3);
        Assert.Equal("Done", TaskRun.State(owner));
    }

    // Once damage arrives the guarded way out holds on every later look; only entering the state again clears it.
    [Fact]
    public void DamageTaked_LatchesUntilTheStateIsEnteredAgain()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 20f);
        GameObject root = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, Vector3.Zero, Quaternion.Identity);
        RagdollCharacterController human = root.GetComponentInChildren<RagdollCharacterController>()!;
        host.RunFrames(5);
        var latch = new DamageTaked();
        latch.AgentOverride = Parameter<object>.Bound("Character");
        GraphOwner owner = TaskRun.Condition(host.Runtime.CreateObject("graph"), latch, ("Character", (object)human));
        host.RunFrames(3);
        Assert.Equal("Wait", TaskRun.State(owner));

        root.GetComponentInChildren<Tarnwick.Characters.Harm.HumanBodyPart>(true)!.TakeDamage(new Damage(5f));
        host.RunFrames(2);
        Assert.Equal("Done", TaskRun.State(owner));
        Assert.True(latch._damageTaked, "the latch stays set while its state is left");

        owner.RestartBehaviour();
        host.RunFrames(3);
        Assert.Equal("Wait", TaskRun.State(owner));
        Assert.False(latch._damageTaked, "entering the state again clears the latch");
    }

    [Fact]
    public void Combat_WithoutAGun_EndsAtOnce_LeavingTheBodyLoose()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 20f);
        RagdollCharacterController human = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<RagdollCharacterController>()!;
        host.RunFrames(5);
        human.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        var combat = new Tarnwick.AI.Actions.Combat { _character = Parameter<RagdollCharacterController>.Bound("Character") };
        TaskRun.Action(host.Runtime.CreateObject("graph"), combat, ("Character", (object)human));
        host.RunFrames(2);
        Assert.False(combat.IsRunning);
        Assert.Equal(NodeStatus.Success, combat.Status);
        Assert.Equal(CharacterStandMode.FullRelax, human.CurentCharacterStandMode);
        Assert.Equal(CharacterMoveMode.Directional, human.CurentCharacterMoveMode);
    }

    [Theory]
    [InlineData("activate")]
    [InlineData("deactivate")]
    public void ActivateAndDeactivate_SucceedAtOnce_ChangingNothing(string which)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("thing");
        InteractableObject thing = go.AddComponent<InteractableObject>();
        ActionTask task = which == "activate" ? new ActivateInteractableObject() : new DeactivateInteractableObject();
        task.AgentOverride = new Parameter<object>(thing);
        TaskRun.Action(go, task);
        host.RunFrames(2);
        Assert.True(task.Status == NodeStatus.Success, string.Join("\n", host.LogLines.Lines));
        Assert.True(go.ActiveSelf && thing.Enabled && !thing.IsDestroyed);
    }

    // The names say what the conditions answer: lost balance while the body is down, not while it stands.
    [Fact]
    public void LostBalance_IsTrueOnlyWhileTheBodyIsDown()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 20f);
        RagdollCharacterController human = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<RagdollCharacterController>()!;
        Assert.True(host.RunUntil(() => human.IsBalanced, 120));
        GraphOwner owner = TaskRun.Condition(host.Runtime.CreateObject("graph"), new LostBalance { AgentOverride = Parameter<object>.Bound("Character") }, ("Character", (object)human));
        host.RunFrames(10);
        Assert.Equal("Wait", TaskRun.State(owner));
        human.LoseBalanceImmediatly(false);
        Assert.True(host.RunUntil(() => TaskRun.State(owner) == "Done", 30), "a fallen body did not read as having lost its balance");
    }
}

internal static class ConditionTestExtensions
{
    public static T Not<T>(this T condition, bool invert) where T : ConditionTask
    {
        condition.Invert = invert;
        return condition;
    }

    public static T AgentFrom<T>(this T task, GameObject agent) where T : GraphTask
    {
        task.AgentOverride = new Parameter<object>(agent);
        return task;
    }
}
