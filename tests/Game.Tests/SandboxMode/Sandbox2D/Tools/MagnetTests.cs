/*
 * Checks the velocity Magnet gives to bodies within its radius. The bodies ignore gravity and
 * there is no ground, so a change of velocity comes from the magnet. Each test activates it for
 * exactly one frame and deactivates it again, which makes the result a single pull that can be
 * worked out by hand.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.SandboxMode.NotPlaced;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D.Tools;

public class MagnetTests
{
    [Fact]
    public void AnActiveMagnet_PullsEachBodyInItsSphereTowardThePoint_OncePerCollider()
    {
        using var scene = new TouchToolScene(ground: false);
        Magnet magnet = scene.Runtime.CreateObject("Magnet").AddComponent<Magnet>();
        magnet.Construct(scene.Host.Physics);
        magnet._magnetForce = 1f;
        magnet._magnetRadius = 3f;
        // VelocityChange ignores mass, so a force of 1 adds exactly 1 unit of speed per pull.
        magnet._magnetForceMode = ForceMode.VelocityChange;

        Rigidbody single = scene.Box(new Vector3(2f, 0f, 0f), "Single", gravity: false);
        Rigidbody twin = scene.Box(new Vector3(0f, -2f, 0f), "Twin", gravity: false);
        // A child collider belongs to the parent's body. It sits at (0, -1.4, 0), inside the
        // radius of 3 like the twin's own box, so the body is found twice.
        GameObject second = scene.Runtime.CreateObject("Second Collider", twin.Transform);
        second.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        second.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody far = scene.Box(new Vector3(0f, 0f, 6f), "Far", gravity: false);
        Rigidbody centred = scene.Box(Vector3.Zero, "Centred", gravity: false);
        // A collider without a body lies within reach too, and the magnet has to pass over it.
        scene.Runtime.CreateObject("Static Post").AddComponent<BoxCollider>().Transform.Position = new Vector3(-2f, 0f, 0f);
        scene.Host.RunFrames(1);

        // This frame runs with the magnet still inactive, to show that it does not pull until
        // Activate.
        scene.Host.RunFrames(1);
        Assert.All([single, twin, far, centred], body => Assert.Equal(Vector3.Zero, body.Velocity));

        magnet.Activate();
        scene.Host.RunFrames(1);
        magnet.Deactivate();
        AssertNear(new Vector3(-1f, 0f, 0f), single.Velocity);
        // Single and twin are both 2 away, but twin has two colliders and gets 2 × 1 = 2 where
        // single gets 1.
        AssertNear(new Vector3(0f, 2f, 0f), twin.Velocity);
        AssertNear(Vector3.Zero, far.Velocity);
        // A body exactly at the centre has no direction to be pulled in; its velocity must stay
        // zero rather than become NaN.
        AssertNear(Vector3.Zero, centred.Velocity);

        scene.Host.RunFrames(1);
        AssertNear(new Vector3(-1f, 0f, 0f), single.Velocity);
    }

    [Fact]
    public void TheMagnet_PullsAtItsPointTransform_AndScalesWithItsForceMode()
    {
        using var scene = new TouchToolScene(ground: false);
        Magnet magnet = scene.Runtime.CreateObject("Magnet").AddComponent<Magnet>();
        magnet.Construct(scene.Host.Physics);
        Transform point = scene.Runtime.CreateObject("Point").Transform;
        point.Position = new Vector3(10f, 0f, 0f);
        magnet._point = point;
        magnet._magnetForce = 4f;
        magnet._magnetRadius = 2f;
        magnet._magnetForceMode = ForceMode.Impulse;
        Rigidbody heavy = scene.Box(new Vector3(10f, 0f, 1f), "Heavy", mass: 2f, gravity: false);
        scene.Host.RunFrames(1);

        magnet.Activate();
        scene.Host.RunFrames(1);
        magnet.Deactivate();
        // The impulse of 4 is divided by the mass of 2, giving speed 2 toward the point at (10, 0,
        // 0). The magnet's own object is left at its default position, so a pull toward that would
        // point elsewhere.
        AssertNear(new Vector3(0f, 0f, -2f), heavy.Velocity);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
