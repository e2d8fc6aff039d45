/*
 * Drives the bench components, which build a weld or a rope from things assigned to their fields.
 * The tests fill the fields, call the bench's create method, and inspect the connection it exposes
 * or, where no surfaces are found, its absence. For the weld bench the expected points come from
 * FindClosestPoint, called by the test itself. The clean-up test skips creation and puts a joint
 * and an object into the fields by hand.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Connections.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Bench;

public class ConnectionBenchTests
{
    [Fact]
    public void TheWeldingBench_WeldsTwoTouchingThingsAtTheirContact_AndTheyMoveAsOne()
    {
        using var world = new ConnectionWorld(ground: true);
        InteractableObject left = world.Thing(new Vector3(0f, 0.5f, 0f), "Left");
        // The boxes are 1 m wide, so their faces meet at x = 0.5. The offset of 0.3 in Z leaves
        // the faces overlapping, with a gap of zero.
        InteractableObject right = world.Thing(new Vector3(1f, 0.5f, 0.3f), "Right");
        world.Host.RunFrames(1);
        TestCreateConnetion bench = world.Runtime.CreateObject("Bench").AddComponent<TestCreateConnetion>();
        bench._firstInteractableObject = left;
        bench._secondInteractableObject = right;
        bench._physicalConnectionParameters = world.Weld;

        // The pair is measured before the bench runs, while the boxes are still where the bench
        // will find them, so its points can be compared with the weld's ends.
        ClosestPoint pair = InteractableObjectPhysicalConnector.FindClosestPoint(left, right);
        Assert.True(pair.Distance < 1e-3f, $"touching boxes are {pair.Distance} apart");
        Assert.Equal(0.5f, pair.FirstColliderPoint.X, 3);

        bench.CreateConnection();
        PhysicalConnection weld = Assert.IsAssignableFrom<PhysicalConnection>(bench.Connection);
        Assert.True(Vector3.Distance(pair.FirstColliderPoint, weld.FirstConnectPoint!.WorldConnectPoint) < 1e-3f);
        Assert.True(Vector3.Distance(pair.SecondColliderPoint, weld.SecondConnectPoint!.WorldConnectPoint) < 1e-3f);
        // The bench passes on the points but not the collider, although the closest pair names
        // one.
        Assert.Null(weld.FirstConnectPoint.Collider);

        // Lifted by one, the other comes along where it was welded on.
        Vector3 spacing = left.Root.InverseTransformPoint(right.Root.Position);
        for (int i = 0; i < 60; i++)
        {
            // The speed is set anew each frame, as gravity and the weight of the other box would
            // otherwise eat it up.
            left.Rigidbody!.Velocity = new Vector3(0f, 2f, 0f);
            world.Host.RunFrames(1);
        }
        // The right box starts at y = 0.5 and has to gain more than 1 m, which only the weld can
        // give it.
        Assert.True(right.Root.Position.Y > 1.5f, $"the welded box stayed at {right.Root.Position}");
        Vector3 now = left.Root.InverseTransformPoint(right.Root.Position);
        Assert.True(Vector3.Distance(spacing, now) < 0.1f, $"spacing {spacing} became {now}");
    }

    [Fact]
    public void ThingsFartherApartThanAHundredMetres_GiveTheEmptyPair_AndTheBenchBuildsNothing()
    {
        using var world = new ConnectionWorld();
        InteractableObject near = world.Thing(new Vector3(0f, 5f, 0f), "Near", kinematic: true);
        // From centre to centre it is 150 m, so the gap between the faces is 149 m and well past
        // the limit of 100.
        InteractableObject far = world.Thing(new Vector3(150f, 5f, 0f), "Far", kinematic: true);
        world.Host.RunFrames(1);

        ClosestPoint pair = InteractableObjectPhysicalConnector.FindClosestPoint(near, far);
        // The points are zero vectors here, which could also be real positions. The null colliders
        // are what mark the pair as empty.
        Assert.Equal((100f, null, null, Vector3.Zero, Vector3.Zero), (pair.Distance, pair.FirstCollider, pair.SecondCollider, pair.FirstColliderPoint, pair.SecondColliderPoint));

        TestCreateConnetion bench = world.Runtime.CreateObject("Bench").AddComponent<TestCreateConnetion>();
        bench._firstInteractableObject = near;
        bench._secondInteractableObject = far;
        bench._physicalConnectionParameters = world.Weld;
        bench.CreateConnection();
        Assert.Null(bench.Connection);
        // The whole scene is searched as well, since a half-built connection could exist without
        // the bench holding it.
        Assert.Empty(world.Runtime.Scenes.FindObjectsOfType<PhysicalConnection>());
        Assert.Contains(world.Host.LogLines.Lines, l => l.Contains("[CONNECTION]") && l.Contains("no surfaces"));
    }

    [Fact]
    public void ABenchOnAThing_TakesThatThingFirst_AndDestroyConnectionRemovesTheHandBuiltJointAtOnce()
    {
        using var world = new ConnectionWorld();
        InteractableObject other = world.Thing(new Vector3(3f, 5f, 0f), "Other", kinematic: true);
        // The thing is added before the bench, so it is already on the object when the bench fills
        // in its first field.
        var template = new ObjectTemplate("Benched", root =>
        {
            root.AddComponent<InteractableObject>();
            root.AddComponent<TestCreateConnetion>();
        });
        GameObject benched = world.Runtime.Instantiate(template);
        TestCreateConnetion bench = benched.GetComponent<TestCreateConnetion>()!;
        Assert.Same(benched.GetComponent<InteractableObject>(), bench._firstInteractableObject);

        // The joint sits on another thing's body, so it can only be removed through the bench's
        // field and not by searching the bench's own object.
        ConfigurableJoint joint = other.Rigidbody!.GameObject.AddComponent<ConfigurableJoint>();
        GameObject jel = world.Runtime.CreateObject("Jel");
        bench._joint = joint;
        bench._jelObject = jel;
        bench.DestroyConnection();
        // No frame is run between the call and this check, so the joint and the object must be
        // gone by the time DestroyConnection returns.
        Assert.True(joint.IsDestroyed);
        Assert.True(jel.IsDestroyed);
        // Both fields have now been cleaned up once, and a repeated call must simply pass without
        // throwing.
        bench.DestroyConnection();
    }

    [Fact]
    public void TheRopeBench_TiesTheTwoMarkedPoints()
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Thing(new Vector3(0f, 5f, 0f), "A", kinematic: true);
        InteractableObject b = world.Thing(new Vector3(4f, 5f, 0f), "B");
        world.Host.RunFrames(1);
        // Places a marker as a child of the thing's root. Its local position is thus already in
        // the thing's space and should come back unchanged as the rope's local connect point.
        Transform Mark(InteractableObject thing, Vector3 local)
        {
            Transform t = world.Runtime.CreateObject("Mark", thing.Root).Transform;
            t.LocalPosition = local;
            return t;
        }
        TestCreateRope bench = world.Runtime.CreateObject("Rope Bench").AddComponent<TestCreateRope>();
        bench._firstInteractable = a;
        bench._secondInteractable = b;
        bench._firstPoint = Mark(a, new Vector3(0.5f, 0.2f, 0f));
        bench._secondPoint = Mark(b, new Vector3(-0.5f, 0.4f, 0f));
        // Only the first collider is assigned. The second field stays unset, and the rope's second
        // end must then report null rather than a collider the bench picked.
        bench._firstCollider = a.CollidersContainers[0].CollidersInContainer[0];
        bench._parameters = world.Rope;

        bench.CreateRope();
        PhysicalConnection rope = Assert.IsAssignableFrom<PhysicalConnection>(bench.Connection);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 0f), rope.FirstConnectPoint!.LocalConnectPoint) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0.4f, 0f), rope.SecondConnectPoint!.LocalConnectPoint) < 1e-4f);
        Assert.Same(bench._firstCollider, rope.FirstConnectPoint.Collider);
        Assert.Null(rope.SecondConnectPoint.Collider);
        Assert.Same(world.Rope, rope.PhysicalConnectionParameters);
    }
}
