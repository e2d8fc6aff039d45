/*
 * Follows a view ray from the main camera through RaycastSensor to InteractiveObjectCollector,
 * which announces the module that the ray meets. The character is moved into and out of the ray's
 * reach, and a journal records each announcement. Unlike the range-based collector, this one
 * speaks up only on a change.
 */
using System.Numerics;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class RaycastSensorTests
{
    [Fact]
    public void ViewRay_AnnouncesTheModuleOnlyWhenItChanges_AndNoneWhenItLeavesOrStops()
    {
        using var host = new HeadlessHost();
        GameObject view = host.Runtime.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
        view.Transform.Position = new Vector3(0f, 0f, -2f);

        GameObject character = host.Runtime.CreateObject("Character");
        character.Transform.Position = new Vector3(0f, 0f, 1f);
        character.AddComponent<BoxCollider>();
        CharacterObjectGrabber module = character.AddComponent<CharacterObjectGrabber>();

        GameObject sensorObject = host.Runtime.CreateObject("ViewRay");
        // Inactive until the sensor has its physics and rendering, the collector has its sensor
        // and the journal is subscribed, so the first announcement cannot be missed.
        sensorObject.SetActive(false);
        RaycastSensor sensor = sensorObject.AddComponent<RaycastSensor>();
        sensor.Construct(host.Physics, host.Rendering);
        InteractiveObjectCollector collector = sensorObject.AddComponent<InteractiveObjectCollector>();
        collector.RaycastSensor = sensor;
        var journal = new List<string>();
        collector.NearestObjectChanged += m => journal.Add(m is null ? "none" : "grabber");
        sensorObject.SetActive(true);

        // Thirty frames on the same module must leave a single entry, which rules out one
        // announcement per frame.
        host.RunFrames(30);
        Assert.Equal(["grabber"], journal);
        Assert.Same(module, collector.NearestObject);

        character.Transform.Position = new Vector3(0f, 0f, 30f);
        host.RunFrames(30);
        Assert.Equal(["grabber", "none"], journal);

        character.Transform.Position = new Vector3(0f, 0f, 1f);
        host.RunFrames(30);
        // No frame follows, so the final "none" and the cleared LastCatchedInteractive must come
        // from the deactivation itself.
        sensorObject.SetActive(false);
        Assert.Equal(["grabber", "none", "grabber", "none"], journal);
        Assert.Null(sensor.LastCatchedInteractive);
    }
}
