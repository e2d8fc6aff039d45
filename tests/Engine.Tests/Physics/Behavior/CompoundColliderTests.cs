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

    private static void AssertShapeAt(Collider c, int step)
    {
        JBoundingBox box = c.Shapes[0].WorldBoundingBox;
        var centre = new Vector3((box.Min.X + box.Max.X) * 0.5f, (box.Min.Y + box.Max.Y) * 0.5f, (box.Min.Z + box.Max.Z) * 0.5f);
        float off = Vector3.Distance(centre, c.Transform.Position);
        Assert.True(off < 0.02f, $"step {step}: {c.GameObject.Name}'s shape {off:0.000} m from its object");
    }
}
