using System.Numerics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

/// <summary>A body's colliders on objects below its own: where their shapes are while the body and they move.</summary>
public sealed class CompoundColliderTests
{
    // A body moving and turning every step carries a collider right below it and one below an arm without a collider
    // of its own; game code now and then moves the near one, turns the arm or does nothing between steps. After every
    // step each shape stands where its collider's object is, so neither the body's own writes nor a move between them
    // is lost. With plain objects beside them, the body and the arm keep a record of their worked-out children, which
    // is all a move of theirs marks.
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void ChildAndGrandchildColliders_FollowTheirMoves_WhileTheBodyMovesEveryStep(int plainSiblings)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Body");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        GameObject arm = host.Runtime.CreateObject("Arm", go.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        GameObject tip = host.Runtime.CreateObject("Tip", arm.Transform);
        tip.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
        BoxCollider tipCollider = tip.AddComponent<BoxCollider>();
        tipCollider.Size = new Vector3(0.2f, 0.2f, 0.2f);
        GameObject near = host.Runtime.CreateObject("Near", go.Transform);
        near.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        BoxCollider nearCollider = near.AddComponent<BoxCollider>();
        nearCollider.Size = new Vector3(0.2f, 0.2f, 0.2f);
        for (int i = 0; i < plainSiblings; i++)
        {
            host.Runtime.CreateObject("Trim " + i, go.Transform).Transform.LocalPosition = new Vector3(0.1f * i, 0f, 0f);
            host.Runtime.CreateObject("Arm Trim " + i, arm.Transform);
        }
        host.RunFrames(1);
        for (int step = 0; step < 60; step++)
        {
            rb.Velocity = new Vector3(1f, 0f, 0.5f);
            rb.AngularVelocity = new Vector3(0f, 1.5f, 0.3f);
            if (step % 3 == 1) arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.2f);
            if (step % 5 == 2) near.Transform.LocalPosition = new Vector3(0f, 0.1f * (step % 4), 1.2f);
            host.RunFrames(1);
            AssertShapeAt(tipCollider, step);
            AssertShapeAt(nearCollider, step);
        }
    }

    // A body with an arm two objects long: Arm (no collider) holding Tip (a collider), beside a second arm.
    private static (Rigidbody Body, Transform Arm, Transform OtherArm, BoxCollider Tip) ArmedBody(HeadlessHost host, bool smoothed)
    {
        GameObject go = host.Runtime.CreateObject("Body");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        if (smoothed) rb.Interpolation = RigidbodyInterpolation.Interpolate;
        GameObject arm = host.Runtime.CreateObject("Arm", go.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        GameObject other = host.Runtime.CreateObject("Other Arm", go.Transform);
        other.Transform.LocalPosition = new Vector3(0f, -0.8f, 0.5f);
        GameObject tip = host.Runtime.CreateObject("Tip", arm.Transform);
        tip.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
        BoxCollider tipCollider = tip.AddComponent<BoxCollider>();
        tipCollider.Size = new Vector3(0.2f, 0.2f, 0.2f);
        host.RunFrames(1);
        return (rb, arm.Transform, other.Transform, tipCollider);
    }

    // The body's own moves, written back by the world every step (and blended between steps), are no move of its
    // colliders against it: nothing works the deep collider's pose out to tell, and its shape stays where it was
    // placed on the body, never placed again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBodyMovedByPhysics_DoesNotCountAsItsCollidersMoving(bool smoothed)
    {
        using var host = new HeadlessHost();
        (Rigidbody rb, _, _, BoxCollider tip) = ArmedBody(host, smoothed);
        rb.Velocity = new Vector3(2f, 0f, 1f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0.5f);
        host.RunFrames(2);
        long version = tip.CompoundVersion;
        Vector3 placed = tip.BodyRelativePosition;
        for (int step = 0; step < 30; step++)
        {
            host.RunFrames(1);
            Assert.True(tip.Transform.IsPoseWaiting, $"step {step}: the tip's pose was worked out");
            Assert.Equal(version, tip.CompoundVersion);
            Assert.Equal(placed, tip.BodyRelativePosition);
        }
        AssertShapeAt(tip, 30);
    }

    // Game code turns the arm between the body and its tip collider: while the body moves every step, and once the
    // body has been left alone for a while (kinematic, so the world no longer writes it). The shape follows at the
    // next step each time.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACollider_TwoLevelsDown_MovedThroughTheObjectBetween_IsPlacedAgainNextStep(bool smoothed)
    {
        using var host = new HeadlessHost();
        (Rigidbody rb, Transform arm, _, BoxCollider tip) = ArmedBody(host, smoothed);
        for (int step = 0; step < 12; step++)
        {
            rb.Velocity = new Vector3(1f, 0f, 0.5f);
            rb.AngularVelocity = new Vector3(0f, 1.5f, 0f);
            host.RunFrames(1);
            if (step % 4 != 3) continue;
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.3f);
            host.RunFrames(1);
            AssertShapeAt(tip, step);
        }
        // A few steps more with nothing read, so the tip's pose waits to be worked out as the world stops writing.
        host.RunFrames(3);
        Assert.True(tip.Transform.IsPoseWaiting);
        rb.IsKinematic = true;
        for (int idle = 0; idle < 3; idle++)
        {
            host.RunFrames(10);
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f + idle * 0.5f);
            host.RunFrames(1);
            AssertShapeAt(tip, 100 + idle);
        }
    }

    // Game code sets a body with a collider two levels down somewhere else (near, and far out where positions carry
    // less precision), now and then turning the arm in the same frame: the body goes where it was put and stays
    // there, and the tip's shape stands where its object is.
    [Theory]
    [InlineData(10f, false)]
    [InlineData(280f, false)]
    [InlineData(280f, true)]
    [InlineData(900f, true)]
    public void ABodyPlacedByHand_WithADeepCollider_StaysWhereItWasPut(float distance, bool turnArmToo)
    {
        using var host = new HeadlessHost();
        (Rigidbody rb, Transform arm, _, BoxCollider tip) = ArmedBody(host, smoothed: true);
        host.RunFrames(3);
        Vector3 target = new(distance * 0.6f, 5f, -distance * 0.8f);
        rb.Transform.Position = target;
        if (turnArmToo) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        host.RunFrames(1);
        Assert.True(Vector3.Distance(rb.Transform.Position, target) < 0.05f, $"the body stands at {rb.Transform.Position}, put at {target}");
        Assert.True(Vector3.Distance(rb.Body!.Position.ToN(), target) < 0.05f, $"its physics body is at {rb.Body!.Position.ToN()}");
        AssertShapeAt(tip, 0);
    }

    // The tip collider moves from one arm to the other (keeping its local pose, so it moves against the body), with
    // the arms' write counts set so that the writes summed up the new chain come out where the old sum stood: only
    // the new parent tells. Then the arm now holding it goes below the first arm, and back right below the body.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACollider_GivenAnotherParent_IsPlacedAgain_EvenWhereTheChainsCountsWouldMatch(bool bodyMoving)
    {
        using var host = new HeadlessHost();
        (Rigidbody rb, Transform arm, Transform other, BoxCollider tip) = ArmedBody(host, smoothed: false);
        void Step()
        {
            if (bodyMoving)
            {
                rb.Velocity = new Vector3(1f, 0f, 0.5f);
                rb.AngularVelocity = new Vector3(0f, 1f, 0f);
            }
            host.RunFrames(1);
        }
        for (int i = 0; i < 5; i++) Step();
        while (other.OwnMoves < arm.OwnMoves - 1) other.LocalPosition = other.LocalPosition;
        while (arm.OwnMoves < other.OwnMoves + 1) arm.LocalPosition = arm.LocalPosition;
        Assert.Equal(arm.OwnMoves - 1, other.OwnMoves);
        long before = tip.Transform.OwnMovesUpTo(rb.Transform, out _);
        tip.Transform.SetParent(other, worldPositionStays: false);
        Assert.Equal(before, tip.Transform.OwnMovesUpTo(rb.Transform, out _));
        Step();
        AssertShapeAt(tip, 1);
        for (int i = 0; i < 3; i++) Step();
        other.SetParent(arm, worldPositionStays: false);
        Step();
        AssertShapeAt(tip, 2);
        for (int i = 0; i < 3; i++) Step();
        AssertShapeAt(tip, 3);
        // The chain made shorter: the arm between leaves it, and the writes the other arm gets first make up for
        // the arm's count that drops out of the sum.
        long chain = tip.Transform.OwnMovesUpTo(rb.Transform, out _);
        while (tip.Transform.OwnMovesUpTo(rb.Transform, out _) < chain + arm.OwnMoves - 1) other.LocalPosition = other.LocalPosition;
        other.SetParent(rb.Transform, worldPositionStays: false);
        Assert.Equal(chain, tip.Transform.OwnMovesUpTo(rb.Transform, out _));
        Step();
        AssertShapeAt(tip, 4);
    }

    private static void AssertShapeAt(Collider c, int step)
    {
        JBoundingBox box = c.Shapes[0].WorldBoundingBox;
        var centre = new Vector3((box.Min.X + box.Max.X) * 0.5f, (box.Min.Y + box.Max.Y) * 0.5f, (box.Min.Z + box.Max.Z) * 0.5f);
        float off = Vector3.Distance(centre, c.Transform.Position);
        Assert.True(off < 0.02f, $"step {step}: {c.GameObject.Name}'s shape {off:0.000} m from its object");
    }
}
