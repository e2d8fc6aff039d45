/*
 * Checks the connector's static calls for finding the closest points and joining two things, and a
 * Connectable that keeps its own list of links. The tests set up their things in a fresh
 * ConnectionWorld, make one call, and read the outcome off rigidbodies, joints, children and log
 * lines. Frames are run before the closest points are asked for and after a destroy, while the
 * joint made by ConnectJel is read straight after the call.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Connections.NotPlaced;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Api;

public class OlderWeldRoutinesTests
{
    [Fact]
    public void FindClosestPoint_AnswersTheFacingSurfacePoints_OrNothingWithinAHundredMetres()
    {
        using var world = new ConnectionWorld();
        InteractableObject left = world.Thing(new Vector3(0f, 5f, 0f), "Left", kinematic: true);
        InteractableObject right = world.Thing(new Vector3(2.5f, 5f, 0.2f), "Right", kinematic: true);
        InteractableObject bare = world.Thing(new Vector3(9f, 5f, 0f), "Bare", kinematic: true);
        // With no collider containers there is nothing to measure, so this thing must give the
        // empty answer although it stands only 9 m away.
        bare.CollidersContainers = [];
        world.Host.RunFrames(1);

        ClosestPoint found = InteractableObjectPhysicalConnector.FindClosestPoint(left, right);
        ClosestPoint none = InteractableObjectPhysicalConnector.FindClosestPoint(left, bare);

        // The boxes reach 0.5 m from their centres, so the faces lie at x = 0.5 and x = 2.5 - 0.5
        // = 2, leaving a gap of 1.5. The 0.2 offset in Z adds nothing, since the faces still
        // overlap there.
        Assert.True(MathF.Abs(found.Distance - 1.5f) < 1e-3f, $"distance {found.Distance}");
        Assert.Equal(0.5f, found.FirstColliderPoint.X, 3);
        Assert.Equal(2f, found.SecondColliderPoint.X, 3);
        Assert.Same(left.CollidersContainers[0].CollidersInContainer[0], found.FirstCollider);
        // The empty answer still carries a distance of 100, so the null colliders are what tell it
        // from a measured pair.
        Assert.Equal((100f, null, null), (none.Distance, none.FirstCollider, none.SecondCollider));
    }

    [Theory]
    [InlineData(false, false, 15f)]
    [InlineData(true, false, 15f)]
    [InlineData(true, true, 3f)]
    public void ConnectJel_JoinsTheMainBodiesAndEvensTheirMass(bool custom, bool fixedWeight, float expectedFirstMass)
    {
        using var world = new ConnectionWorld();
        var setUp = new ConfigurableJointParameters { XMotion = JointMotion.Free };
        InteractableObject first = world.Thing(new Vector3(0f, 5f, 0f), "First", mass: 3f, modules: new CraftModuleStandIn(fixedWeight, setUp));
        InteractableObject second = world.Thing(new Vector3(1f, 5f, 0f), "Second", mass: 40f);

        InteractableObjectPhysicalConnector.ConnectJel(world.Host.Resources, first, second, custom ? setUp : null);

        ConfigurableJoint joint = first.Rigidbody!.GetComponent<ConfigurableJoint>()!;
        Assert.Same(second.Rigidbody, joint.ConnectedBody);
        // The module on the first thing carries the same set-up in all three rows, yet X is freed
        // only when the set-up is also passed as an argument.
        Assert.Equal(custom ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Locked, joint.XMotion);
        // Starting from 3 and 40, both bodies end at 15, except that a module with fixed weight
        // keeps its 3.
        Assert.Equal((expectedFirstMass, 15f), (first.Rigidbody.Mass, second.Rigidbody!.Mass));
        Assert.Contains(first.Transform.Children, c => c.GameObject.Name.StartsWith("JelPart", StringComparison.Ordinal));
        Assert.True(world.Host.LogLines.Contains("TESTING"));
    }

    [Fact]
    public void Connectable_DestroyedTakesItsLinksJointsWithIt()
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Thing(new Vector3(0f, 5f, 0f), "A");
        InteractableObject b = world.Thing(new Vector3(1f, 5f, 0f), "B");
        Connectable own = a.GameObject.AddComponent<Connectable>(), other = b.GameObject.AddComponent<Connectable>();
        own.SelfRigidbody = a.Rigidbody;
        other.SelfRigidbody = b.Rigidbody;

        own.CreatePhysicaConnection(other, new ConfigurableJointParameters());
        // The joint is fetched now because the list is empty once the owner is destroyed.
        ConfigurableJoint joint = own.PhysicalLinks[0].Joint;
        Assert.Same(b.Rigidbody, joint.ConnectedBody);

        world.Runtime.Destroy(own);
        world.Host.RunFrames(1);
        Assert.True(joint.IsDestroyed);
        Assert.Empty(own.PhysicalLinks);
    }
}
