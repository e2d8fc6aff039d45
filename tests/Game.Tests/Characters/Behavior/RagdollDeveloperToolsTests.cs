/*
 * Checks small scene helpers one at a time: two rigidbody movers, a random scaler, a joint target
 * setter, a wandering agent and a probe for transform conversions. Each test builds the objects it
 * needs on a HeadlessHost, fills the component's fields by hand, and compares the outcome with a
 * value worked out separately. Fields must be filled before the first frame runs or, where
 * enabling starts the work, while the object is still inactive.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class RagdollDeveloperToolsTests
{
    private static Rigidbody FloatingBody(HeadlessHost host, string name = "Body")
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        // Without gravity the body moves only through the helper under test, and the expected
        // positions need no allowance for falling.
        body.UseGravity = false;
        return body;
    }

    private static Transform Target(HeadlessHost host, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Transform t = host.Runtime.CreateObject("Target", parent).Transform;
        t.SetPositionAndRotation(position, rotation);
        return t;
    }

    [Fact]
    public void RigidbodyLerp_ClosesTheSameShareOfTheGapEachStepOnlyWhileLerping()
    {
        using var host = new HeadlessHost();
        Rigidbody body = FloatingBody(host);
        Quaternion turned = Quaternion.Euler(0f, 90f, 0f);
        RigidbodyLerp lerp = host.Runtime.CreateObject("Lerp").AddComponent<RigidbodyLerp>();
        lerp._target = Target(host, new Vector3(10f, 0f, 0f), turned);
        lerp._rigidbody = body;
        lerp._blend = 5f;
        lerp.StartLerp();
        Assert.True(body.IsKinematic);

        host.RunFrames(5);
        float steps = host.Runtime.Time.FixedStepCount;
        float share = MathUtil.Clamp01(5f * host.Runtime.Time.FixedDeltaTime);
        // Each fixed step closes the same share of what is left, so (1 - share) to the power of
        // steps remains of the gap of 10. With a step of 0.02 s the share is 0.1, and five steps
        // bring x to about 4.1.
        float expected = 10f * (1f - MathF.Pow(1f - share, steps));
        Assert.True(MathF.Abs(body.Position.X - expected) < 1e-3f, $"x {body.Position.X} vs {expected} after {steps} steps");
        // The turn has begun but is not finished, so the rotation is blended too and not set at
        // once.
        Assert.InRange(Quaternion.Angle(body.Rotation, turned), 1f, 89f);

        lerp.StopLerp();
        Assert.False(body.IsKinematic);
        float stoppedAt = body.Position.X;
        host.RunFrames(5);
        // The body is dynamic again and may drift a little, hence the allowance. Five more lerp
        // steps of a tenth each would carry it over 2 units further.
        Assert.True(MathF.Abs(body.Position.X - stoppedAt) < 0.3f, $"kept moving to {body.Position.X}");
    }

    [Fact]
    public void RigidbodyMoveLocal_PutsTheHelperOnTheTargetAndTheBodyOnTheHelper()
    {
        using var host = new HeadlessHost();
        Rigidbody body = FloatingBody(host);
        body.IsKinematic = true;
        Transform parent = Target(host, new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 45f, 0f));
        RigidbodyMoveLocal mover = host.Runtime.CreateObject("Mover").AddComponent<RigidbodyMoveLocal>();
        mover._rigidbody = body;
        mover._target = Target(host, new Vector3(-2f, 1f, 4f), Quaternion.Euler(10f, 20f, 30f));
        // The helper hangs under a moved and turned parent, so writing the target's world pose
        // into its local pose would miss the target.
        mover._helper = host.Runtime.CreateObject("Helper", parent).Transform;

        host.RunFrames(3);

        Assert.True(Vector3.Distance(mover._helper.Position, mover._target.Position) < 1e-4f);
        Assert.True(Vector3.Distance(body.Position, mover._target.Position) < 1e-3f, $"{body.Position}");
        Assert.True(Quaternion.Angle(body.Rotation, mover._target.Rotation) < 0.1f);
    }

    [Fact]
    public void ScaleChanger_DrawsEachAxisOnItsOwnFromTheRangeOnEveryEnable()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Rock");
        // Kept inactive so that the range is in place before the first enable draws a scale.
        go.SetActive(false);
        go.AddComponent<ScaleChanger>()._randomScaleRange = new Vector2(0.5f, 2f);
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            go.SetActive(true);
            // Read with no frame in between, so the scale has to be drawn during activation
            // itself.
            seen.Add(go.Transform.LocalScale);
            go.SetActive(false);
        }

        foreach (Vector3 s in seen)
        {
            foreach (float axis in new[] { s.X, s.Y, s.Z }) Assert.InRange(axis, 0.5f, 2f);
            // One draw shared by the axes would make all three equal.
            Assert.False(s.X == s.Y && s.Y == s.Z, $"axes drawn together: {s}");
        }
        Assert.Equal(4, seen.Distinct().Count());
    }

    [Fact]
    public void SetJointTarget_FollowsTheTargetEveryFrame()
    {
        using var host = new HeadlessHost();
        Rigidbody body = FloatingBody(host);
        ConfigurableJoint joint = body.GameObject.AddComponent<ConfigurableJoint>();
        SetJointTarget setter = host.Runtime.CreateObject("Setter").AddComponent<SetJointTarget>();
        setter._configurableJoint = joint;
        setter._target = Target(host, new Vector3(0f, 3f, 1f), Quaternion.Identity);

        host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 3f, 1f), joint.TargetPosition);
        // Moving the target after the first frame tells following it apart from copying it once.
        setter._target.Position = new Vector3(5f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(5f, 0f, 0f), joint.TargetPosition);
    }

    [Fact]
    public void SimpleAITesting_SendsTheAgentToItsPointsAfterAPauseAndStopsOnRequest()
    {
        using var host = new HeadlessHost();
        GameObject walker = host.Runtime.CreateObject("Walker");
        // Inactive until the points, agent and pause range are assigned, because activation starts
        // the walking.
        walker.SetActive(false);
        NavAgent agent = walker.AddComponent<NavAgent>();
        SimpleAITesting ai = walker.AddComponent<SimpleAITesting>();
        Vector3[] points = [new(5f, 0f, 0f), new(-5f, 0f, 3f), new(0f, 0f, -6f)];
        ai._points = points.Select(p => Target(host, p, Quaternion.Identity)).ToList();
        ai._navMeshAgent = agent;
        ai._changeDirectionRangeTime = new Vector2(0.2f, 0.4f);
        walker.SetActive(true);

        host.RunFrames(2);
        Assert.False(agent.HasPath, "the first point waits 0.1 s");
        var destinations = new HashSet<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            if (agent.HasPath) destinations.Add(agent.Destination);
        }
        // The first set is the permitted one: each destination recorded must be one of the three
        // points, though not all of them need to turn up.
        Assert.Subset(points.ToHashSet(), destinations);
        Assert.True(destinations.Count >= 2, "picks more than one point");

        ai.StopWalking();
        Vector3 last = agent.Destination;
        // A hundred frames leave room for several pauses of at most 0.4 s, so an unchanged
        // destination shows that no new point is being chosen.
        host.RunFrames(100);
        Assert.Equal(last, agent.Destination);
    }

    [Fact]
    public void TransformPointTesting_PlacesTheFirstPointWhereTheSecondsLocalPoseLandsInItsParentAndLogsBothConversions()
    {
        using var host = new HeadlessHost();
        Transform parent = Target(host, new Vector3(1f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Transform first = Target(host, Vector3.Zero, Quaternion.Identity, parent);
        Transform other = Target(host, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        Transform second = Target(host, Vector3.Zero, Quaternion.Identity, other);
        second.LocalPosition = new Vector3(0f, 0f, 2f);
        second.LocalRotation = Quaternion.Euler(30f, 0f, 0f);
        TransformPointTesting probe = host.Runtime.CreateObject("Probe").AddComponent<TransformPointTesting>();
        // The rendering has to be handed over before the first frame, since the probe draws its
        // debug sphere while that frame runs.
        probe.Construct(host.Rendering);
        probe._firstPoint = first;
        probe._secondPoint = second;

        host.RunFrames(1);

        // The second point's local (0, 0, 2) is read in the first point's parent, which stands at
        // (1, 0, 0) turned 90 degrees about Y. Its Z axis points along world X, giving (1 + 2, 0,
        // 0). The height of 5 of the second point's own parent plays no part.
        Assert.True(Vector3.Distance(first.Position, new Vector3(3f, 0f, 0f)) < 1e-4f, $"{first.Position}");
        Assert.True(Quaternion.Angle(first.Rotation, Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(30f, 0f, 0f)) < 0.01f);
        Assert.Contains(host.Rendering.Debug.Spheres, s => s.Radius == 0.01f && Vector3.Distance(s.Center, new Vector3(3f, 0f, 0f)) < 1e-4f);
        probe.ShowTransformPoint();
        probe.ShowInverseTransformPoint();
        Assert.True(host.LogLines.Contains("Transform point: <3"), string.Join("\n", host.LogLines.Lines));
        Assert.True(host.LogLines.Contains("Inverse transform point: <"));
        probe.SetLocalPosition();
        Assert.Equal(new Vector3(0f, 0f, 2f), first.LocalPosition);
    }
}
