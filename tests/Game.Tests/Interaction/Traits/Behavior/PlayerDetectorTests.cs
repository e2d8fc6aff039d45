/*
 * Checks where PlayerDetector puts its two collectors when it looks along the camera root's
 * forward axis. The thing collector goes to the point the view ray hits, or to the ray's end when
 * it hits nothing, and the module collector goes to the player's pivot. The tests build the scene,
 * set the collectors and ray distance, call Construct with camera, player and physics, and then
 * run frames. The player's bound body matters twice: its scale stretches the ray, and the ray
 * passes through it.
 */
using System.Numerics;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class PlayerDetectorTests
{
    private sealed class Rig(Transform cameraRoot) : Tarnwick.Game.Tests.PlayerControl.PlayerCameraStandIn(cameraRoot);

    private sealed class StubPlayer(IPlayerCamera camera, Transform root) : Tarnwick.Game.Tests.PlayerControl.PlayerStandIn(camera, root);

    /// <summary>
    /// The expected length is (3 + 4) * scale, so 7 at scale 1 and 14 at scale 2. Scaling the ray
    /// distance alone would give 3 * 2 + 4 = 10 and fail the second case.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f)]  // 3 m plus the 4 m boom
    [InlineData(2f, 14f)] // a giant's ray grows with its size
    public void EmptyView_PutsTheThingVolumeAtTheRayEnd_AndTheViewRaySensorAtThePivot(float boundScale, float expectedLength)
    {
        using var host = new HeadlessHost();
        GameObject pivot = host.Runtime.CreateObject("Pivot");
        pivot.Transform.Position = new Vector3(10f, 2f, 0f);
        GameObject cameraRoot = host.Runtime.CreateObject("CameraRoot", pivot.Transform);
        // The camera sits 4 behind the pivot, at (10, 2, -4). The ray therefore ends at z = -4 + 7
        // = 3, or at z = -4 + 14 = 10 for the larger body.
        cameraRoot.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        // The body stands at x = 50, far from the ray at x = 10, so it supplies its scale without
        // being in view.
        InteractableObject body = PlacedThingScenes.Thing(host, position: new Vector3(50f, 0f, 0f));
        body.Transform.LocalScale = new Vector3(boundScale);
        var rig = new Rig(cameraRoot.Transform);
        var player = new StubPlayer(rig, pivot.Transform);
        player.BindInteractable(body);

        GameObject things = host.Runtime.CreateObject("Things");
        // Kept inactive until the collector has its sensor, so that it does not start without one.
        things.SetActive(false);
        InteractableObjectCollector thingCollector = things.AddComponent<InteractableObjectCollector>();
        thingCollector.ItemSensor = things.AddComponent<RangeSensor>();
        things.SetActive(true);
        InteractiveObjectCollector moduleCollector = host.Runtime.CreateObject("Modules").AddComponent<InteractiveObjectCollector>();
        PlayerDetector detector = host.Runtime.CreateObject("Detector").AddComponent<PlayerDetector>();
        detector.InteractableObjectCollector = thingCollector;
        detector.InteractiveObjectCollector = moduleCollector;
        detector.RaycastDistance = 3f;
        detector.Construct(rig, player, host.Physics);

        host.RunFrames(1);

        Vector3 rayStart = cameraRoot.Transform.Position;
        // Nothing is rotated, so the view direction is plain +Z.
        Vector3 expected = rayStart + Vector3.UnitZ * expectedLength;
        Assert.True(Vector3.Distance(expected, thingCollector.Transform.Position) < 1e-4f, $"volume at {thingCollector.Transform.Position}, expected {expected}");
        // The module collector belongs at the pivot (10, 2, 0), not at the camera 4 behind it.
        Assert.True(Vector3.Distance(pivot.Transform.Position, moduleCollector.Transform.Position) < 1e-4f, $"view-ray sensor at {moduleCollector.Transform.Position}");
    }

    [Fact]
    public void View_OnAThing_PutsTheVolumeAtTheHit()
    {
        using var host = new HeadlessHost();
        GameObject cameraRoot = host.Runtime.CreateObject("CameraRoot");
        // The crate's centre is at z = 2.5 and its near face at z = 2, which is where the ray from
        // the origin meets it. The volume goes to that surface point, not to the centre.
        DetectionScene.Thing(host, new Vector3(0f, 0f, 2.5f), "Crate");
        GameObject things = host.Runtime.CreateObject("Things");
        InteractableObjectCollector thingCollector = things.AddComponent<InteractableObjectCollector>();
        PlayerDetector detector = host.Runtime.CreateObject("Detector").AddComponent<PlayerDetector>();
        detector.InteractableObjectCollector = thingCollector;
        detector.RaycastDistance = 10f;
        // No player is given, so this case has no bound body to pass through or to scale the ray.
        detector.Construct(new Rig(cameraRoot.Transform), null!, host.Physics);

        host.RunFrames(2);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), thingCollector.Transform.Position) < 1e-3f, $"volume at {thingCollector.Transform.Position}");
    }

    // A camera behind the player's body looks through it: the volume goes to the crate beyond, not onto the body.
    [Fact]
    public void View_PassesThroughTheBoundBody_ToTheThingBeyond()
    {
        using var host = new HeadlessHost();
        GameObject cameraRoot = host.Runtime.CreateObject("CameraRoot");
        // The body lies on the ray in front of the crate. Stopping at it would put the volume near
        // z = 1 instead of at the crate's near face, z = 3.5 - 0.5 = 3.
        InteractableObject body = DetectionScene.Thing(host, new Vector3(0f, 0f, 1.5f), "Body");
        DetectionScene.Thing(host, new Vector3(0f, 0f, 3.5f), "Crate");
        GameObject things = host.Runtime.CreateObject("Things");
        InteractableObjectCollector thingCollector = things.AddComponent<InteractableObjectCollector>();
        PlayerDetector detector = host.Runtime.CreateObject("Detector").AddComponent<PlayerDetector>();
        detector.InteractableObjectCollector = thingCollector;
        detector.RaycastDistance = 10f;
        var player = new StubPlayer(new Rig(cameraRoot.Transform), cameraRoot.Transform);
        // Binding marks this thing as the player's own body; without it the body would be an
        // ordinary first hit.
        player.BindInteractable(body);
        detector.Construct(player.PlayerCamera, player, host.Physics);

        host.RunFrames(2);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), thingCollector.Transform.Position) < 1e-3f, $"volume at {thingCollector.Transform.Position}");
    }
}
