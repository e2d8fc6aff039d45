/*
 * Checks that a connection which cannot be made fails cleanly. Each case starts from a valid
 * crate, anchor and rope preset, spoils exactly one of them, and calls the connector. The call
 * must throw, and one frame later the scene may hold no connection, joint or leftover template
 * copy.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Robustness;

public class ConnectRobustnessTests
{
    public enum Fault { NoFirstBody, NoSecondBody, UnknownTemplate, EmptyTemplate, TemplateWithoutConnection }

    [Theory]
    [InlineData(Fault.NoFirstBody)]
    [InlineData(Fault.NoSecondBody)]
    [InlineData(Fault.UnknownTemplate)]
    [InlineData(Fault.EmptyTemplate)]
    [InlineData(Fault.TemplateWithoutConnection)]
    public void Connect_WithAFaultyEndOrPreset_ThrowsAndLeavesNothingBehind(Fault fault)
    {
        using var world = new ConnectionWorld();
        InteractableObject crate = world.Crate(new Vector3(0f, 1f, 0f));
        InteractableObject post = world.Anchor(new Vector3(0f, 4f, 0f));
        ConnectPoint first = ConnectionWorld.Point(crate), second = ConnectionWorld.Point(post);
        PhysicalConnectionParameters preset = world.Rope;
        switch (fault)
        {
            // The end still names its thing and lacks only the body, so the error comes from the
            // missing Rigidbody alone.
            case Fault.NoFirstBody: first.Rigidbody = null; break;
            case Fault.NoSecondBody: second.Rigidbody = null; break;
            case Fault.UnknownTemplate: preset = Preset("Connections/Nowhere"); break;
            case Fault.EmptyTemplate: preset = Preset(" "); break;
            case Fault.TemplateWithoutConnection:
                // This address does resolve, but to an object without a PhysicalConnection, so the
                // fault lies in the template's content and not in the lookup.
                preset = world.CustomPreset("Connections/Hollow", new ObjectTemplate("Hollow", root => root.AddComponent<InteractableObject>()));
                break;
        }

        Exception error = Assert.ThrowsAny<Exception>(() => InteractableObjectPhysicalConnector.Connect(world.Host.Assets, first, second, preset));
        // The checks look at the world after one more frame, so an object removed during that
        // frame counts as gone.
        world.Host.RunFrames(1);

        // Subclasses such as ArgumentNullException pass; a NullReferenceException does not, so the
        // fault has to be detected, not stumbled over.
        Assert.True(error is ArgumentException or InvalidOperationException, error.ToString());
        Assert.Empty(world.Runtime.Scenes.FindObjectsOfType<PhysicalConnection>());
        Assert.Empty(world.Runtime.Scenes.FindObjectsOfType<ConfigurableJoint>());
        // Matches by prefix, so a copy whose name has something added after "Hollow" is still
        // found.
        Assert.Null(world.Runtime.Scenes.FindObjectsOfType<GameObject>().FirstOrDefault(g => g.Name.StartsWith("Hollow", StringComparison.Ordinal)));
    }

    private static PhysicalConnectionParameters Preset(string address) => new()
    {
        PhysicalConnectionPrefab = new Tarnwick.Data.AssetReference(address),
        ConfigurableJointParameters = new ConfigurableJointParameters(),
    };
}
